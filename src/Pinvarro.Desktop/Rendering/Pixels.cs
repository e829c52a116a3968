using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// An RGBA8 picture made in code. Row <c>y</c> is texture coordinate v = (y + 0.5) / height, as
/// raylib uploads rows (row 0 at v = 0), so generators think in (u, v) and never flip.
/// </summary>
public sealed class Pixels
{
    public Pixels(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Vector4 this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Vector4(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) / 255f;
        }
        set
        {
            int i = (y * Width + x) * 4;
            Rgba[i] = Byte(value.X); Rgba[i + 1] = Byte(value.Y); Rgba[i + 2] = Byte(value.Z); Rgba[i + 3] = Byte(value.W);
        }
    }

    /// <summary>The texel under (u, v), wrapping.</summary>
    public Vector4 At(float u, float v)
    {
        int x = ((int)MathF.Floor(u * Width) % Width + Width) % Width;
        int y = ((int)MathF.Floor(v * Height) % Height + Height) % Height;
        return this[x, y];
    }

    /// <summary>Below this many texels a picture is filled on the calling thread.</summary>
    const int ParallelFrom = 256 * 256;

    /// <summary>Fills every texel from its centre's (u, v), the rows of a large picture in parallel.</summary>
    public Pixels Fill(Func<float, float, Vector4> shade)
    {
        // A small picture (an icon) takes well under a millisecond; the first parallel loop of a
        // process costs a hundred (the thread pool's start), and the first screen needs icons.
        if (Width * Height < ParallelFrom)
            for (int y = 0; y < Height; y++) Row(y);
        else Parallel.For(0, Height, Row);
        return this;

        void Row(int y)
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++) this[x, y] = shade((x + 0.5f) / Width, v);
        }
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round((float.IsFinite(v) ? v : 0f) * 255f), 0f, 255f);
}
