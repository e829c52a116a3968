using Pinvarro.Game.World;

namespace Pinvarro.Game.Rules;

/// <summary>
/// The sweep bar's path, by seconds since the sweep began: down onto the deck, then along it to
/// the pit, where it stays until the sweeper is switched off.
/// </summary>
public static class SweepPath
{
    public const float DropSeconds = 0.35f, SweepSeconds = 1.7f;
    /// <summary>The bar's height over the lane, raised and on the deck.</summary>
    public const float Raised = 3.4f, Lowered = 0.3f;
    /// <summary>From the head pin's row to past the deck's end, into the pit.</summary>
    public static float Length => LaneGeometry.DeckEndZ - LaneGeometry.HeadPinZ + 2.4f;

    /// <summary>The bar's height and how far along the deck it is, <paramref name="t"/> seconds in.</summary>
    public static (float Height, float Along) At(float t, float drop = DropSeconds, float sweep = SweepSeconds)
    {
        float height = t < drop ? Raised + (Lowered - Raised) * (t / drop) : Lowered;
        float along = t < drop ? 0 : Math.Clamp((t - drop) / sweep, 0, 1) * Length;
        return (height, along);
    }
}
