namespace Pinvarro.Game.Sounds;

/// <summary>What struck what on the lane: each has its own sound.</summary>
public enum ContactKind
{
    /// <summary>The ball into a pin: a deep knock.</summary>
    BallPin,
    /// <summary>Pin on pin: the bright wooden clack.</summary>
    PinPin,
    /// <summary>A pin falling on the deck: a dull thud.</summary>
    PinDeck,
    /// <summary>A pin into a kickback, the capping, a gutter or the sweeper: a hollow board.</summary>
    Kickback,
    /// <summary>A pin into the pit: a soft cushion thud.</summary>
    PinPit,
    /// <summary>The ball into the pit: a heavier cushion thud.</summary>
    BallPit,
    /// <summary>The ball dropping on the boards, into a gutter or against a wall: a heavy thud.</summary>
    BallLane,
}
