using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// A line through points of the element's rectangle (0 … 1 across and up from its bottom-left
/// corner), for charts: drawn over the element's image, with round joints and a dot at each point.
/// </summary>
public sealed class UiPolyline : Component
{
    public List<Vector2> Points { get; } = new();
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Line width in reference pixels.</summary>
    public float Width { get; set; } = 3f;
    /// <summary>Radius of the dot at each point in reference pixels (0: none).</summary>
    public float Dot { get; set; }
}
