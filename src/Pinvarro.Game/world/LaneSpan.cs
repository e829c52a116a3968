using System.Numerics;

namespace Pinvarro.Game.World;

/// <summary>
/// One lane across: where its ball may be placed before the throw and where it may be steered
/// once it rolls. Lane 2's corridor has no height limit: its ball is steered at any height.
/// </summary>
public sealed record LaneSpan(float PlaceMinX, float PlaceMaxX, double SteerMinX, double SteerMaxX, double SteerMaxHeight)
{
    public static readonly LaneSpan One = new(LaneGeometry.Lane1PlaceMinX, LaneGeometry.Lane1PlaceMaxX,
        LaneGeometry.Lane1SteerMinX, LaneGeometry.Lane1SteerMaxX, LaneGeometry.Lane1SteerMaxHeight);

    public static readonly LaneSpan Two = new(LaneGeometry.Lane2PlaceMinX, LaneGeometry.Lane2PlaceMaxX,
        LaneGeometry.Lane2SteerMinX, LaneGeometry.Lane2SteerMaxX, double.PositiveInfinity);

    /// <summary>The lane's centre line.</summary>
    public float X => (PlaceMinX + PlaceMaxX) / 2;

    public float HalfPlacement => (PlaceMaxX - PlaceMinX) / 2;

    /// <summary>The nearest place the ball may be put at, for an x anywhere.</summary>
    public float Place(float x) => Math.Clamp(x, PlaceMinX, PlaceMaxX);

    public bool Steers(Vector3 ball) => ball.X >= SteerMinX && ball.X <= SteerMaxX && ball.Y <= SteerMaxHeight;

    /// <summary>Where a ball taken out of play lies: on the pit's floor, behind the deck.</summary>
    public Vector3 PitRest => LaneGeometry.PitRest(X);
}
