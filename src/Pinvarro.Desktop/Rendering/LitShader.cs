using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The scene's shaders: one lit uber-shader and one depth-only shader for the shadow pass, each
/// built twice, for single meshes and for instanced batches (instance matrix fixed at location 10
/// so the two instanced programs never claim a mesh's other attributes). All lighting is in engine
/// world coordinates (see <see cref="WorldView"/>) and in linear light, encoded for the screen at the end.
/// </summary>
sealed unsafe class SceneShaders : IDisposable
{
    public const int MaxPointLights = 4;
    public const int MaxSuns = 2;
    public const int MaxMirrors = 2;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef LIT
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragShadow;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #endif
        #ifdef LIT
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = n;
        #endif
        #ifdef SHADOWS
            // Pushed out along the normal so a surface never shadows itself.
            vec4 s = lightVP * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            fragShadow = s.xyz * 0.5 + 0.5;
        #endif
        }
        """;

    // Written for llvmpipe, where every instruction is paid per pixel, on both sides of a branch,
    // and loops with a count that varies per pixel cost far more than a branch: light slots fixed
    // per build, colours linear from the CPU, gamma 2 (a square and a square root), highlights by
    // one exp2, shadow taps filtered and compared by the sampler; and a build per kind of surface, with only what it
    // uses (texture, boards, gloss, lamps in reach, shadow, reflection), rather than branches.
    const string LitFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #ifdef SHADOWS
        in vec3 fragShadow;
        #endif
        uniform sampler2D texture0;
        #ifdef SHADOWS
        uniform sampler2DShadow texture1;
        #endif
        uniform sampler2D texture2;
        uniform vec4 baseColor;
        uniform vec3 surface;
        uniform vec3 emission;
        uniform vec4 texMapping;
        uniform vec4 texBlend;
        uniform vec3 sunDir[2];
        uniform vec3 sunColor[2];
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float shadowSize;
        uniform float shadowBias;
        uniform float shadowReach;
        uniform vec4 fog;
        uniform int mirrorCount;
        uniform vec4 mirrorRect[2];
        uniform vec2 mirrorInfo[2];
        uniform vec2 screenSize;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            // texMapping: x world-xz mapping, yz repeat or tile size, w 1 / board width.
            // texBlend: x multiply, y decal, z glow of the decal, w emission masked by the texture.
        #ifdef TEXTURED
            vec2 uv = texMapping.x > 0.5 ? fragPosition.xz / texMapping.yz : fragTexCoord * texMapping.yz;
            vec4 t = texture(texture0, uv);
            vec3 tl = t.rgb * t.rgb;
            vec3 base = baseColor.rgb * mix(vec3(1.0), tl, texBlend.x);
            base = mix(base, tl, texBlend.y * t.a);
            vec3 glow = emission * mix(1.0, 0.12 + 3.0 * dot(tl, vec3(0.333)) * t.a, texBlend.w) + tl * (t.a * texBlend.z);
        #else
            vec3 base = baseColor.rgb;
            vec3 glow = emission;
        #endif
        #ifdef BOARDS
            // A tone per board from a hash without sin (dear on llvmpipe).
            float board = fract(floor(fragPosition.x * texMapping.w) * 0.1031 + 0.37);
            board *= board + 33.33;
            board = fract(board * (board + board));
            base *= 1.0 + 0.24 * (board - 0.5);
        #endif

            // surface: x shininess as an exp2 rate, y highlight strength, z gloss.
            float nv = max(dot(n, v), 0.0);
            float f1 = 1.0 - nv, f2 = f1 * f1;
            float fres = f2 * f2 * f1;

            vec3 l = -sunDir[0];
            float ndl = max(dot(n, l), 0.0);
            float lit = 1.0;
        #ifdef SHADOWS
            vec3 p = fragShadow;
            bool inside = ndl > 0.0 && dist < shadowReach && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            if (inside)
            {
                // Nine bilinear taps (a 3 × 3 tent) over a 4 × 4 block of texels, weighted by the
                // sub-texel position so edges grade smoothly: per axis the weights are (1 − f, 1, 1, f),
                // which two filtered, compared taps give exactly (the sampler compares four texels
                // and blends them), so four taps do the whole block.
                vec2 t = p.xy * shadowSize - 0.5;
                vec2 c = floor(t) - 1.0;
                vec2 f = t - floor(t);
                vec2 a = 2.0 - f, b = 1.0 + f;
                vec2 ta = (c + 0.5 + 1.0 / a) / shadowSize, tb = (c + 2.5 + f / b) / shadowSize;
                float z = p.z - shadowBias;
                float sum = a.x * a.y * texture(texture1, vec3(ta.x, ta.y, z)) + b.x * a.y * texture(texture1, vec3(tb.x, ta.y, z))
                    + a.x * b.y * texture(texture1, vec3(ta.x, tb.y, z)) + b.x * b.y * texture(texture1, vec3(tb.x, tb.y, z));
                // Fades out where the shadow map's reach ends.
                lit = mix(sum * (1.0 / 9.0), 1.0, clamp((dist - shadowReach * 0.8) / (shadowReach * 0.2), 0.0, 1.0));
            }
        #endif
            float sun = ndl * lit;
            vec3 diffuse = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor[0] * sun + sunColor[1] * max(dot(n, -sunDir[1]), 0.0);
        #ifdef POINTS
            // Only the lamps in reach of this draw, in the first slots.
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float len2 = dot(d, d);
                float k = max(1.0 - len2 * pointPos[i].w, 0.0);
                float pn = max(dot(n, d), 0.0) * inversesqrt(max(len2, 1e-6)) * k * k;
                // Diffuse only: the lamps' own glints come from the floor's reflection.
                diffuse += pointColor[i] * pn;
            }
        #endif
            vec3 color = base * diffuse + glow;
        #ifdef GLOSSY
            vec3 specular = sunColor[0] * (exp2(surface.x * (max(dot(n, normalize(l + v)), 0.0) - 1.0)) * sun);
            // A glossy surface picks up the room: sky above, floor below, strongest at grazing angles.
            float ry = 2.0 * nv * n.y - v.y;
            vec3 env = mix(groundColor, skyColor * 1.6, clamp(ry * 1.25 + 0.25, 0.0, 1.0)) * (surface.z * (0.05 + 0.3 * fres));
            color += specular * surface.y + env;
        #endif

        #ifdef MIRROR
            float mirror = 0.0;
            for (int i = 0; i < mirrorCount; i++)
            {
                vec4 m = mirrorRect[i];
                bool on = n.y > 0.9 && abs(fragPosition.y - mirrorInfo[i].x) < 0.02 && abs(fragPosition.x - m.x) <= m.z && abs(fragPosition.z - m.y) <= m.w;
                mirror = on ? mirrorInfo[i].y : mirror;
            }
            if (mirror > 0.0)
            {
                // Alpha says how near the floor the reflected surface was: high things fade into the dark hall.
                vec4 r = textureLod(texture2, gl_FragCoord.xy / screenSize, 0.0);
                vec3 reflected = mix(fog.rgb, r.rgb * r.rgb, r.a);
                color = mix(color, reflected, clamp(mirror * (0.75 + 0.5 * fres), 0.0, 1.0));
            }
        #endif

            color = mix(fog.rgb, color, exp2(-dist * fog.a));
            // A soft shoulder: under 0.8 unchanged, brighter values bend toward 1.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + over / (1.0 + over * 5.0);
        #ifdef REFLECTION
            finalColor = vec4(sqrt(color), clamp(1.0 - (fragPosition.y - mirrorInfo[0].x) * (1.0 / 4.0), 0.0, 1.0));
        #else
            finalColor = vec4(sqrt(color), baseColor.a);
        #endif
        }
        """;

    const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly Dictionary<LitVariant, LitProgram?> lit = new();
    readonly DebugLog log;

    SceneShaders(DebugLog log, RaylibMaterial depth, RaylibMaterial depthInstanced)
    {
        this.log = log;
        Depth = depth;
        DepthInstanced = depthInstanced;
    }

    /// <summary>
    /// The lit build for a draw, compiled the first time it is asked for (a scene asks for a
    /// handful; building all the combinations up front would hold up the first frame); null, and
    /// logged once, when it does not build.
    /// </summary>
    public LitProgram? Lit(LitVariant variant)
    {
        if (lit.TryGetValue(variant, out var program)) return program;
        var shader = Build(variant.Defines(), LitFragmentSource, $"lit mesh ({variant})", log);
        program = shader is { } sh ? new LitProgram(sh) : null;
        lit[variant] = program;
        return program;
    }

    public RaylibMaterial Depth { get; }
    public RaylibMaterial DepthInstanced { get; }

    static Shader? Build(string defines, string fragment, string what, DebugLog log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330\n", "#version 330\n" + defines),
            fragment.Replace("#version 330\n", "#version 330\n" + defines));
        // A link failure silently hands back the default shader, still "valid".
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning($"the {what} shader did not build; meshes are drawn flat");
            return null;
        }
        return shader;
    }

    /// <summary>The depth programs and the plainest lit build, or null (logged) when any of them does not compile or link.</summary>
    public static SceneShaders? TryLoad(DebugLog log)
    {
        var depth = Build("", DepthFragmentSource, "shadow depth", log);
        var depthInstanced = Build("#define INSTANCED\n", DepthFragmentSource, "instanced shadow depth", log);
        if (depth == null || depthInstanced == null)
        {
            if (depth is { } d) Raylib.UnloadShader(d);
            if (depthInstanced is { } di) Raylib.UnloadShader(di);
            return null;
        }
        var shaders = new SceneShaders(log, MaterialFor(depth.Value), MaterialFor(depthInstanced.Value));
        // The lit source is checked once here; a build that fails later only loses its own draws.
        if (shaders.Lit(default) == null)
        {
            shaders.Dispose();
            return null;
        }
        return shaders;
    }

    internal static RaylibMaterial MaterialFor(Shader shader)
    {
        // raylib 5.5 feeds the instance matrices to the attribute its "model matrix" slot names.
        int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instance >= 0) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    public void Dispose()
    {
        // Unloading a material frees its shader too; raylib keeps its default texture.
        foreach (var l in lit.Values)
            if (l != null) Raylib.UnloadMaterial(l.Material);
        lit.Clear();
        Raylib.UnloadMaterial(Depth);
        Raylib.UnloadMaterial(DepthInstanced);
    }
}

