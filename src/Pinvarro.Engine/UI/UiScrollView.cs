using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// A window onto content taller than itself: its first child is the content, anchored to the
/// view's top and scrolled up by <see cref="Offset"/>. The mouse wheel over the view and a drag
/// that starts on it scroll it; the content is drawn, and takes the pointer, only inside the view.
/// </summary>
public sealed class UiScrollView : Component
{
    /// <summary>Reference pixels one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>Reference pixels the content is scrolled up by: 0 shows its top, <see cref="MaxOffset"/> its end.</summary>
    public float Offset { get; private set; }

    public UiRect? Content => Owner.ChildCount > 0 ? Owner.GetChild(0).GetComponent<UiRect>() : null;

    /// <summary>How far the content reaches below the view, reference pixels (0 when it fits).</summary>
    public float MaxOffset
    {
        get
        {
            var content = Content;
            if (content == null || Owner.GetComponent<UiRect>() is not { } view) return 0;
            float scale = Scale;
            return scale <= 0 ? 0 : Math.Max(0, (content.ScreenRect.Height - view.ScreenRect.Height) / scale);
        }
    }

    /// <summary>Shows the content from <paramref name="offset"/> reference pixels down its length (held within its ends).</summary>
    public void ScrollTo(float offset)
    {
        Offset = float.IsFinite(offset) ? Math.Clamp(offset, 0, MaxOffset) : 0;
        if (Content is { } content) content.Position = content.Position with { Y = Offset };
    }

    public void ScrollBy(float amount) => ScrollTo(Offset + amount);

    /// <summary>Screen pixels per reference pixel, as the view's canvas scales it.</summary>
    internal float Scale => Owner.GetComponentInParent<Canvas>()?.ScaleFactor(Runtime.Screen) ?? 1f;
}
