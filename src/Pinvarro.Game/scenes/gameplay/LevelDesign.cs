using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// Where each level's obstacles stand. Every layout is drawn around a route a steered ball can
/// follow: rows of obstacles sit beside it, never on it, so whatever place the layout is moved to
/// there is a way through. As the levels rise there are more rows and more kinds, the gaps close in,
/// the rows reach nearer the pins and the route leaves them further from the pocket, so the ball
/// must find its line late, with little lane left to steer back.
/// </summary>
public static class LevelDesign
{
    /// <summary>The first levels are open lanes.</summary>
    public const int OpenLevels = 5;

    /// <summary>How far either side of the middle an obstacle may reach: in every place it stays on the boards.</summary>
    public const float ObstacleReach = 1.9f;

    /// <summary>How far from the middle the route may run: in every place the ball stays clear of the gutter edges.</summary>
    public const float RouteReach = 1.15f;

    /// <summary>The route never asks for more than this share of the steering's full rate.</summary>
    const float SteerShare = 0.75f;

    /// <summary>Lateral units per unit down the lane at full steer, at a thrown ball's pace.</summary>
    const float FullSlope = Throw.KeyRotate.SteerSpeed / LayoutReach.ThrownPace;

    static readonly float FirstRow = LaneGeometry.FoulLineZ + 26;

    /// <summary>No row later than this: in the furthest of the five places it still ends before the steering does.</summary>
    static readonly float LastRow = LayoutReach.SteerEnd - 1.5f - LevelLayouts.Places.Max(p => p.Z);

    static readonly ObstacleKind[] Unlocking = [ObstacleKind.Dome, ObstacleKind.Block, ObstacleKind.Post, ObstacleKind.Slider, ObstacleKind.Wedge];

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The obstacles of the level with this 0-based index.</summary>
    public static IReadOnlyList<ObstaclePiece> For(int index) => Designs.Value[index];

    // Worked out once a run: every scene build lays the same fifty layouts.
    static readonly Lazy<List<ObstaclePiece>[]> Designs = new(() => Enumerable.Range(0, LevelLayouts.Count).Select(Design).ToArray());

    /// <summary>
    /// How much of the pin deck's width a steered ball can still reach past a layout, on average
    /// over its five places: all of it on the first levels, less as they rise. It is what makes a
    /// level hard: a ball that cannot get to a pocket, or to the pins a first ball left, scores little.
    /// Pins carry as they do on a real deck, so a ball a little off the pocket leaves the corners: the
    /// hardest level keeps half the deck open, or it is seldom cleared.
    /// </summary>
    public static float Openness(int index) => index < OpenLevels ? 1 : 1 - 0.5f * MathF.Pow(Hardness(index), 0.8f);

    /// <summary>Half the width of the deck a ball's centre must be able to reach to hit any pin it can hit.</summary>
    public const float DeckReach = 1f;

    static float Hardness(int index) => (index - OpenLevels) / (float)(LevelLayouts.Count - 1 - OpenLevels);

    /// <summary>The share of the deck's width a ball can reach past these obstacles, over the five places.</summary>
    public static float OpennessOf(IReadOnlyList<ObstaclePiece> pieces)
    {
        float open = 0;
        foreach (var place in LevelLayouts.Places)
        {
            var reach = LayoutReach.Reach(pieces, place, FirstRow - 8, LayoutReach.SteerEnd);
            if (reach.Count == 0) return float.NaN;
            open += LayoutReach.Share(reach, DeckReach) / LevelLayouts.Places.Length;
        }
        return open;
    }

    static List<ObstaclePiece> Design(int index)
    {
        if (index < OpenLevels) return [];
        float hard = Hardness(index);
        float want = Openness(index);
        List<ObstaclePiece>? best = null;
        float bestOff = float.MaxValue;
        // Drawn until one leaves a way through in every place and as much of the deck open as the
        // level asks; seeded, so a level is always the same.
        for (int attempt = 0; attempt < 300 && bestOff > 0.02f; attempt++)
        {
            if (!TryLayout(index - OpenLevels, hard, new Random(7 + 101 * index + 100003 * attempt + 7919 * Redrawn(index)), out var pieces)) continue;
            float open = OpennessOf(pieces);
            if (float.IsNaN(open) || MathF.Abs(open - want) >= bestOff) continue;
            best = pieces;
            bestOff = MathF.Abs(open - want);
        }
        return best ?? throw new InvalidOperationException($"level {index + 1} has no layout with a way through");
    }

    /// <summary>
    /// Levels drawn again, by their 0-based index, with how many times: the first draw was one a
    /// person's hand (the built-in player with held keys and a late, rough eye) seldom cleared.
    /// </summary>
    static readonly Dictionary<int, int> Redraws = new() { [45] = 1, [46] = 3 };

