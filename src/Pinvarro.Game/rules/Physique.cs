using System.Numerics;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Rules;

/// <summary>The physical make-up of pins and balls: masses, shapes and damping, in one place.</summary>
public static class Physique
{
    /// <summary>The fixed push over one step sends a ball this heavy off at about 7 m/s, a real throw's pace.</summary>
    public const float BallMass = 0.675f;
    public const float BallDrag = 0.02f;
    public const float BallAngularDrag = 0.3f;
    /// <summary>The steady push that keeps a thrown ball rolling against the lane's friction.</summary>
    public static readonly Vector3 BallRollForce = new(0, 0, 0.9f);
    public const float BallFriction = 0.02f;
    public const float LaneFriction = 0.02f;
    /// <summary>A real ball outweighs a pin a little over four times: it drives through the rack rather than bouncing off it.</summary>
    public const float PinMass = 0.155f;
    /// <summary>
    /// Grip and bounce of a pin, against the deck, the ball and other pins (a pair takes the larger of
    /// its two): enough grip that a pin struck low trips over rather than skating, enough bounce that
    /// a struck pin carries its neighbours down.
    /// </summary>
    public const float PinFriction = 0.25f, PinRestitution = 0.37f;
    /// <summary>The kickbacks are hard: a pin thrown into one comes back across the deck, as the corners need.</summary>
    public const float KickbackRestitution = 0.8f;
    public const float PinDrag = 0.01f;
    public const float PinAngularDrag = 0.05f;
    public const float Gravity = -9.81f * LaneGeometry.UnitsPerMetre;
}
