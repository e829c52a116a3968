using System.Buffers.Binary;
using System.IO.Compression;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Tests.Looks;

/// <summary>The icon as the desktops get it: drawn at each size, and written as PNGs and one ICO that read back.</summary>
public sealed class GameIconTests
{
    static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, float x, float y)
    {
        int i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void EachSizeIsAPinAndABallOnATileWithTransparentCornersAndSoftEdges(int size)
    {
        var rgba = GameIcon.Draw(size);

        Assert.Equal(size * size * 4, rgba.Length);
        foreach (var (x, y) in new[] { (0f, 0f), (0.999f, 0f), (0f, 0.999f), (0.999f, 0.999f) })
            Assert.Equal(0, At(rgba, size, x, y).A);
        // Edges are blended, not stair-stepped.
        Assert.Contains(Enumerable.Range(0, size * size), p => rgba[p * 4 + 3] is > 0 and < 255);
        var head = At(rgba, size, 0.40f, 0.215f);
        Assert.True(head is { A: 255, R: > 200, G: > 200, B: > 200 }, $"the pin's head is {head}");
        var ball = At(rgba, size, 0.72f, 0.78f);
        Assert.True(ball is { A: 255, R: > 200 } && ball.R > ball.G && ball.G > ball.B, $"the ball is {ball}");
        var tile = At(rgba, size, 0.85f, 0.20f);
        Assert.True(tile is { A: 255, R: < 60, G: < 60, B: < 90 }, $"the tile is {tile}");
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(512)]
    public void ThePinIsNarrowAtTheNeckAndWidestAtTheBelly(int size)
    {
        var rgba = GameIcon.Draw(size);
        // The pin's half left of its axis: the ball covers part of the right half.
        float HalfWidth(float y)
        {
            int n = 0;
            for (float x = 0.40f; x > 0; x -= 1f / size)
                if (At(rgba, size, x, y) is { A: 255, R: > 150 }) n++;
                else break;
            return (float)n / size;
        }

        float head = HalfWidth(0.215f), neck = HalfWidth(0.37f), belly = HalfWidth(0.62f);
        Assert.True(neck < head && head < belly, $"half-widths: head {head}, neck {neck}, belly {belly}");
        Assert.InRange(belly, 0.12f, 0.17f);
        // Nothing of the pin above its head or below its foot.
        Assert.False(At(rgba, size, 0.40f, 0.10f) is { A: 255, R: > 150 }, "the pin reaches above its head");
        Assert.False(At(rgba, size, 0.40f, 0.90f) is { A: 255, R: > 150 }, "the pin reaches below its foot");
    }

    [Fact]
    public void TheSetIsAPngAtEverySizeAndAnIcoOfThemThatReadBack()
    {
        var folder = Directory.CreateTempSubdirectory("pinvarro-icons-").FullName;
        try
        {
            var written = IconFiles.WriteSet(folder);

            Assert.Equal(GameIcon.Sizes.Select(IconFiles.PngName).Append(IconFiles.IcoName), written.Select(Path.GetFileName));
            foreach (int size in GameIcon.Sizes)
            {
                var (w, h, rgba) = ReadPng(File.ReadAllBytes(Path.Combine(folder, IconFiles.PngName(size))));
                Assert.Equal((size, size), (w, h));
                Assert.Equal(GameIcon.Draw(size), rgba);
            }

            var ico = File.ReadAllBytes(Path.Combine(folder, IconFiles.IcoName));
            Assert.Equal([0, 1], new[] { BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)) });
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sizes = new List<int>();
            int end = 6 + 16 * count;
            for (int k = 0; k < count; k++)
            {
                var entry = ico.AsSpan(6 + 16 * k, 16);
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal(end, offset); // one after the other, nothing between
                end += length;
                var (w, _, _) = ReadPng(ico.AsSpan(offset, length).ToArray());
                Assert.Equal(w == 256 ? 0 : w, entry[0]);
                Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
                sizes.Add(w);
            }
            Assert.Equal(ico.Length, end);
            Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), sizes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A PNG of 8-bit RGBA rows without filters, as the icon writer makes them; every chunk's CRC checked.</summary>
    static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        string type;
        do
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            Assert.Equal(Crc(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        } while (type != "IEND");
        Assert.Equal(png.Length, at);

        var rows = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(idat.ToArray()), CompressionMode.Decompress)) z.CopyTo(rows);
        var raw = rows.ToArray();
        Assert.Equal(height * (1 + width * 4), raw.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Array.Copy(raw, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    // Bit by bit, apart from the writer's table.
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
