using System.Numerics;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Sounds;

/// <summary>What a ball rolls on, as its rumble hears it: the oiled front of the lane, the dry boards past it, a gutter.</summary>
public static class RumbleZones
{
    /// <summary>The oil ends two thirds of the way from the foul line to the head pin; past it the ball grips the boards.</summary>
    public const float OilEndZ = LaneGeometry.FoulLineZ + (LaneGeometry.HeadPinZ - LaneGeometry.FoulLineZ) * 2 / 3;

    public enum Under
    {
        /// <summary>Off the boards: in the air, in the pit, off the lanes.</summary>
        Nothing,
        Oil,
        DryBoards,
        Gutter,
    }

    /// <summary>Where a ball centred at <paramref name="at"/> rolls, on whichever lane is nearer.</summary>
    public static Under Beneath(Vector3 at)
    {
        float laneX = MathF.Abs(at.X - LaneGeometry.Lane1X) <= MathF.Abs(at.X - LaneGeometry.Lane2X) ? LaneGeometry.Lane1X : LaneGeometry.Lane2X;
        float across = MathF.Abs(at.X - laneX);
        float r = LaneGeometry.BallRadius;
        if (at.Z < LaneGeometry.ApproachStartZ || at.Z > LaneGeometry.DeckEndZ) return Under.Nothing;
        // A ball whose centre still lies over the boards rests on them (or tips off their edge).
        if (across <= LaneGeometry.LaneHalfWidth && MathF.Abs(at.Y - (LaneGeometry.SurfaceY + r)) < 0.12f)
            return at.Z < OilEndZ ? Under.Oil : Under.DryBoards;
        if (across > LaneGeometry.LaneHalfWidth - r && across < LaneGeometry.LaneHalfWidth + LaneGeometry.GutterWidth + 0.1f
            && MathF.Abs(at.Y - (LaneGeometry.SurfaceY - LaneGeometry.GutterDepth + r)) < 0.2f)
            return Under.Gutter;
        return Under.Nothing;
    }
}