    static int Redrawn(int index) => Redraws.GetValueOrDefault(index);

    sealed class Row
    {
        public float Z;
        public readonly List<ObstacleKind> Kinds = new();
        public float Route;
        /// <summary>Which side of the route the row's first obstacle stands (−1 left, 1 right).</summary>
        public int Side;
    }

    static bool TryLayout(int step, float hard, Random rng, out List<ObstaclePiece> pieces)
    {
        pieces = new List<ObstaclePiece>();
        int count = 1 + step / 4;
        int kindsNow = Math.Min(Unlocking.Length, count);
        // Each kind on offer at least once, the rest drawn from them.
        var kinds = new List<ObstacleKind>(Unlocking.Take(kindsNow));
        while (kinds.Count < count) kinds.Add(Unlocking[rng.Next(kindsNow)]);

        var order = Shuffled(kinds, rng);
        // From a quarter of the way up, the last row is a wide one that cannot be slipped past close to a pocket.
        int wideAt = order.FindLastIndex(k => k is ObstacleKind.Block or ObstacleKind.Wedge);
        if (hard >= 0.25f && wideAt >= 0) (order[wideAt], order[^1]) = (order[^1], order[wideAt]);
        // Gates (an obstacle either side of the route) come in as the levels rise.
        var rows = new List<Row>();
        foreach (var kind in order)
        {
            bool small = kind is ObstacleKind.Post or ObstacleKind.Block or ObstacleKind.Dome;
            if (rows.Count > 0 && rows[^1].Kinds.Count == 1 && small && rng.NextDouble() < Lerp(0.1f, 0.6f, hard)) rows[^1].Kinds.Add(kind);
            else rows.Add(new Row { Kinds = { kind } });
        }

        // The rows reach nearer the pins as the levels rise (the whole layout is judged afterwards).
        float lastRow = Math.Clamp(Lerp(128f, LastRow, MathF.Sqrt(hard)) + (float)(rng.NextDouble() - 0.5) * 6, FirstRow + 14, LastRow);
        float spacing = rows.Count == 1 ? 0 : MathF.Min(8f, (lastRow - FirstRow) / (rows.Count - 1));
        for (int k = 0; k < rows.Count; k++)
            rows[k].Z = lastRow - (rows.Count - 1 - k) * spacing + (k == rows.Count - 1 ? 0 : (float)(rng.NextDouble() - 0.5) * spacing * 0.3f);

        // The band the route keeps free: a ball and a margin either side, and what the route drifts
        // across while a ball passes a row (it is round: its edge meets a row before its centre does).
        float margin = Lerp(0.5f, 0.18f, hard);
        float Band(Row row) => LaneGeometry.BallRadius + margin + (row.Kinds.Max(DepthOf) / 2 + LaneGeometry.BallRadius) * FullSlope * SteerShare;
        float Off() => (float)rng.NextDouble() * Lerp(0.4f, 0.05f, hard);

        // The last row stands in toward the head pin's line, wider as the levels rise: the route
        // passes it out to one side, and from there a ball has only what is left of the lane to
        // steer back to a pocket.
        var end = rows[^1];
        float endBand = Band(end);
        var across = Straddler(end.Kinds[0], hard, rng);
        float reach = across.Width / 2 + across.Span;
        int way = rng.Next(2) == 0 ? -1 : 1;
        end.Route = way * RouteReach * Lerp(Lerp(0.3f, 0.8f, hard), 1f, (float)rng.NextDouble());
        end.Side = -way;
        float centre = end.Route - way * (endBand + Off() + reach);
        if (MathF.Abs(centre) + reach > ObstacleReach) return false;
        if (end.Kinds.Count > 1 && ObstacleReach - way * (end.Route + way * endBand) < MinWidth(end.Kinds[1])) return false;
        pieces.Add(across with { Across = centre, Along = end.Z });

        // The route, laid from there back toward the bowler, wandering more as the levels rise.
        for (int k = rows.Count - 2; k >= 0; k--)
        {
            var row = rows[k];
            float swing = (rows[k + 1].Z - row.Z) * FullSlope * SteerShare;
            float from = rows[k + 1].Route;
            if (!PickRoute(row, Band(row), from - swing, from + swing, rng, out row.Route, out row.Side)) return false;
        }

        // Each row's obstacles beside the route, a little off it lower down (the last row's first is placed).
        foreach (var row in rows)
        {
            float band = Band(row);
            for (int i = row == end ? 1 : 0; i < row.Kinds.Count; i++)
            {
                int side = i == 0 ? row.Side : -row.Side;
                float edge = row.Route + side * band;
                float room = ObstacleReach - side * edge;
                var piece = Shape(row.Kinds[i], room, hard, rng);
                float width = piece.Width + 2 * piece.Span;
                float off = MathF.Min(Off(), MathF.Max(0, room - width));
                pieces.Add(piece with { Across = edge + side * (off + width / 2), Along = row.Z });
            }
        }
        return true;
    }