/// <summary>How a surface takes part in the floor's reflection.</summary>
enum SurfaceRole { Plain, MirrorFloor, InReflection }

/// <summary>One build of the lit shader: what a draw needs of it, and nothing more.</summary>
/// <param name="Points">How many lamps reach the draw (the first slots of the light table).</param>
/// <param name="Boards">A tone per board (implies <paramref name="Textured"/>).</param>
readonly record struct LitVariant(bool Instanced = false, bool Shadows = false, int Points = 0, SurfaceRole Role = SurfaceRole.Plain,
    bool Textured = false, bool Boards = false, bool Glossy = false)
{
    public string Defines() =>
        "#define LIT\n" + (Instanced ? "#define INSTANCED\n" : "") + (Shadows ? "#define SHADOWS\n" : "")
        + (Points > 0 ? $"#define POINTS {Points}\n" : "")
        + (Role switch { SurfaceRole.MirrorFloor => "#define MIRROR\n", SurfaceRole.InReflection => "#define REFLECTION\n", _ => "" })
        + (Textured ? "#define TEXTURED\n" : "") + (Boards ? "#define BOARDS\n" : "") + (Glossy ? "#define GLOSSY\n" : "");
}

/// <summary>What lights a frame, in the lit shader's terms (linear colours).</summary>
sealed class FrameLighting
{
    public int SunCount;
    public readonly Vector3[] SunDirections = new Vector3[SceneShaders.MaxSuns];
    public readonly Vector3[] SunColors = new Vector3[SceneShaders.MaxSuns];
    public int PointCount;
    public readonly Vector4[] PointPositions = new Vector4[SceneShaders.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[SceneShaders.MaxPointLights];
    public Vector3 Sky, Ground, Eye;
    public Vector4 Fog;
    public bool Shadow;
    public Matrix4x4 LightViewProjection = Matrix4x4.Identity;
    public float ShadowSize, ShadowBias, ShadowNormalOffset, ShadowReach;
    public int MirrorCount;
    public readonly Vector4[] MirrorRects = new Vector4[SceneShaders.MaxMirrors];
    public readonly Vector2[] MirrorInfo = new Vector2[SceneShaders.MaxMirrors];
    public Vector2 ScreenSize;
}

/// <summary>One build of the lit shader, its uniform locations, and the raylib material that carries it.</summary>
sealed unsafe class LitProgram
{
    readonly int baseColor, surface, emission, texMapping, texBlend;
    readonly int sunDir, sunColor, pointPos, pointColor, sky, ground, viewPos;
    readonly int shadowSize, shadowBias, shadowReach, shadowNormalOffset, lightVP, fog;
    readonly int mirrorCount, mirrorRect, mirrorInfo, screenSize;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        Material = SceneShaders.MaterialFor(shader);
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        baseColor = L("baseColor"); surface = L("surface"); emission = L("emission");
        texMapping = L("texMapping"); texBlend = L("texBlend");
        sunDir = L("sunDir"); sunColor = L("sunColor");
        pointPos = L("pointPos"); pointColor = L("pointColor");
        sky = L("skyColor"); ground = L("groundColor"); viewPos = L("viewPos");
        shadowSize = L("shadowSize"); shadowBias = L("shadowBias");
        shadowReach = L("shadowReach"); shadowNormalOffset = L("shadowNormalOffset"); lightVP = L("lightVP"); fog = L("fog");
        mirrorCount = L("mirrorCount"); mirrorRect = L("mirrorRect"); mirrorInfo = L("mirrorInfo"); screenSize = L("screenSize");
        // raylib binds material maps 1 and 2 to these samplers: the shadow map and the reflection.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = L("texture1");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = L("texture2");
    }

