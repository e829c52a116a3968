using System.Diagnostics;
using Pinvarro.Engine.Diagnostics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// A system TTF (DejaVu Sans through fontconfig) rasterised at the sizes in use, loaded when first
/// used: up to <see cref="ExactUpTo"/> px each whole size gets its own atlas, drawn 1:1, so small
/// text is pixel-sharp at any window size; larger text takes the ladder's atlas just above it.
/// Without a usable TTF, raylib's built-in pixel font stands in.
/// </summary>
sealed class FontCache : IDisposable
{
    public const int ExactUpTo = 72;
    static readonly int[] Sizes = [80, 96, 112, 128, 160, 192];

    // ASCII, Latin-1 and the few symbols an interface uses; others would draw as '?'.
    static readonly int[] Codepoints = BuildCodepoints();

    readonly DebugLog log;
    readonly string? regular;
    readonly string? bold;
    readonly Dictionary<(bool Bold, int Size), Font> loaded = new();

    public FontCache(DebugLog log)
    {
        this.log = log;
        regular = Find("DejaVu Sans");
        bold = Find("DejaVu Sans:bold") ?? regular;
        if (regular == null) log.Warning("no TrueType font found through fontconfig; using raylib's built-in font");
        else log.Log($"interface fonts: {regular}, {bold}");
    }

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with, and the letter spacing it needs.</summary>
    public (Font Font, float Spacing) Get(float pixelSize, bool wantBold)
    {
        var path = wantBold ? bold : regular;
        if (path != null)
        {
            int size = Sizes[^1];
            if (pixelSize <= ExactUpTo) size = Math.Max(6, (int)MathF.Round(pixelSize));
            else
                foreach (var s in Sizes)
                    if (s >= pixelSize * 0.95f) { size = s; break; }
            if (!loaded.TryGetValue((wantBold, size), out var font))
            {
                font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
                if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                else log.Warning($"the font {path} did not load at {size} px");
                loaded[(wantBold, size)] = font;
            }
            if (Raylib.IsFontValid(font)) return (font, 0f);
        }
        // The built-in font's glyphs carry no spacing of their own.
        return (Raylib.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
    }

    static string? Find(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return p.ExitCode == 0 && ext is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷±°✓✔✗★☆←→↑↓▶◀♪") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
            if (Raylib.IsFontValid(f)) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
