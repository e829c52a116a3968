using System.Numerics;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// What a ball's path says of the throw: its speed over the foul line (metres a second, along the
/// boards), and where and how it came in at the head pin. Boards are counted as bowlers count
/// them: 39 across, board 1 at the right-hand edge as seen from behind the foul line (the larger
/// x: the camera shows +x on the right), board 20 down the middle, the 1-3 pocket at 17.5. The
/// entry angle is between the ball's way over its last half metre and the lane's long axis: positive
/// when it moves toward the higher boards (leftward), as a right-hander's hook comes into the 1-3
/// pocket, negative when it drifts right. A ball off the boards there (in a gutter) has neither.
/// </summary>
public readonly record struct PathReading(double? Speed, double? EntryBoard, double? EntryAngle)
{
    public const int Boards = 39;
    public static readonly float BoardWidth = 2 * LaneGeometry.LaneHalfWidth / Boards;
    /// <summary>The ball's centre here has its front at the head pin's row.</summary>
    public static readonly float EntryZ = LaneGeometry.HeadPinZ - LaneGeometry.BallRadius;
    /// <summary>How much of the path before the entry gives its direction.</summary>
    public const float DirectionMetres = 0.5f;

    /// <summary>The board under <paramref name="x"/> on the lane centred at <paramref name="laneX"/> (20 in the middle).</summary>
    public static double Board(float x, float laneX) => (Boards + 1) / 2.0 - (x - laneX) / BoardWidth;

    /// <summary>Reads <paramref name="path"/> (in order of time) of a ball on the lane centred at <paramref name="laneX"/>; a gutter ball gets no entry.</summary>
    public static PathReading Of(IReadOnlyList<PathSample> path, float laneX, bool gutter)
    {
        double? speed = null;
        if (Crossing(path, LaneGeometry.FoulLineZ, path.Count) is (int i, float t))
        {
            var v = Vector3.Lerp(path[i - 1].Velocity, path[i].Velocity, t);
            speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z) / LaneGeometry.UnitsPerMetre;
        }
        if (gutter || Crossing(path, EntryZ, path.Count) is not (int e, float te)) return new PathReading(speed, null, null);
        var at = Vector3.Lerp(path[e - 1].Position, path[e].Position, te);
        if (MathF.Abs(at.X - laneX) > LaneGeometry.LaneHalfWidth) return new PathReading(speed, null, null);
        // The last crossing of the line half a metre back, before the entry; the first sample if it starts nearer.
        float backZ = EntryZ - DirectionMetres * LaneGeometry.UnitsPerMetre;
        var from = Crossing(path, backZ, e + 1, last: true) is (int b, float tb) ? Vector3.Lerp(path[b - 1].Position, path[b].Position, tb) : path[0].Position;
        var way = at - from;
        double? angle = way.Z > 0 ? Math.Atan2(-way.X, way.Z) * 180 / Math.PI : null;
        return new PathReading(speed, Board(at.X, laneX), angle);
    }

    /// <summary>The step (index of its later sample) and the fraction along it where the path first (or last) crosses z forward, among the first <paramref name="count"/> samples.</summary>
    static (int, float)? Crossing(IReadOnlyList<PathSample> path, float z, int count, bool last = false)
    {
        (int, float)? found = null;
        for (int i = 1; i < Math.Min(count, path.Count); i++)
        {
            float z0 = path[i - 1].Position.Z, z1 = path[i].Position.Z;
            if (!(z0 < z && z1 >= z)) continue;
            found = (i, (z - z0) / (z1 - z0));
            if (!last) break;
        }
        return found;
    }
}