    public Shader Shader { get; }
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
        int mask = count >= 4 ? 0xFF : (1 << (2 * count)) - 1;
        if (((which ^ pointsHeld) & mask) == 0) return;
        for (int i = 0; i < count; i++)
        {
            int lamp = (which >> (2 * i)) & 3;
            pointPosScratch[i] = f.PointPositions[lamp];
            pointColorScratch[i] = f.PointColors[lamp];
        }
        Raylib.SetShaderValueV(Shader, pointPos, pointPosScratch, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, pointColor, pointColorScratch, ShaderUniformDataType.Vec3, count);
        pointsHeld = (pointsHeld & ~mask) | (which & mask);
    }

    public void SetFrame(FrameLighting f, int pass)
    {
        Pass = pass;
        pointsHeld = PointsInOrder;
        var s = Shader;
        Raylib.SetShaderValueV(s, sunDir, f.SunDirections, ShaderUniformDataType.Vec3, SceneShaders.MaxSuns);
        Raylib.SetShaderValueV(s, sunColor, f.SunColors, ShaderUniformDataType.Vec3, SceneShaders.MaxSuns);
        Raylib.SetShaderValueV(s, pointPos, f.PointPositions, ShaderUniformDataType.Vec4, SceneShaders.MaxPointLights);
        Raylib.SetShaderValueV(s, pointColor, f.PointColors, ShaderUniformDataType.Vec3, SceneShaders.MaxPointLights);
        Raylib.SetShaderValue(s, sky, f.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, ground, f.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, viewPos, f.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, fog, f.Fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(s, lightVP, f.LightViewProjection);
        Raylib.SetShaderValue(s, shadowSize, f.ShadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowBias, f.ShadowBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowReach, f.ShadowReach, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shadowNormalOffset, f.ShadowNormalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, mirrorCount, f.MirrorCount, ShaderUniformDataType.Int);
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
        Raylib.SetShaderValue(s, baseColor, new Vector4(Linear(c.X), Linear(c.Y), Linear(c.Z), c.W), ShaderUniformDataType.Vec4);
        float g = Math.Clamp(m.Gloss, 0, 1);
        // pow(x, n) ≈ exp2(n / ln 2 · (x − 1)) near the highlight.
        float shininess = 6f + (220f - 6f) * g * g;
        Raylib.SetShaderValue(s, surface, new Vector3(shininess * 1.4427f, g * g * 1.2f, g), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, emission, new Vector3(Linear(m.Emission.X), Linear(m.Emission.Y), Linear(m.Emission.Z)), ShaderUniformDataType.Vec3);
        var blend = look == null ? Vector4.Zero
            : new Vector4(look.Blend == TextureBlend.Multiply ? 1 : 0, look.Blend == TextureBlend.Decal ? 1 : 0, look.Glow, look.EmissionMask ? 1 : 0);
        Raylib.SetShaderValue(s, texBlend, blend, ShaderUniformDataType.Vec4);
        var mapping = look == null ? new Vector4(0, 1, 1, 0)
            : new Vector4(look.Mapping == TextureMapping.WorldXz ? 1 : 0, look.Repeat.X, look.Repeat.Y, look.BoardWidth > 0 ? 1 / look.BoardWidth : 0);
        Raylib.SetShaderValue(s, texMapping, mapping, ShaderUniformDataType.Vec4);
    }
}

/// <summary>What makes two surfaces look the same: meshes drawn with equal keys share one instanced call.</summary>
readonly record struct SurfaceKey(Vector4 Color, string? Texture, float Gloss, Vector3 Emission, bool ReceivesShadows = true);
