using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pinvarro.Game.Assets;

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

    /// <summary>A PNG of 8-bit RGBA pixels, rows from the top.</summary>
    public static byte[] Png(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}");
        var rows = new MemoryStream();
        using (var z = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter: the icons are small
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu);
        s.Write(word);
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

    /// <summary>The CRC of PNG chunks (ISO 3309, reflected, polynomial 0xEDB88320).</summary>
    static class Crc32
    {
        static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
        {
            uint c = (uint)n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
