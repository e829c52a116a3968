using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>Generated textures on the GPU, made the first time a name is asked for and kept (unknown names: none).</summary>
sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> surfaces = new();
    readonly Dictionary<string, Texture2D?> sprites = new();

    public Texture2D? Surface(string? name) => Get(surfaces, name, SurfaceTextures.Generate, repeat: true);

    public Texture2D? Sprite(string? name) => Get(sprites, name, Sprites.Generate, repeat: false);

    static Texture2D? Get(Dictionary<string, Texture2D?> cache, string? name, Func<string, Pixels?> make, bool repeat)
    {
        if (name == null) return null;
        if (cache.TryGetValue(name, out var known)) return known;
        var pixels = make(name);
        Texture2D? texture = pixels == null ? null : Upload(pixels, repeat);
        cache[name] = texture;
        return texture;
    }

    public static Texture2D Upload(Pixels pixels, bool repeat)
    {
        // Mipmaps keep a lane seen edge-on from shimmering and small icons smooth. Made here, each
        // level the 2 × 2 mean of the one above as the GL would make it: Mesa's software renderer
        // compiles a program for its first mipmap chain, a tenth of a second the first screen would wait for.
        // Outside the managed heap and freed at once: a few hall textures' chains would otherwise
        // raise the process's peak by tens of megabytes until a collection.
        var chain = MipChain(pixels, out int levels);
        Texture2D texture;
        try
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = chain, Width = pixels.Width, Height = pixels.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(chain);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The picture and its smaller levels down to 1 × 1, one after another, in native memory the caller frees.</summary>
    internal static byte* MipChain(Pixels pixels, out int levels)
    {
        int w = pixels.Width, h = pixels.Height, total = 0;
        levels = 0;
        for (int lw = w, lh = h; ; lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            total += lw * lh * 4;
            levels++;
            if (lw == 1 && lh == 1) break;
        }
        var chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)total);
        pixels.Rgba.CopyTo(new Span<byte>(chain, pixels.Rgba.Length));
        byte* from = chain, to = chain + w * h * 4;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                // An odd or single row or column is shared by both taps.
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < 4; c++)
                        to[(y * nw + x) * 4 + c] = (byte)((from[(y0 * w + x0) * 4 + c] + from[(y0 * w + x1) * 4 + c]
                            + from[(y1 * w + x0) * 4 + c] + from[(y1 * w + x1) * 4 + c] + 2) / 4);
                }
            }
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    public void Dispose()
    {
        foreach (var t in surfaces.Values.Concat(sprites.Values))
            if (t is { } texture) Raylib.UnloadTexture(texture);
        surfaces.Clear();
        sprites.Clear();
    }
}
