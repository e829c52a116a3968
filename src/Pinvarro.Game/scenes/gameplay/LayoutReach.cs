using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// Where a steered ball can be when its steering ends, past a layout in one of its places: the
/// ball's centre starts anywhere it may be placed, moves across at most <see cref="Slope"/> per
/// unit down the lane, keeps clear of the gutter edges and of every obstacle (a slider of all the
/// ground it sweeps). The design judges a layout by it: that a way through is left, and how near
/// the pocket it lets a ball come.
/// </summary>
public static class LayoutReach
{
    /// <summary>How far from the middle a rolling ball's centre may go before a gutter edge meets its spinning contact box.</summary>
    public const float BallReach = 1.45f;

    /// <summary>A thrown ball's pace down the lane (the push and the roll's own force, less drag).</summary>
    public const float ThrownPace = 32.5f;

    /// <summary>Where a ball's steering ends: its contact box meets the camera's switch point a little before its centre.</summary>
    public static float SteerEnd => LaneGeometry.CameraSwitchZ - 0.7f;

    /// <summary>Across per unit down the lane: nearly full tilt at a thrown ball's pace.</summary>
    public const float Slope = 0.9f * Throw.KeyRotate.SteerSpeed / ThrownPace;

    const float Step = 0.25f;

    /// <summary>
    /// The stretches across the lane (from its middle) a ball's centre can reach at <paramref name="end"/>,
    /// with the layout moved by <paramref name="place"/>; empty if none.
    /// </summary>
    public static List<(float From, float To)> Reach(IReadOnlyList<ObstaclePiece> pieces, System.Numerics.Vector3 place, float start, float end)
    {
        var reach = new List<(float From, float To)> { (-BallReach, BallReach) };
        var grown = new List<(float From, float To)>();
        for (float z = start; z <= end; z += Step)
        {
            grown.Clear();
            foreach (var (a, b) in reach)
            {
                float lo = MathF.Max(-BallReach, a - Slope * Step), hi = MathF.Min(BallReach, b + Slope * Step);
                if (grown.Count > 0 && lo <= grown[^1].To) grown[^1] = (grown[^1].From, MathF.Max(grown[^1].To, hi));
                else grown.Add((lo, hi));
            }
            (reach, grown) = (grown, reach);
            foreach (var piece in pieces)
                if (Blocks(piece, place, z) is { } half)
                    Cut(reach, piece.Across + place.X - half, piece.Across + place.X + half);
            if (reach.Count == 0) break;
        }
        return reach;
    }

    /// <summary>The share of the stretch within <paramref name="half"/> either side of the middle that <paramref name="reach"/> covers.</summary>
    public static float Share(List<(float From, float To)> reach, float half)
    {
        float covered = 0;
        foreach (var (a, b) in reach) covered += MathF.Max(0, MathF.Min(half, b) - MathF.Max(-half, a));
        return covered / (2 * half);
    }

    /// <summary>How far either side of its centre an obstacle keeps a ball's centre at <paramref name="z"/>; null where it does not reach.</summary>
    static float? Blocks(ObstaclePiece piece, System.Numerics.Vector3 place, float z)
    {
        float r = LaneGeometry.BallRadius;
        float dz = MathF.Abs(z - piece.Along - place.Z);
        switch (piece.Kind)
        {
            case ObstacleKind.Dome:
            case ObstacleKind.Post:
                {
                    float reach = piece.Width / 2 + r;
                    return dz < reach ? MathF.Sqrt(reach * reach - dz * dz) : null;
                }
            default:
                return dz < piece.Depth / 2 + r ? piece.Width / 2 + piece.Span + r : null;
        }
    }

    static void Cut(List<(float From, float To)> reach, float lo, float hi)
    {
        for (int i = reach.Count - 1; i >= 0; i--)
        {
            var (a, b) = reach[i];
            if (hi <= a || lo >= b) continue;
            reach.RemoveAt(i);
            if (hi < b) reach.Insert(i, (hi, b));
            if (lo > a) reach.Insert(i, (a, lo));
        }
    }
}
