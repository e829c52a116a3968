using System.Globalization;

namespace Pinvarro.Game.Autoplay;

/// <summary>One planned throw: a placement and a straight roll, the built-in player, a rig that topples N pins, or the player's own hand.</summary>
public readonly record struct PlannedThrow(ThrowKind Kind, double Placement = 0, int Pins = 0)
{
    public override string ToString() => Kind switch
    {
        ThrowKind.Auto => "auto",
        ThrowKind.HandLike => "hand-like",
        ThrowKind.Topple => "k" + Pins.ToString(CultureInfo.InvariantCulture),
        ThrowKind.Hand => "hand",
        _ => Placement.ToString(CultureInfo.InvariantCulture),
    };
}
