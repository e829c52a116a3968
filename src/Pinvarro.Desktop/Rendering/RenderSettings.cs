using Pinvarro.Engine.Rendering;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Switches for the costly passes, from the environment: PINVARRO_SHADOWS=0 and PINVARRO_MIRROR=0
/// turn them off, PINVARRO_SHADOW_SIZE sets the shadow map's side, PINVARRO_MIRROR_DIVISOR how much
/// smaller than the window the reflection is drawn, PINVARRO_MSAA=1 or 0 asks for 4× multisampling
/// or refuses it (unasked, it is on where a graphics card is likely (a render node under /dev/dri
/// and no software GL asked for) and off otherwise: on Mesa's software rasteriser it doubles the
/// frame). PINVARRO_RENDER_SCALE (0.5 to 1) fixes the share of the window the lit scene is drawn at,
/// which otherwise follows the graphics setting (see <see cref="GraphicsQuality"/>). Shadows and the
/// reflection turned off here stay off whatever the setting.
/// </summary>
public sealed record RenderSettings(bool Shadows = true, bool Mirrors = true, int ShadowMapSize = 1024, int MirrorDivisor = 3, bool Multisampling = false, float? Scale = null)
{
    public const float LowestScale = 0.5f;

    public static RenderSettings FromEnvironment()
    {
        static bool On(string name) => Environment.GetEnvironmentVariable(name) is not ("0" or "off" or "false");
        static int Number(string name, int fallback, int min, int max) =>
            int.TryParse(Environment.GetEnvironmentVariable(name), out int n) ? Math.Clamp(n, min, max) : fallback;
        var d = new RenderSettings();
        return new RenderSettings(On("PINVARRO_SHADOWS"), On("PINVARRO_MIRROR"),
            Number("PINVARRO_SHADOW_SIZE", d.ShadowMapSize, 256, 4096), Number("PINVARRO_MIRROR_DIVISOR", d.MirrorDivisor, 1, 8),
            Environment.GetEnvironmentVariable("PINVARRO_MSAA") switch
            {
                "1" or "on" or "true" => true,
                "0" or "off" or "false" => false,
                _ => GraphicsCardLikely(),
            },
            float.TryParse(Environment.GetEnvironmentVariable("PINVARRO_RENDER_SCALE"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float scale) ? Math.Clamp(scale, LowestScale, 1f) : null);
    }

    static bool GraphicsCardLikely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } and not "0") return false;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return false;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
