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
    static Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }

    /// <summary>PNG bytes (24-bit RGB) of the drawn frame, or null if raylib could not encode it.</summary>
    public static byte[]? Png()
    {
        var image = Grab();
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

    /// <summary>Writes the drawn frame to <paramref name="path"/> as PNG (by a temporary name and a rename, never through a link); null on success, else why not.</summary>
    public static string? WritePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Png() is not { } png) return $"the screenshot could not be encoded for {full}";
            WholeFile.Replace(full, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot could not be written to {path} ({e.Message})";
        }
    }
}
