using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>
/// The screen on top as a player sees it: what a dimming layer over the whole window covers is
/// another screen's, and of what is left no two buttons, cards, pictures or texts may overlap, nor
/// may any of them run out of the window. A thing on its own parent (a label on its button, a
/// picture in its card) is not an overlap, nor is a thing laid wholly on a plain card drawn under it,
/// nor what a plain shape filling its parent (a board's back, a claimed day's veil) covers there.
/// Texts count by their lines' height across their box's width, as the renderer sets them.
/// </summary>
public static class Layout
{
    /// <summary>How far, in window pixels, two rectangles may run into each other before it counts (rounding).</summary>
    const float Slack = 0.5f;

    /// <summary>The line spacing of text, as the renderer sets it.</summary>
    const float LineGap = 1.15f;

    readonly record struct Face(SceneObject Element, ScreenRect Rect, bool PlainCard, SceneObject Owner);

    /// <summary>Every overlap and every element out of the window on the screen as it is now, one line each.</summary>
    public static List<string> Faults(HeadlessHost host)
    {
        var screen = host.Runtime.Screen;
        var faces = new List<Face>();
        foreach (var e in host.Runtime.Ui.ElementsInDrawOrder())
        {
            if (Dims(e, screen))
            {
                faces.Clear();
                continue;
            }
            if (FaceOf(e) is not { } rect) continue;
            // Inside a scroll view only the part in the view is seen.
            if (e.Clip is { } clip)
            {
                if (Overlap(rect, clip, 0) is not { } seen) continue;
                rect = seen;
            }
            faces.Add(new Face(e.Element, rect, IsPlain(e.Element), StandsFor(e)));
        }

        var faults = new List<string>();
        var window = new ScreenRect(0, 0, screen.Width, screen.Height);
        var inWindow = new List<Face>();
        foreach (var f in faces)
        {
            // Wholly outside: a panel parked off screen until it slides in, not seen.
            if (Overlap(f.Rect, window, 0) is null) continue;
            if (f.Rect.X < -Slack || f.Rect.Y < -Slack || f.Rect.Right > screen.Width + Slack || f.Rect.Top > screen.Height + Slack)
                faults.Add($"{f.Element.Path} {Show(f.Rect)} runs out of the {screen.Width}x{screen.Height} window");
            inWindow.Add(f);
        }
        for (int i = 0; i < inWindow.Count; i++)
            for (int j = i + 1; j < inWindow.Count; j++)
            {
                Face a = inWindow[i], b = inWindow[j];
                if (Overlap(a.Rect, b.Rect, Slack) is null || Related(a, b) || (a.PlainCard && Inside(b.Rect, a.Rect))) continue;
                faults.Add($"{b.Element.Path} {Show(b.Rect)} overlaps {a.Element.Path} {Show(a.Rect)}");
            }
        return faults;
    }

    /// <summary>
    /// A layer that dims what lies under it: a screen's shade, an opaque loading panel, spanning the
    /// window's width from its top down to the strip its canvas keeps for the banner, or lower.
    /// </summary>
    static bool Dims(UiElementDraw e, ScreenSize screen)
    {
        if (!e.Rect.Backdrop || e.Element.GetComponent<UiImage>() is not { Enabled: true, Color.W: > 0.05f }) return false;
        var r = e.ScreenRect;
        float kept = e.Canvas.KeptBottom * e.Scale;
        return r.X <= Slack && r.Right >= screen.Width - Slack && r.Top >= screen.Height - Slack && r.Y <= kept + Slack;
    }

    static bool IsControl(SceneObject o) => o.GetComponent<UiButton>() != null || o.GetComponent<UiInputField>() != null || o.GetComponent<UiToggle>() != null;

    /// <summary>What of the element is seen: a control's or a visible shape's rectangle, a text's lines; null for a bare container.</summary>
    static ScreenRect? FaceOf(UiElementDraw e)
    {
        var o = e.Element;
        if (IsControl(o) && o.GetComponent<UiScrollView>() == null) return e.ScreenRect;
        if (o.GetComponent<UiImage>() is { Enabled: true, Color.W: > 0.05f, FillAmount: > 0 }) return e.ScreenRect;
        if (o.GetComponent<UiText>() is { Enabled: true, Text.Length: > 0, Color.W: > 0.05f } text)
        {
            // Drawn centred down the box, as many lines as it holds: the box's width, the lines' height.
            var r = e.ScreenRect;
            int lines = text.Text.Count(ch => ch == '\n') + 1;
            float size = text.FontSize * e.Scale;
            int fit = Math.Max(1, (int)((r.Height - size) / (size * LineGap)) + 1);
            float height = size * (1 + (Math.Min(lines, fit) - 1) * LineGap);
            return new ScreenRect(r.X, r.Y + (r.Height - height) / 2, r.Width, height);
        }
        return null;
    }

    /// <summary>
    /// The element whose look this one is part of: a plain shape that fills its parent exactly is
    /// that parent's face or veil (a board's back, a claimed day's shade), so it, and whatever lies
    /// on it, stands for the parent.
    /// </summary>
    static SceneObject StandsFor(UiElementDraw e)
    {
        var owner = e.Element;
        for (var o = e.Element; o.Parent?.GetComponent<UiRect>() is { } parent && parent.Owner.GetComponent<Canvas>() == null; o = parent.Owner)
            if (IsPlain(o) && o.GetComponent<UiRect>() is { } rect && Same(rect.ScreenRect, parent.ScreenRect)) owner = parent.Owner;
        return owner;
    }

    static bool IsPlain(SceneObject o) =>
        o.GetComponent<UiImage>() is { Enabled: true, Sprite: null } && o.GetComponent<UiText>() == null && !IsControl(o);

    static bool Related(Face a, Face b) => IsUnder(b.Element, a.Owner) || IsUnder(a.Element, b.Owner);

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    static bool Same(ScreenRect a, ScreenRect b) =>
        MathF.Abs(a.X - b.X) < Slack && MathF.Abs(a.Y - b.Y) < Slack && MathF.Abs(a.Width - b.Width) < Slack && MathF.Abs(a.Height - b.Height) < Slack;

    static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Top <= outer.Top + Slack;

    static ScreenRect? Overlap(ScreenRect a, ScreenRect b, float slack)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.Right, b.Right), top = Math.Min(a.Top, b.Top);
        return right - x > slack && top - y > slack ? new ScreenRect(x, y, right - x, top - y) : null;
    }

    static string Show(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"[x {r.X:0}..{r.Right:0}, y {r.Y:0}..{r.Top:0}]");
}
