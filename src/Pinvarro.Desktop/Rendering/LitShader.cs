using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Per-pixel light for meshes: one directional light, a sky-and-floor ambient, a highlight by
/// gloss, and emission. All vectors are in engine world coordinates (see <see cref="WorldView"/>).
/// </summary>
sealed class LitShader
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform float gloss;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float g = clamp(gloss, 0.0, 1.0);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, g)) * g * 0.6 : 0.0;
            // Brighter from above than from below, so faces turned from the light still read.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            vec3 color = baseColor.rgb * (amb + lightColor * diffuse) + lightColor * highlight + emission;
            finalColor = vec4(color, baseColor.a);
        }
        """;

    readonly int baseColor, gloss, emission, lightDir, lightColor, ambient, viewPos;

    LitShader(Shader shader)
    {
        Shader = shader;
        baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        gloss = Raylib.GetShaderLocation(shader, "gloss");
        emission = Raylib.GetShaderLocation(shader, "emission");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public Shader Shader { get; }

    /// <summary>The compiled shader, or null (logged) when it does not compile or link.</summary>
    public static LitShader? TryLoad(DebugLog log)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A link failure silently hands back the default shader, still "valid".
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning("the lit mesh shader did not build; meshes are drawn flat");
            return null;
        }
        return new LitShader(shader);
    }

    public void SetFrame(Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(Vector4 color, float shine, Vector3 glow)
    {
        Raylib.SetShaderValue(Shader, baseColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, gloss, shine, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
    }
}
