using System.Globalization;

namespace Pinvarro.Game.Autoplay;

public enum ThrowKind
{
    Placement,
    Auto,
    Topple,
    /// <summary>The ball is left to the pointer and keys of whoever plays (a person, or a test's script).</summary>
    Hand,
}
