using System.Globalization;

namespace Pinvarro.Game.Autoplay;

public enum ThrowKind
{
    Placement,
    Auto,
    /// <summary>The built-in player with a person's hand: placed by eye, steered with the keys, late and a little wrong.</summary>
    HandLike,
    Topple,
    /// <summary>The ball is left to the pointer and keys of whoever plays (a person, or a test's script).</summary>
    Hand,
}
