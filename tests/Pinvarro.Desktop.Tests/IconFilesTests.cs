/*
 * Writes the icon set to a temporary folder, then reads it back from disk. Each PNG is decoded and
 * compared with a fresh drawing of its size; the ICO's directory is then walked by hand, and each
 * image it points to goes through the same PNG decoder. ICO images are checked for size and
 * format, not pixel by pixel.
 */
using System.Buffers.Binary;
using Pinvarro.Desktop;
using Pinvarro.Game.Assets;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>The icon's files: a PNG at every size and an ICO of them, each reading back to the pixels drawn.</summary>
public sealed class IconFilesTests
{
    [Fact]
    public void TheSetIsAPngAtEverySizeAndAnIcoOfThemThatReadBack()
    {
        var folder = Directory.CreateTempSubdirectory("pinvarro-icons-").FullName;
        try
        {
            var written = IconFiles.WriteSet(folder);

            // Order counts here: the PNGs in the order of the sizes, then the ICO last.
            Assert.Equal(GameIcon.Sizes.Select(IconFiles.PngName).Append(IconFiles.IcoName), written.Select(Path.GetFileName));
            foreach (int size in GameIcon.Sizes)
            {
                var (w, h, rgba) = ReadPng(File.ReadAllBytes(Path.Combine(folder, IconFiles.PngName(size))));
                Assert.Equal((size, size), (w, h));
                Assert.Equal(GameIcon.Draw(size), rgba);
            }

            var ico = File.ReadAllBytes(Path.Combine(folder, IconFiles.IcoName));
            // An ICO opens with a reserved 0 and type 1 for icons, both little-endian 16-bit.
            Assert.Equal([0, 1], new[] { BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)) });
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sizes = new List<int>();
            // Image data starts right after the 6-byte header and the 16-byte entries: with 3
            // images, at 54.
            int end = 6 + 16 * count;
            for (int k = 0; k < count; k++)
            {
                var entry = ico.AsSpan(6 + 16 * k, 16);
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal(end, offset); // one after the other, nothing between
                end += length;
                var (w, _, _) = ReadPng(ico.AsSpan(offset, length).ToArray());
                // The width field is one byte, so 256 is stored as 0.
                Assert.Equal(w == 256 ? 0 : w, entry[0]);
                Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
                sizes.Add(w);
            }
            Assert.Equal(ico.Length, end);
            // Sizes above 256 don't fit an entry and exist only as PNGs.
            Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), sizes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A PNG decoded by raylib, as RGBA rows from the top.</summary>
    static unsafe (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            // Copied to managed memory because the finally block frees the native pixels.
            return (image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
