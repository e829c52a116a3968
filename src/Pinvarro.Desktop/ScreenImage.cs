using System.Runtime.CompilerServices;
using Pinvarro.Engine.Storage;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// Reads back the frame drawn so far, before it is shown (after the swap the back buffer is
/// undefined). raylib's own screenshot call drops the folder of its path, so files are encoded
/// in memory and written by the game.
/// </summary>
public static unsafe class ScreenImage
{
    /// <summary>The drawn frame as 24-bit RGB, for <see cref="Encode"/>. On the window's thread.</summary>
    public static Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            // raylib's own conversion goes through a float per channel: ten times the work of this.
            int count = screen.Width * screen.Height;
            var rgb = (byte*)Raylib.MemAlloc((uint)(count * 3));
            DropAlpha(new ReadOnlySpan<byte>(screen.Data, count * 4), new Span<byte>(rgb, count * 3));
            return new Image { Data = rgb, Width = screen.Width, Height = screen.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DropAlpha(ReadOnlySpan<byte> rgba, Span<byte> rgb)
    {
        for (int i = 0, j = 0; j + 2 < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
    }

    /// <summary>PNG bytes of a grabbed frame, which it frees; null if raylib could not encode it. On any thread: no GL is touched.</summary>
    public static byte[]? Encode(Image image)
    {
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>PNG bytes (24-bit RGB) of the drawn frame, or null if raylib could not encode it.</summary>
    public static byte[]? Png() => Encode(Grab());

    /// <summary>Writes the drawn frame to <paramref name="path"/> as PNG (by a temporary name and a rename, never through a link); null on success, else why not.</summary>
    public static string? WritePng(string path) => Write(Grab(), path);

    /// <summary>Writes a grabbed frame (and frees it) as <see cref="WritePng"/> does; on any thread.</summary>
    public static string? Write(Image image, string path)
    {
        var png = Encode(image);
        try
        {
            var full = Path.GetFullPath(path);
            if (png == null) return $"the screenshot could not be encoded for {full}";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WholeFile.Replace(full, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot could not be written to {path} ({e.Message})";
        }
    }
}
