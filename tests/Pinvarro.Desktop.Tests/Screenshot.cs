using System.Buffers.Binary;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A PNG written by the game, read back: its header checked by hand, its pixels through raylib's
/// image loader (which needs no window; only GPU calls do).
/// </summary>
public sealed class Screenshot : IDisposable
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    Image image;

    // raylib reports every file it reads on the console; the tests' output should show only theirs.
    static Screenshot() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    Screenshot(string path, int width, int height)
    {
        Width = width;
        Height = height;
        image = Raylib.LoadImage(path);
        if (image.Width != width || image.Height != height)
            throw new InvalidDataException($"raylib read {path} as {image.Width}×{image.Height}, the header says {width}×{height}");
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Checks the PNG signature and reads the size from the IHDR chunk, then decodes it.</summary>
    public static Screenshot Open(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG file");
        if (!bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path} does not start with an IHDR chunk");
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        return new Screenshot(path, width, height);
    }

    /// <summary>The pixel at (x, y), counted from the top-left as the file stores it.</summary>
    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    /// <summary>Every pixel of the region (top-left origin) that passes <paramref name="test"/>.</summary>
    public List<(int X, int Y, Color C)> Where(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var found = new List<(int, int, Color)>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = this[x, y];
                if (test(c)) found.Add((x, y, c));
            }
        return found;
    }

    public static bool Near(Color c, int r, int g, int b, int tolerance = 30) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    public void Dispose()
    {
        if (image.Width == 0) return;
        Raylib.UnloadImage(image);
        image = default;
    }
}
