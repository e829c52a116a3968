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
        #ifdef TEXTURED
        uniform vec4 texMapping;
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
        #ifdef TEXTURED
            // texMapping: x world-xz mapping, yz repeat or tile size. Either is affine in the
            // position, so worked out here and interpolated it is what each pixel would work out.
            fragTexCoord = texMapping.x > 0.5 ? world.xz / texMapping.yz : vertexTexCoord * texMapping.yz;
        #else
            fragTexCoord = vertexTexCoord;
        #endif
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

            // texMapping: w 1 / board width (the rest is the vertex shader's).
            // texBlend: x multiply, y decal, z glow of the decal, w emission masked by the texture.
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            vec3 tl = t.rgb * t.rgb;
        #ifdef PLAIN_MULTIPLY
            // Colour × texel, no glow: what the general form below comes to with texBlend (1, 0, 0, 0).
            vec3 base = baseColor.rgb * tl;
            vec3 glow = emission;
        #else
            vec3 base = baseColor.rgb * mix(vec3(1.0), tl, texBlend.x);
            base = mix(base, tl, texBlend.y * t.a);
            vec3 glow = emission * mix(1.0, 0.12 + 3.0 * dot(tl, vec3(0.333)) * t.a, texBlend.w) + tl * (t.a * texBlend.z);
        #endif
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
            vec3 diffuse = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor[0] * sun;
        #ifdef TWO_SUNS
            diffuse += sunColor[1] * max(dot(n, -sunDir[1]), 0.0);
        #endif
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
            // As many as the frame has, fixed in the build: a loop of a uniform count costs far more.
            for (int i = 0; i < MIRROR; i++)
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
