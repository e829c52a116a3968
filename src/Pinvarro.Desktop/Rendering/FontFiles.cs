using System.Diagnostics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Where the interface's two faces are found. On Linux fontconfig's DejaVu Sans, as the desktop
/// has it; where fontconfig is not (Windows, macOS, a bare Linux) the copy the archive ships in
/// <c>fonts/</c> beside the program, then the system's own folders: DejaVu where it is usual,
/// else the system's interface font, which covers the same scripts (Latin, Greek, Cyrillic,
/// Hebrew, Arabic) with fewer symbols.
/// </summary>
static class FontFiles
{
    public const string Folder = "fonts", Regular = "DejaVuSans.ttf", Bold = "DejaVuSans-Bold.ttf";

    /// <summary>The regular and bold files (the regular for both when there is no bold), or nulls with where they were looked for.</summary>
    public static (string? Regular, string? Bold) Find(out string looked)
    {
        if (NativeParts.Fontconfig && Match("DejaVu Sans") is { } matched)
        {
            looked = "fontconfig";
            return (matched, Match("DejaVu Sans:bold") ?? matched);
        }
        var candidates = Candidates().ToList();
        looked = (NativeParts.Fontconfig ? "fontconfig, " : "") + string.Join(", ", candidates.Select(c => c.Regular));
        foreach (var (regular, bold) in candidates)
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : regular);
        return (null, null);
    }

    static IEnumerable<(string Regular, string Bold)> Candidates()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, Folder);
        yield return (Path.Combine(beside, Regular), Path.Combine(beside, Bold));
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return (Path.Combine(fonts, Regular), Path.Combine(fonts, Bold));
            yield return (Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf"));
            yield return (Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            foreach (var folder in new[] { Path.Combine(home, "Library/Fonts"), "/Library/Fonts" })
                yield return (Path.Combine(folder, Regular), Path.Combine(folder, Bold));
            yield return ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf");
            yield return ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf");
        }
        else
        {
            // Debian and Ubuntu, Fedora, Arch, openSUSE.
            foreach (var folder in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/share/fonts/TTF", "/usr/share/fonts/truetype" })
                yield return (Path.Combine(folder, Regular), Path.Combine(folder, Bold));
        }
    }

    /// <summary>fontconfig's file for a pattern, or null when it has none or cannot be run.</summary>
    static string? Match(string pattern)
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
}
