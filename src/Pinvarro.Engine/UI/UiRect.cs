using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>A rectangle in screen pixels, from the bottom-left corner (y grows upward).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}

/// <summary>
/// Where an interface element sits: anchors as fractions of its parent's rectangle (0,0 bottom-left,
/// 1,1 top-right), an offset of its pivot from the anchors and a size, both in reference pixels of
/// its <see cref="Canvas"/>. With both anchors equal the element has a fixed size; with them apart
/// it stretches, <see cref="Size"/> then adding to (or, negative, taking from) the anchored span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot's offset from the anchor point, reference pixels.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size in reference pixels (added to the anchored span when stretched).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The element's rectangle on screen, through every parent rectangle up to the canvas.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = Owner.GetComponentInParent<Canvas>();
            var parentRect = ParentRect(canvas);
            float scale = canvas?.ScaleFactor(Runtime.Screen) ?? 1f;
            var aMin = new Vector2(parentRect.X + parentRect.Width * AnchorMin.X, parentRect.Y + parentRect.Height * AnchorMin.Y);
            var aMax = new Vector2(parentRect.X + parentRect.Width * AnchorMax.X, parentRect.Y + parentRect.Height * AnchorMax.Y);
            var size = aMax - aMin + Size * scale;
            var anchorPoint = aMin + (aMax - aMin) * Pivot;
            var pivotPos = anchorPoint + Position * scale;
            return new ScreenRect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    ScreenRect ParentRect(Canvas? canvas)
    {
        var parentUi = Owner.Parent?.GetComponent<UiRect>();
        if (parentUi != null && Owner.Parent!.GetComponent<Canvas>() == null) return parentUi.ScreenRect;
        var screen = Runtime.Screen;
        return new ScreenRect(0, 0, screen.Width, screen.Height);
    }

    /// <summary>Anchors the element to a point of its parent (fractions), with a fixed size.</summary>
    public UiRect At(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(anchorX, anchorY);
        Size = new Vector2(width, height);
        Position = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches the element over its parent, less <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2 * inset, -2 * inset);
        Position = Vector2.Zero;
        return this;
    }
}