    /// <summary>
    /// A route across the row within [<paramref name="from"/>, <paramref name="to"/>] with room
    /// beside its band for the row's obstacles, and the side its first one takes: drawn among the
    /// places that fit.
    /// </summary>
    static bool PickRoute(Row row, float band, float from, float to, Random rng, out float route, out int side)
    {
        var fits = new List<(float U, int Side)>();
        for (int i = 0; i <= 64; i++)
        {
            float u = from + (to - from) * i / 64;
            if (MathF.Abs(u) > RouteReach) continue;
            foreach (int s in new[] { -1, 1 })
            {
                if (ObstacleReach - s * (u + s * band) < MinWidth(row.Kinds[0])) continue;
                if (row.Kinds.Count > 1 && ObstacleReach + s * (u - s * band) < MinWidth(row.Kinds[1])) continue;
                fits.Add((u, s));
            }
        }
        (route, side) = fits.Count == 0 ? (0, 1) : fits[rng.Next(fits.Count)];
        return fits.Count > 0;
    }

    /// <summary>The last row's obstacle, across the head pin's line: the wide kinds widen as the levels rise.</summary>
    static ObstaclePiece Straddler(ObstacleKind kind, float hard, Random rng)
    {
        float Draw(float min, float max) => Between(rng, min, max);
        return kind switch
        {
            ObstacleKind.Block or ObstacleKind.Wedge => new ObstaclePiece(kind, 0, 0, Quantised(Draw(Lerp(0.8f, 1.3f, hard), Lerp(1.2f, 1.8f, hard))), DepthOf(kind)),
            ObstacleKind.Slider => new ObstaclePiece(kind, 0, 0, Quantised(Draw(0.8f, 1.1f)), DepthOf(kind), Draw(0.25f, 0.5f), Lerp(2.6f, 1.5f, hard)),
            _ => Shape(kind, 2 * ObstacleReach, hard, rng),
        };
    }

    static List<T> Shuffled<T>(List<T> items, Random rng)
    {
        var list = new List<T>(items);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    static float DepthOf(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Dome => 1.5f,
        ObstacleKind.Block => 0.8f,
        ObstacleKind.Post => 0.6f,
        ObstacleKind.Slider => 0.5f,
        _ => 1.3f,
    };

    static float MinWidth(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Dome => 0.9f,
        ObstacleKind.Block => 0.6f,
        ObstacleKind.Post => 0.44f,
        ObstacleKind.Slider => 0.8f + 2 * 0.35f,
        _ => 1f,
    };

    /// <summary>The obstacle's size (and a slider's reach and pace), to fit in <paramref name="room"/> across.</summary>
    static ObstaclePiece Shape(ObstacleKind kind, float room, float hard, Random rng)
    {
        float Draw(float min, float max) => Between(rng, min, max);
        switch (kind)
        {
            case ObstacleKind.Dome:
                {
                    float d = MathF.Min(room, Draw(1.0f, 1.5f));
                    return new ObstaclePiece(kind, 0, 0, Quantised(d), Quantised(d));
                }
            case ObstacleKind.Block:
                return new ObstaclePiece(kind, 0, 0, Quantised(MathF.Min(room, Draw(0.8f, 1.6f))), DepthOf(kind));
            case ObstacleKind.Post:
                {
                    float d = MathF.Min(room, Draw(0.5f, 0.6f));
                    return new ObstaclePiece(kind, 0, 0, Quantised(d), Quantised(d));
                }
            case ObstacleKind.Slider:
                {
                    float width = Quantised(MathF.Min(room - 0.7f, Draw(0.9f, 1.2f)));
                    float span = MathF.Min(1.1f, (room - width) / 2);
                    return new ObstaclePiece(kind, 0, 0, width, DepthOf(kind), span, Lerp(2.6f, 1.5f, hard));
                }
            default:
                return new ObstaclePiece(kind, 0, 0, Quantised(MathF.Min(room, Draw(1.1f, 1.6f))), DepthOf(kind));
        }
    }

    static float Between(Random rng, float min, float max) => min + (max - min) * (float)rng.NextDouble();

    /// <summary>Sizes in steps of 0.05, so layouts share their meshes.</summary>
    static float Quantised(float v) => MathF.Floor(v * 20) / 20;
}
