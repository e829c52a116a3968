using Pinvarro.Game.Assets;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// The icon as files for the desktops: a PNG at each of <see cref="GameIcon.Sizes"/> and one ICO
/// for Windows whose entries are those PNGs (up to 256, the most an ICO holds).
/// </summary>
public static class IconFiles
{
    /// <summary>The name of the PNG at one size.</summary>
    public static string PngName(int size) => $"pinvarro-{size}.png";

    public const string IcoName = "pinvarro.ico";

    /// <summary>Draws every size into <paramref name="folder"/> (made if missing) and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteSet(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int size in GameIcon.Sizes)
        {
            var png = Png(GameIcon.Draw(size), size, size);
            pngs.Add((size, png));
            written.Add(Write(Path.Combine(folder, PngName(size)), png));
        }
        written.Add(Write(Path.Combine(folder, IcoName), Ico(pngs.Where(p => p.Size <= 256))));
        return written;
    }

    static string Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A PNG of 8-bit RGBA pixels, rows from the top, encoded by raylib.</summary>
    public static unsafe byte[] Png(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}");
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        rgba.CopyTo(new Span<byte>(image.Data, rgba.Length));
        return ScreenImage.Encode(image) ?? throw new InvalidOperationException($"raylib could not encode a {width}x{height} PNG");
    }

    /// <summary>An ICO whose entries are PNGs of the given square sizes (Windows reads PNG entries since Vista).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> entries)
    {
        var list = entries.ToList();
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentException($"an ICO entry is 1 to 256 pixels, not {size}");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }
}
