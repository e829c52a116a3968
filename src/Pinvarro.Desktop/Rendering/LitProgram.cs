/*
 * Feeds one compiled build of the lit shader: looks up its uniform locations once, then uploads
 * light and surface values to them. Uniforms keep their values between draws, so SetFrame loads a
 * pass's light, SetPoints then swaps lamps only when the wanted slots differ, and SetSurface
 * rewrites its own uniforms on each call. SetFrame has to come before SetPoints, because it puts
 * the lamps in the order that pointsHeld then records.
 */
using System.Numerics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>One build of the lit shader, its uniform locations, and the raylib material that carries it.</summary>
sealed unsafe class LitProgram
{
    /// <summary>
    /// A uniform that this build's defines leave out gets location -1, and setting it does nothing,
    /// so the setters need no check per variant.
    /// </summary>
    readonly int baseColor, surface, emission, texMapping, texBlend;
    readonly int sunDir, sunColor, pointPos, pointColor, sky, ground, viewPos;
    readonly int shadowSize, shadowBias, shadowReach, shadowNormalOffset, lightVP, fog;
    readonly int mirrorRect, mirrorInfo, screenSize;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        // The material holds a copy of the shader struct, but Locs is a pointer, so the sampler
        // slots written below reach the material too.
        Material = SceneShaders.MaterialFor(shader);
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        baseColor = L("baseColor"); surface = L("surface"); emission = L("emission");
        texMapping = L("texMapping"); texBlend = L("texBlend");
        sunDir = L("sunDir"); sunColor = L("sunColor");
        pointPos = L("pointPos"); pointColor = L("pointColor");
        sky = L("skyColor"); ground = L("groundColor"); viewPos = L("viewPos");
        shadowSize = L("shadowSize"); shadowBias = L("shadowBias");
        shadowReach = L("shadowReach"); shadowNormalOffset = L("shadowNormalOffset"); lightVP = L("lightVP"); fog = L("fog");
        mirrorRect = L("mirrorRect"); mirrorInfo = L("mirrorInfo"); screenSize = L("screenSize");
        // raylib binds material maps 1 and 2 to these samplers: the shadow map and the reflection.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = L("texture1");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = L("texture2");
    }

    public Shader Shader { get; }
    /// <summary>
    /// SceneShaders.Dispose unloads this material, which frees the shader with it; unloading Shader
    /// separately would free it twice.
    /// </summary>
    public Raylib_cs.Material Material { get; }

    /// <summary>Which pass's light this program holds (see <see cref="SetFrame"/>).</summary>
    public int Pass { get; private set; } = -1;

    /// <summary>Which of the frame's lamps sit in its slots, in order (see <see cref="SetPoints"/>).</summary>
    int pointsHeld;
    readonly Vector4[] pointPosScratch = new Vector4[SceneShaders.MaxPointLights];
    readonly Vector3[] pointColorScratch = new Vector3[SceneShaders.MaxPointLights];

    /// <summary>The slots in order: lamp 0 in slot 0, 1 in 1 … (four 2-bit indices).</summary>
    public const int PointsInOrder = 0b11_10_01_00;

    /// <summary>Puts the frame's lamps <paramref name="which"/> (four 2-bit indices, slot 0 lowest) in the first slots, if they are not there already.</summary>
    public void SetPoints(FrameLighting f, int which, int count)
    {
        // Two bits per slot: count 2 gives 0x0F, and count 0 gives 0, which returns just below.
        // The count must not exceed MaxPointLights, the length of the scratch arrays.
        int mask = count >= 4 ? 0xFF : (1 << (2 * count)) - 1;
        if (((which ^ pointsHeld) & mask) == 0) return;
        for (int i = 0; i < count; i++)
        {
            // With which = 0b10_01 and count 2, slot 0 gets lamp 1 and slot 1 gets lamp 2.
            int lamp = (which >> (2 * i)) & 3;
            pointPosScratch[i] = f.PointPositions[lamp];
            pointColorScratch[i] = f.PointColors[lamp];
        }
        Raylib.SetShaderValueV(Shader, pointPos, pointPosScratch, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, pointColor, pointColorScratch, ShaderUniformDataType.Vec3, count);
        // Slots past count were not uploaded, so their record stays: 0b11_10_01_00 becomes
        // 0b11_10_10_01 in the example above.
        pointsHeld = (pointsHeld & ~mask) | (which & mask);
    }

    /// <summary>
    /// Uploads everything on each call without comparing the pass.
    /// </summary>
    public void SetFrame(FrameLighting f, int pass)
    {
        Pass = pass;
        // Holds because all four lamps are uploaded below in their own order.
        pointsHeld = PointsInOrder;
        var s = Shader;
        Raylib.SetShaderValueV(s, sunDir, f.SunDirections, ShaderUniformDataType.Vec3, SceneShaders.MaxSuns);
        // The shader adds both suns without a count, so an unused slot needs a zero colour.
        Raylib.SetShaderValueV(s, sunColor, f.SunColors, ShaderUniformDataType.Vec3, SceneShaders.MaxSuns);
        Raylib.SetShaderValueV(s, pointPos, f.PointPositions, ShaderUniformDataType.Vec4, SceneShaders.MaxPointLights);
        Raylib.SetShaderValueV(s, pointColor, f.PointColors, ShaderUniformDataType.Vec3, SceneShaders.MaxPointLights);
        Raylib.SetShaderValue(s, sky, f.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, ground, f.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, viewPos, f.Eye, ShaderUniformDataType.Vec3);
        // The shader keeps exp2(-distance * W) of the colour: W = 0.01 at distance 100 leaves
        // half.
        Raylib.SetShaderValue(s, fog, f.Fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(s, lightVP, f.LightViewProjection);
        Raylib.SetShaderValue(s, shadowSize, f.ShadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowBias, f.ShadowBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowReach, f.ShadowReach, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowNormalOffset, f.ShadowNormalOffset, ShaderUniformDataType.Float);
        // Each rectangle is centre x, centre z, then half sizes; its MirrorInfo is floor height,
        // then strength.
        Raylib.SetShaderValueV(s, mirrorRect, f.MirrorRects, ShaderUniformDataType.Vec4, SceneShaders.MaxMirrors);
        Raylib.SetShaderValueV(s, mirrorInfo, f.MirrorInfo, ShaderUniformDataType.Vec2, SceneShaders.MaxMirrors);
        Raylib.SetShaderValue(s, screenSize, f.ScreenSize, ShaderUniformDataType.Vec2);
    }

    /// <summary>The shader's gamma is 2: colours are squared on the way in and square-rooted on the way out.</summary>
    public static float Linear(float c) => MathF.Max(0, c) * MathF.Max(0, c);

    public void SetSurface(in SurfaceKey m, TextureLook? look)
    {
        var s = Shader;
        var c = m.Color;
        // Alpha is not a colour, so it stays unsquared.
        Raylib.SetShaderValue(s, baseColor, new Vector4(Linear(c.X), Linear(c.Y), Linear(c.Z), c.W), ShaderUniformDataType.Vec4);
        float g = Math.Clamp(m.Gloss, 0, 1);
        // pow(x, n) ≈ exp2(n / ln 2 · (x − 1)) near the highlight.
        float shininess = 6f + (220f - 6f) * g * g;
        // Gloss 0.5 gives shininess 59.5, a rate of about 85.8 (1.4427 is 1 / ln 2) and strength
        // 0.3.
        Raylib.SetShaderValue(s, surface, new Vector3(shininess * 1.4427f, g * g * 1.2f, g), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, emission, new Vector3(Linear(m.Emission.X), Linear(m.Emission.Y), Linear(m.Emission.Z)), ShaderUniformDataType.Vec3);
        // Zeros leave base colour and emission untouched, and clear what an earlier textured
        // surface set.
        var blend = look == null ? Vector4.Zero
            : new Vector4(look.Blend == TextureBlend.Multiply ? 1 : 0, look.Blend == TextureBlend.Decal ? 1 : 0, look.Glow, look.EmissionMask ? 1 : 0);
        Raylib.SetShaderValue(s, texBlend, blend, ShaderUniformDataType.Vec4);
        // Repeat multiplies mesh coordinates but divides world ones: 2 means two tiles across the
        // mesh's 0 to 1 range, or one tile per 2 world units. A board width of 0.25 is sent as 4,
        // and 0 stays 0 rather than dividing by zero.
        var mapping = look == null ? new Vector4(0, 1, 1, 0)
            : new Vector4(look.Mapping == TextureMapping.WorldXz ? 1 : 0, look.Repeat.X, look.Repeat.Y, look.BoardWidth > 0 ? 1 / look.BoardWidth : 0);
        Raylib.SetShaderValue(s, texMapping, mapping, ShaderUniformDataType.Vec4);
    }
}
