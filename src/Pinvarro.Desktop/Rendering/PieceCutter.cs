using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Cuts the target into pieces that cover it exactly once, each needing what the rectangles over it
/// need: a surface is then drawn a piece at a time with only the work each piece asks for.
/// </summary>
sealed class PieceCutter
{
    /// <summary>More pieces than this cost more in draws than they save in shading.</summary>
    public const int MostPieces = 24;

    readonly List<(int X0, int Y0, int X1, int Y1, int Needs)> rects = new();
    readonly List<int> xs = new(), ys = new();
    readonly List<ScreenPiece> row = new(), previous = new();

    public int Count => rects.Count;

    /// <summary>What any of the rectangles needs.</summary>
    public int Union
    {
        get
        {
            int all = 0;
            foreach (var r in rects) all |= r.Needs;
            return all;
        }
    }

    public void Clear() => rects.Clear();

    public void Add((int X0, int Y0, int X1, int Y1) r, int needs)
    {
        if (r.X1 > r.X0 && r.Y1 > r.Y0) rects.Add((r.X0, r.Y0, r.X1, r.Y1, needs));
    }

    /// <summary>
    /// The pieces of <paramref name="area"/> (where the surface lies on the target), each with
    /// <paramref name="everywhere"/> and what the rectangles covering it need; false (and no pieces)
    /// when there would be more than <paramref name="most"/>.
    /// </summary>
    public bool Cut((int X0, int Y0, int X1, int Y1) area, int everywhere, List<ScreenPiece> pieces, int most = MostPieces)
    {
        pieces.Clear();
        Edges(xs, area.X0, area.X1, horizontal: true);
        Edges(ys, area.Y0, area.Y1, horizontal: false);
        previous.Clear();
        for (int b = 0; b + 1 < ys.Count; b++)
        {
            int y0 = ys[b], y1 = ys[b + 1];
            row.Clear();
            for (int c = 0; c + 1 < xs.Count; c++)
            {
                int x0 = xs[c], x1 = xs[c + 1], needs = everywhere;
                // Every rectangle's edges are cell edges: each covers a cell wholly or not at all.
                foreach (var r in rects)
                    if (r.X0 <= x0 && r.X1 >= x1 && r.Y0 <= y0 && r.Y1 >= y1) needs |= r.Needs;
                if (row.Count > 0 && row[^1].Needs == needs) row[^1] = row[^1] with { Width = x1 - row[^1].X };
                else row.Add(new ScreenPiece(x0, y0, x1 - x0, y1 - y0, needs));
            }
            // A row cut the same as the one below grows that one instead.
            if (SameCuts(row, previous))
                for (int i = 0; i < row.Count; i++)
                {
                    int k = pieces.Count - row.Count + i;
                    pieces[k] = pieces[k] with { Height = y1 - pieces[k].Y };
                }
            else
            {
                pieces.AddRange(row);
                previous.Clear();
                previous.AddRange(row);
            }
            if (pieces.Count > most)
            {
                pieces.Clear();
                return false;
            }
        }
        return true;
    }

    /// <summary>Nearer than this to the eye's plane nothing is drawn: a footprint is cut there.</summary>
    const float EyePlane = 1e-3f;
    const int PadPixels = 2, Block = 4;

    /// <summary>
    /// The rectangle on the target of the part of a box in front of the eye, padded; false when none
    /// of it is. A box reaching past the eye is cut by the eye's plane, and what is left is bounded by
    /// its corners in front and the points where its edges cross the plane.
    /// </summary>
    internal static bool OnScreen(Vector3 min, Vector3 max, in Matrix4x4 m, int w, int h, out (int X0, int Y0, int X1, int Y1) rect)
    {
        Span<Vector3> clip = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            // Raylib's layout: rows are the clip coordinates (x, y and w kept).
            clip[k] = new Vector3(m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14, m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
                m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44);
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector3 c)
        {
            float nx = c.X / c.Z, ny = c.Y / c.Z;
            x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
        }
        for (int k = 0; k < 8; k++)
        {
            if (clip[k].Z < EyePlane) continue;
            Add(clip[k]);
            // The edges from this corner (to the corners differing in one axis) that cross the plane.
            for (int axis = 1; axis < 8; axis <<= 1)
            {
                var other = clip[k ^ axis];
                if (other.Z >= EyePlane) continue;
                float t = (clip[k].Z - EyePlane) / (clip[k].Z - other.Z);
                Add(Vector3.Lerp(clip[k], other, t) with { Z = EyePlane });
            }
        }
        rect = default;
        if (x0 > x1) return false;
        int X(float ndc) => (int)Math.Clamp((ndc * 0.5f + 0.5f) * w, -1f, w + 1f);
        int Y(float ndc) => (int)Math.Clamp((ndc * 0.5f + 0.5f) * h, -1f, h + 1f);
        // On the software renderer's 4 × 4 blocks: a block cut by a piece's edge is shaded for both pieces.
        static int Down(int v) => v & ~(Block - 1);
        static int Up(int v) => (v + Block - 1) & ~(Block - 1);
        rect = (Math.Max(0, Down(X(x0) - PadPixels)), Math.Max(0, Down(Y(y0) - PadPixels)), Math.Min(w, Up(X(x1) + PadPixels + 1)), Math.Min(h, Up(Y(y1) + PadPixels + 1)));
        return true;
    }

    void Edges(List<int> edges, int from, int to, bool horizontal)
    {
        edges.Clear();
        edges.Add(from);
        edges.Add(to);
        foreach (var r in rects)
        {
            edges.Add(Math.Clamp(horizontal ? r.X0 : r.Y0, from, to));
            edges.Add(Math.Clamp(horizontal ? r.X1 : r.Y1, from, to));
        }
        edges.Sort();
        int n = 0;
        for (int i = 0; i < edges.Count; i++)
            if (n == 0 || edges[i] != edges[n - 1]) edges[n++] = edges[i];
        edges.RemoveRange(n, edges.Count - n);
    }

    static bool SameCuts(List<ScreenPiece> a, List<ScreenPiece> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].X != b[i].X || a[i].Width != b[i].Width || a[i].Needs != b[i].Needs) return false;
        return true;
    }
}
