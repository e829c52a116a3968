using Pinvarro.Game.World;

namespace Pinvarro.Game.Rules;

/// <summary>
/// The pinsetter lift's cycle once armed, as legs of (height over the lane at the end, seconds):
/// down over the rack, a pause while it takes the standing pins, up, down to set them where they
/// stood, and back to rest; a leg of unchanged height is a pause. It must be over before the next
/// ball comes into play, <see cref="NextBallAfter"/> seconds after arming.
/// </summary>
public static class LiftCycle
{
    /// <summary>The lift's height over the lane when idle.</summary>
    public const float RestHeight = 4.2f;
    /// <summary>How far the pick-up volume reaches down from the lift's origin and as far up.</summary>
    public const float GrabDepth = 0.5f;
    /// <summary>Where the pick-up volume's bottom is just below a standing pin's crown.</summary>
    public static readonly float PickHeight = LaneGeometry.PinHeight - 0.2f + GrabDepth / 2;
    public const float CarryRise = 1.6f;
    public const double NextBallAfter = 3;

    public static readonly (float Height, float Seconds)[] Legs =
    [
        (PickHeight, 0.45f),
        (PickHeight, 0.35f),
        (PickHeight + CarryRise, 0.5f),
        (PickHeight + CarryRise, 0.3f),
        (PickHeight, 0.5f),
        (PickHeight, 0.4f),
        (RestHeight, 0.45f),
    ];

    /// <summary>The eased height between two heights, a share <paramref name="k"/> of the way (0 … 1).</summary>
    public static float Ease(float from, float to, float k)
    {
        k = Math.Clamp(k, 0, 1);
        return from + (to - from) * k * k * (3 - 2 * k);
    }
}
