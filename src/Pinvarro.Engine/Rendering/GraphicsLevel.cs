namespace Pinvarro.Engine.Rendering;

/// <summary>What the 3D scene is drawn with: the mirror floors' reflection, shadows, and the share of the window's width and height it is drawn at.</summary>
public readonly record struct GraphicsLevel(bool Mirror, bool Shadows, float Scale)
{
    public static readonly GraphicsLevel High = new(true, true, 1f);
    public static readonly GraphicsLevel Low = new(false, false, 0.75f);

    /// <summary>
    /// The steps <see cref="AutoGraphics"/> goes down, one at a time, from the most costly: the
    /// reflection first (it draws the scene twice), then shadows, then fewer pixels.
    /// </summary>
    public static readonly IReadOnlyList<GraphicsLevel> Steps =
    [
        High,
        new(false, true, 1f),
        new(false, false, 1f),
        Low,
        new(false, false, 0.6f),
    ];
}
