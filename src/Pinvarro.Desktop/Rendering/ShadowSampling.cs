using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The shadow map read as a shadow sampler: each lookup compares four texels with the depth asked
/// about and blends the answers (raylib sets neither).
/// </summary>
static class ShadowSampling
{
    const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    public static void CompareAndFilter(uint texture)
    {
        Gl.BindTexture(Texture2D, texture);
        Gl.TexParameter(Texture2D, MinFilter, Linear);
        Gl.TexParameter(Texture2D, MagFilter, Linear);
        Gl.TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        Gl.TexParameter(Texture2D, CompareFunc, LessOrEqual);
        Gl.BindTexture(Texture2D, 0);
    }
}
