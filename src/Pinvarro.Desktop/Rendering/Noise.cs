/*
 * Turns integer lattice coordinates into repeatable pseudo-random numbers and builds smooth or
 * cellular patterns from them. The value noise functions hash the corners of the cell around a
 * point and blend them with eased weights; the fractal sums add octaves of that at rising
 * frequency and divide by the total weight. The cell noise uses the same hash to place one point
 * per cell. Equal arguments and seed give equal results, so calls can come in any order.
 */
using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>Value noise, fractal sums and cell noise for the generated textures (deterministic, no state).</summary>
static class Noise
{
    public static float Hash(int x, int y = 0, int z = 0, int seed = 0)
    {
        // Negative coordinates and overflowing products must wrap here, not throw.
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)z * 0xcb1ab31fu ^ (uint)seed * 0x9e3779b9u;
            h ^= h >> 15; h *= 0x2c1b3c6du; h ^= h >> 12; h *= 0x297a2d39u; h ^= h >> 15;
            // The low 24 bits over their maximum, so both 0 and 1 can occur.
            return (h & 0xffffff) / 16777215f;
        }
    }

    /// <summary>
    /// Slope is zero at 0 and 1, so neighbouring cells meet without a crease; 0.25 gives 0.15625.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>
    /// The second modulo brings negatives into range: −1 with period 4 gives 3.
    /// </summary>
    static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    /// <summary>2D value noise in 0…1; tiles every <paramref name="px"/> × <paramref name="py"/> lattice cells (0: no tiling).</summary>
    public static float Value2(float x, float y, int px = 0, int py = 0, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        // Corners are wrapped, not x: with px 4, x = 3.5 blends columns 3 and 0.
        float a = Hash(Wrap(x0, px), Wrap(y0, py), 0, seed), b = Hash(Wrap(x0 + 1, px), Wrap(y0, py), 0, seed);
        float c = Hash(Wrap(x0, px), Wrap(y0 + 1, py), 0, seed), d = Hash(Wrap(x0 + 1, px), Wrap(y0 + 1, py), 0, seed);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    /// <summary>Tiling fractal sum of <see cref="Value2"/> over a unit square (u, v in 0…1), in 0…1.</summary>
    public static float Fbm2(float u, float v, int baseCellsX, int baseCellsY, int octaves, int seed = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int cx = baseCellsX, cy = baseCellsY;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value2(u * cx, v * cy, cx, cy, seed + o * 17);
            norm += amp;
            // The period doubles with the frequency, so every octave still tiles.
            amp *= 0.5f; cx *= 2; cy *= 2;
        }
        // Needs at least one octave, as none gives 0 / 0, NaN; three divide by 0.875.
        return sum / norm;
    }

    public static float Value3(Vector3 p, int seed = 0)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float L(int dx, int dy, int dz) => Hash(x0 + dx, y0 + dy, z0 + dz, seed);
        float x00 = float.Lerp(L(0, 0, 0), L(1, 0, 0), fx), x10 = float.Lerp(L(0, 1, 0), L(1, 1, 0), fx);
        float x01 = float.Lerp(L(0, 0, 1), L(1, 0, 1), fx), x11 = float.Lerp(L(0, 1, 1), L(1, 1, 1), fx);
        return float.Lerp(float.Lerp(x00, x10, fy), float.Lerp(x01, x11, fy), fz);
    }

    public static float Fbm3(Vector3 p, int octaves, int seed = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value3(p, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            // The uneven scale and the shift keep the octaves' lattices from lining up.
            p = p * 2.03f + new Vector3(1.7f, 9.2f, 3.1f);
        }
        return sum / norm;
    }

    /// <summary>Distances to the nearest and second-nearest cell points (3D cell noise).</summary>
    public static (float F1, float F2) Cells3(Vector3 p, int seed = 0)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        for (int dz = -1; dz <= 1; dz++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int cx = x0 + dx, cy = y0 + dy, cz = z0 + dz;
                    var point = new Vector3(cx + Hash(cx, cy, cz, seed), cy + Hash(cx, cy, cz, seed + 1), cz + Hash(cx, cy, cz, seed + 2));
                    float d = Vector3.Distance(p, point);
                    // The old nearest moves down before being replaced: 0.9, 0.4, 0.6 ends as
                    // (0.4, 0.6).
                    if (d < f1) { f2 = f1; f1 = d; }
                    else if (d < f2) f2 = d;
                }
        return (f1, f2);
    }
}
