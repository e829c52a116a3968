using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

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

    /// <summary>
    /// Spans its parent's whole rectangle, a strip its canvas keeps free included, while its
    /// children are laid out as if it did not (a dimming layer behind a screen: the dimming reaches
    /// the window's edge, the screen's cards and buttons stay off the strip).
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>The element's rectangle on screen, through every parent rectangle up to the canvas.</summary>
    public ScreenRect ScreenRect => ScreenRectIn(0);

    /// <summary>
    /// The rectangle during one walk of the interface (<paramref name="pass"/> above 0): nothing
    /// moves while the walk runs, so each parent's room is worked out once, not once per descendant.
    /// </summary>
    internal ScreenRect ScreenRectIn(long pass) => ScreenRectIn(pass, Owner.GetComponentInParent<Canvas>());

    /// <summary>The same, for a walk that knows the element's nearest canvas (its own or the nearest above).</summary>
    internal ScreenRect ScreenRectIn(long pass, Canvas? canvas) => Place(Backdrop ? Whole(pass) : Room(canvas, pass), canvas);

    long roomPass;
    ScreenRect room;

    /// <summary>The rectangle its children are laid out in: its own, or for a backdrop the room its canvas leaves.</summary>
    ScreenRect ChildRoom(long pass)
    {
        if (pass > 0 && roomPass == pass) return room;
        var canvas = Owner.GetComponentInParent<Canvas>();
        var laid = Place(Room(canvas, pass), canvas);
        if (pass > 0) (roomPass, room) = (pass, laid);
        return laid;
    }

    ScreenRect Place(ScreenRect parentRect, Canvas? canvas)
    {
        float scale = canvas?.ScaleFactor(Runtime.Screen) ?? 1f;
        var aMin = new Vector2(parentRect.X + parentRect.Width * AnchorMin.X, parentRect.Y + parentRect.Height * AnchorMin.Y);
        var aMax = new Vector2(parentRect.X + parentRect.Width * AnchorMax.X, parentRect.Y + parentRect.Height * AnchorMax.Y);
        var size = aMax - aMin + Size * scale;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var pivotPos = anchorPoint + Position * scale;
        return new ScreenRect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    UiRect? ParentUi => Owner.Parent is { } p && p.GetComponent<Canvas>() == null ? p.GetComponent<UiRect>() : null;

    /// <summary>The parent's whole rectangle (the window for an element of the canvas itself).</summary>
    ScreenRect Whole(long pass)
    {
        if (ParentUi is { } parent) return parent.ScreenRectIn(pass);
        var screen = Runtime.Screen;
        return new ScreenRect(0, 0, screen.Width, screen.Height);
    }

    /// <summary>Where the parent lays out its children: for the canvas itself, the window less its kept strip.</summary>
    ScreenRect Room(Canvas? canvas, long pass)
    {
        if (ParentUi is { } parent) return parent.ChildRoom(pass);
        var screen = Runtime.Screen;
        float kept = canvas == null ? 0 : MathF.Min(screen.Height, canvas.KeptBottom * canvas.ScaleFactor(screen));
        return new ScreenRect(0, kept, screen.Width, screen.Height - kept);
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
