namespace Pinvarro.Engine.UI;

public enum FillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>Filled clockwise from the top, as a ring or pie.</summary>
    Radial,
}
