using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// F9 writes screenshotN.png (the first free N from 1) in the working folder. The game will take
/// F9 over through a behaviour; then the host switches this off with <see cref="Enabled"/>.
/// </summary>
public sealed class ScreenshotHotkey(Pinvarro.Engine.Diagnostics.DebugLog log)
{
    public bool Enabled { get; set; } = true;

    /// <summary>Call after the frame is drawn and before it is shown.</summary>
    public void AfterDraw()
    {
        if (!Enabled || !Raylib.IsKeyPressed(KeyboardKey.F9)) return;
        var path = NextFreeName(Directory.GetCurrentDirectory());
        var problem = ScreenImage.WritePng(path);
        if (problem == null) log.Log("screenshot written to " + path);
        else log.Warning(problem);
    }

    public static string NextFreeName(string folder)
    {
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"screenshot{n}.png");
            if (!File.Exists(path)) return path;
        }
    }
}
