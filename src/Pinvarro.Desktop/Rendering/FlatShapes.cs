using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The interface's solid shapes drawn without a texture. raylib's own shader samples its 1 × 1
/// white texture at every pixel of a panel, most of what a panel costs on the software renderer;
/// white times the colour is the colour, so the picture is the same to the bit.
/// </summary>
sealed class FlatShapes : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    Shader? shader;
    bool tried, on;

    /// <summary>Shapes from here on go without a texture (raylib's shader stays if this one did not build).</summary>
    public void On()
    {
        if (on) return;
        if (!tried)
        {
            tried = true;
            var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            if (s.Id != 0 && Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) shader = s;
        }
        if (shader is not { } flat) return;
        Raylib.BeginShaderMode(flat);
        on = true;
    }

    /// <summary>Back to raylib's shader, for text and pictures.</summary>
    public void Off()
    {
        if (!on) return;
        Raylib.EndShaderMode();
        on = false;
    }

    public void Dispose()
    {
        Off();
        if (shader is { } s) Raylib.UnloadShader(s);
        shader = null;
    }
}
