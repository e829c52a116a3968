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
    /// The pieces of the target, each with <paramref name="everywhere"/> and what the rectangles
    /// covering it need; false (and no pieces) when there would be more than <paramref name="most"/>.
    /// </summary>
    public bool Cut(int w, int h, int everywhere, List<ScreenPiece> pieces, int most = MostPieces) =>
        Cut((0, 0, w, h), everywhere, pieces, most);

    /// <summary>As the other, over <paramref name="area"/> of the target only (where the surface lies).</summary>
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
