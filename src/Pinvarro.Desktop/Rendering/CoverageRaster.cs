namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The share of each pixel a closed outline covers, from its edges as line segments (pixels, y
/// down). Each edge adds, along every row it crosses, how much of each pixel it leaves on its
/// right, as a difference from the pixel before; a running sum along the row then gives each
/// pixel's cover. Edges drawn the other way round (a letter's holes) take away, and where two
/// contours overlap the cover stops at full.
/// </summary>
sealed class CoverageRaster
{
    readonly int width, height, stride;
    readonly float[] steps;

    public CoverageRaster(int width, int height)
    {
        (this.width, this.height) = (width, height);
        // One more cell a row: an edge on the right border steps there.
        stride = width + 1;
        steps = new float[stride * height];
    }

    public void Line(float xa, float ya, float xb, float yb)
    {
        if (ya == yb) return;
        float direction = 1;
        if (ya > yb)
        {
            (xa, ya, xb, yb) = (xb, yb, xa, ya);
            direction = -1;
        }
        float slope = (xb - xa) / (yb - ya);
        int first = Math.Max(0, (int)MathF.Floor(ya)), last = Math.Min(height, (int)MathF.Ceiling(yb));
        for (int row = first; row < last; row++)
        {
            float top = MathF.Max(ya, row), bottom = MathF.Min(yb, row + 1);
            if (bottom <= top) continue;
            float x0 = Math.Clamp(xa + (top - ya) * slope, 0, width), x1 = Math.Clamp(xa + (bottom - ya) * slope, 0, width);
            Row(row, MathF.Min(x0, x1), MathF.Max(x0, x1), direction * (bottom - top));
        }
    }

    /// <summary>An edge crossing a row's band between x0 and x1 (x0 ≤ x1), over <paramref name="height"/> of the band (signed by its direction).</summary>
    void Row(int row, float x0, float x1, float height)
    {
        int at = row * stride;
        int c0 = (int)MathF.Floor(x0), c1 = Math.Min(width, (int)MathF.Ceiling(x1));
        float length = x1 - x0, before = 0;
        for (int c = c0; c <= c1; c++)
        {
            // The share of column c right of the edge, averaged down the band.
            float cover = length < 1e-5f
                ? Math.Clamp(c + 1 - 0.5f * (x0 + x1), 0, 1)
                : 1 - (Ramp(x1 - c) - Ramp(x0 - c)) / length;
            steps[at + c] += height * (cover - before);
            before = cover;
        }
    }

    /// <summary>∫ clamp(s, 0, 1) ds from 0 to u.</summary>
    static float Ramp(float u) => u <= 0 ? 0 : u >= 1 ? u - 0.5f : 0.5f * u * u;

    /// <summary>One byte a pixel, rows from the top.</summary>
    public byte[] Coverage()
    {
        var coverage = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            float sum = 0;
            for (int x = 0; x < width; x++)
            {
                sum += steps[y * stride + x];
                coverage[y * width + x] = (byte)MathF.Round(MathF.Min(1, MathF.Abs(sum)) * 255);
            }
        }
        return coverage;
    }
}
