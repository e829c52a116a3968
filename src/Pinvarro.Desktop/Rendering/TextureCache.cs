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
        Image image;
        fixed (byte* data = pixels.Rgba)
            image = Raylib.ImageCopy(new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        // Mipmaps keep a lane seen edge-on from shimmering and small icons smooth. Made here rather
        // than by the GL: Mesa's software renderer compiles a program for its first mipmap chain,
        // a tenth of a second the first screen would wait for.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in surfaces.Values.Concat(sprites.Values))
            if (t is { } texture) Raylib.UnloadTexture(texture);
        surfaces.Clear();
        sprites.Clear();
    }
}
