using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.UI;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The interface over the 3D frame: every live element in draw order and the immediate-mode
/// buttons; the engine's notices apart, when the host asks for them. Interface rectangles count from the bottom-left, raylib's from the
/// top-left: y_top = screen height − rect top.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    /// <summary>Real seconds a notice stays on screen after it first appears.</summary>
    public const double NoticeSeconds = 8;

    static readonly Vector4 FieldInk = new(0.96f, 0.96f, 1f, 1f);
    static readonly Color Selection = new(255, 184, 41, 110);
    static readonly Color Refused = new(214, 40, 48, 255);

    readonly FontCache fonts;
    readonly TextPainter text;
    readonly Dictionary<string, double> noticeSince = new();
    readonly TextureCache textures;
    readonly FlatShapes shapes = new();
    // The scroll view's clip of the element being drawn (raylib's top-left pixels), or null.
    Rectangle? clipping;

    internal UiDrawer(DebugLog log, TextureCache textures)
    {
        fonts = new FontCache(log);
        text = new TextPainter(fonts);
        this.textures = textures;
    }

    public void Draw(GameRuntime runtime)
    {
        var screen = runtime.Screen;
        float height = screen.Height;
        double now = runtime.Clock.UnscaledTime;
        text.BeginFrame();
        // The ring goes under its control and everything beside it: right after the face of the
        // panel it sits on (or, with none, just before the control), so a badge hanging off the
        // control, a caption or a label beside it stays readable over the ring.
        var ring = runtime.Ui.Ring;
        bool ringNext = false;
        foreach (var element in runtime.Ui.ElementsInDrawOrder())
        {
            var o = element.Element;
            if (ring is { } pending && (ringNext || o == pending.Element))
            {
                shapes.On();
                FocusRingDrawer.Draw(pending, runtime.Ui.RingColor, height, now);
                ring = null;
            }
            ringNext = ring is { } r0 && o == r0.Element.Parent;
            var r = element.ScreenRect;
            var box = new Rectangle(r.X, height - r.Top, r.Width, r.Height);
            float scale = element.Scale;
            // Inside a scroll view only what lies in the view is drawn.
            clipping = element.Clip is { } c ? new Rectangle(c.X, height - c.Top, c.Width, c.Height) : null;
            if (clipping is { } clip) Scissor(clip);

            // What sits on a button that cannot be pressed is dimmed with it.
            var dim = DisabledTint(o);
            var image = o.GetComponent<UiImage>();
            if (image is { Enabled: true })
            {
                var button = o.GetComponent<UiButton>();
                var tint = button is { Enabled: true } ? button.CurrentTint : dim;
                if (button is { Enabled: true } && image.Sprite == null)
                {
                    shapes.On();
                    DrawButtonDepth(image, box, scale, tint, button.Interactable);
                }
                DrawImage(image, box, scale, tint);
                if (button is { Enabled: true, Interactable: true } && image.Sprite == null)
                {
                    shapes.On();
                    DrawButtonShine(image, box, scale, tint);
                }
            }
            // Each switch of shader ends raylib's batch: switched only where shapes are drawn.
            if (o.GetComponent<UiPolyline>() is { Enabled: true } line)
            {
                shapes.On();
                DrawPolyline(line, box, scale, dim);
            }
            var toggle = o.GetComponent<UiToggle>();
            if (toggle is { Enabled: true })
            {
                shapes.On();
                DrawToggle(toggle, box, scale);
            }
            var label = o.GetComponent<UiText>();
            var field = o.GetComponent<UiInputField>();
            if (field is { Enabled: true } || label is { Enabled: true }) shapes.Off();
            if (field is { Enabled: true }) DrawField(field, label is { Enabled: true } ? label : null, box, scale, now);
            else if (label is { Enabled: true })
                text.Draw(label.Text, box, label.FontSize * scale, label.Bold, label.Align, Colors.ToColor(label.Color * dim), label.Shadow);
            if (o.GetComponent<UiScrollView>() is { Enabled: true } view)
            {
                shapes.On();
                DrawScrollBar(view, box, scale);
            }
            if (clipping != null) Raylib.EndScissorMode();
        }
        clipping = null;
        shapes.On();
        if (ring is { } last) FocusRingDrawer.Draw(last, runtime.Ui.RingColor, height, now);
        shapes.Off();
        DrawImmediate(runtime.Gui.Drawn, screen);
    }

    /// <summary>The engine's notices, over whatever the frame holds.</summary>
    public void DrawNotices(GameRuntime runtime) => DrawNotices(runtime.Notices, runtime.Screen, runtime.Clock.UnscaledTime);

    /// <summary>The disabled tint of the nearest button above <paramref name="o"/> that cannot be pressed, else white.</summary>
    static Vector4 DisabledTint(Engine.Scenes.SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiButton>() is { Enabled: true } b)
                return b.Interactable ? Vector4.One : b.DisabledTint;
        return Vector4.One;
    }

    /// <summary>A soft shadow under a button, so it stands off what lies behind (flatter when it cannot be pressed).</summary>
    static void DrawButtonDepth(UiImage image, Rectangle box, float scale, Vector4 tint, bool live)
    {
        float radius = image.CornerRadius * scale;
        float alpha = image.Color.W * tint.W * (live ? 1f : 0.5f);
        float drop = MathF.Max(1f, MathF.Round(3f * scale));
        Rounded(new Rectangle(box.X, box.Y + drop * 1.6f, box.Width, box.Height), radius, new Color(0, 0, 0, (int)(50 * alpha)));
        Rounded(new Rectangle(box.X, box.Y + drop, box.Width, box.Height), radius, new Color(0, 0, 0, (int)(70 * alpha)));
    }

    /// <summary>A light band along the top edge and a darker lip along the bottom: a face that catches the light.</summary>
    static void DrawButtonShine(UiImage image, Rectangle box, float scale, Vector4 tint)
    {
        float radius = image.CornerRadius * scale;
        float alpha = image.Color.W * tint.W;
        float band = MathF.Max(2f, MathF.Round(box.Height * 0.16f));
        float inset = MathF.Min(radius * 0.6f, box.Width / 4);
        Rounded(new Rectangle(box.X + inset, box.Y + MathF.Max(1f, scale * 2f), box.Width - 2 * inset, band), band / 2, new Color(255, 255, 255, (int)(34 * alpha)));
        float lip = MathF.Max(1f, MathF.Round(2f * scale));
        Raylib.DrawRectangleRec(new Rectangle(box.X + inset, box.Y + box.Height - lip, box.Width - 2 * inset, lip), new Color(0, 0, 0, (int)(45 * alpha)));
    }

    void DrawImage(UiImage image, Rectangle box, float scale, Vector4 tint)
    {
        var color = Colors.ToColor(image.Color * tint);
        if (textures.Sprite(image.Sprite) is { } sprite)
        {
            shapes.Off();
            DrawSprite(sprite, image, box, color);
            return;
        }
        shapes.On();
        float radius = image.CornerRadius * scale;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        float outline = image.Outline * scale;
        if (image.FillMethod == FillMethod.Radial)
        {
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            float r = MathF.Min(box.Width, box.Height) / 2;
            // Clockwise from the top: raylib's angles turn clockwise on screen, 0° pointing right.
            if (fill > 0) Raylib.DrawCircleSector(centre, r, -90f, -90f + 360f * fill, 0, color);
            if (outline > 0) Raylib.DrawRing(centre, MathF.Max(0, r - outline), r, 0, 360, 0, Colors.ToColor(image.OutlineColor * tint));
            return;
        }
        if (fill > 0)
        {
            var part = image.FillMethod == FillMethod.Vertical
                ? new Rectangle(box.X, box.Y + box.Height * (1 - fill), box.Width, box.Height * fill)
                : new Rectangle(box.X, box.Y, box.Width * fill, box.Height);
            Rounded(part, radius, color);
        }
        if (outline > 0)
        {
            OutlineInside(box, radius, outline, Colors.ToColor(image.OutlineColor * tint));
        }
    }

    /// <summary>The icon fitted square in the middle of the element's rectangle; a fill amount cuts it like a bar.</summary>
    static void DrawSprite(Texture2D sprite, UiImage image, Rectangle box, Color color)
    {
        float side = MathF.Min(box.Width, box.Height);
        if (side <= 0 || color.A == 0) return;
        var dest = new Rectangle(box.X + (box.Width - side) / 2, box.Y + (box.Height - side) / 2, side, side);
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        if (image.FillMethod == FillMethod.Horizontal && fill < 1)
        {
            source.Width *= fill;
            dest.Width *= fill;
        }
        else if (image.FillMethod == FillMethod.Vertical && fill < 1)
        {
            float cut = 1 - fill;
            source.Y += sprite.Height * cut;
            source.Height *= fill;
            dest.Y += dest.Height * cut;
            dest.Height *= fill;
        }
        Raylib.DrawTexturePro(sprite, source, dest, Vector2.Zero, 0, color);
    }

    static void Rounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float roundness = Roundness(r, radius);
        if (roundness <= 0) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, 0, color);
    }

    /// <summary>A border whose outer edge is <paramref name="box"/>'s, so it never spills onto neighbours.</summary>
    static void OutlineInside(Rectangle box, float radius, float thickness, Color color)
    {
        // raylib draws the line outward from the rectangle it is given.
        var inner = new Rectangle(box.X + thickness, box.Y + thickness, box.Width - 2 * thickness, box.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0 || color.A == 0) return;
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0, radius - thickness)), 0, thickness, color);
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    static float Roundness(Rectangle r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 || radius <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
    }

    void DrawToggle(UiToggle toggle, Rectangle box, float scale)
    {
        float side = MathF.Min(box.Width, box.Height);
        var square = new Rectangle(box.X, box.Y + (box.Height - side) / 2, side, side);
        float line = MathF.Max(1.5f, 2.5f * scale);
        float alpha = toggle.Interactable ? 1f : 0.5f;
        Rounded(square, side * 0.2f, new Color(255, 255, 255, (int)(40 * alpha)));
        OutlineInside(square, side * 0.2f, line, new Color(240, 240, 250, (int)(220 * alpha)));
        if (!toggle.IsOn) return;
        var a = new Vector2(square.X + side * 0.24f, square.Y + side * 0.52f);
        var b = new Vector2(square.X + side * 0.43f, square.Y + side * 0.72f);
        var c = new Vector2(square.X + side * 0.78f, square.Y + side * 0.28f);
        var tick = new Color(255, 255, 255, (int)(255 * alpha));
        Raylib.DrawLineEx(a, b, line * 1.4f, tick);
        Raylib.DrawLineEx(b, c, line * 1.4f, tick);
    }

    void DrawField(UiInputField field, UiText? style, Rectangle box, float scale, double now)
    {
        float size = (style?.FontSize ?? 28f) * scale;
        bool bold = style?.Bold ?? false;
        var align = style?.Align ?? TextAlign.Left;
        var ink = style?.Color ?? FieldInk;
        float pad = 12f * scale;
        // A refused key shakes what the field shows, for a moment.
        float shake = field.ShakeOffset(now) * scale;
        // While it is edited, a field with a limit counts its characters at its right end.
        string? count = field.Focused ? field.CountText : null;
        float countSize = MathF.Max(10f, size * 0.6f);
        float countWidth = count == null ? 0 : text.Width(count, countSize, false) + pad;
        var inner = new Rectangle(box.X + pad + shake, box.Y, MathF.Max(0, box.Width - 2 * pad - countWidth), box.Height);
        bool empty = field.Text.Length == 0;
        var line = text.Line(empty ? field.Placeholder : field.Text, size, bold);
        float caretX = empty ? 0 : line.CaretX(Math.Clamp(field.Caret, 0, field.Text.Length));
        float start = align switch
        {
            TextAlign.Left => inner.X,
            TextAlign.Right => inner.X + inner.Width - line.Width,
            _ => inner.X + (inner.Width - line.Width) / 2,
        };
        // Text longer than the field scrolls so that the caret stays in view.
        if (!empty && line.Width > inner.Width) start = inner.X - Math.Clamp(caretX - inner.Width, 0, line.Width - inner.Width);
        float top = box.Y + (box.Height - MathF.Round(size)) / 2f;
        float h = size * 1.05f;
        float caretTop = box.Y + (box.Height - h) / 2;

        Scissor(clipping is { } clip ? Overlap(box, clip) : box);
        if (field.Focused && field.HasSelection && !empty)
        {
            float a = start + line.CaretX(Math.Clamp(field.SelectionAnchor, 0, field.Text.Length)), b = start + caretX;
            Raylib.DrawRectangleRec(new Rectangle(MathF.Min(a, b), caretTop, MathF.Abs(b - a), h), Selection);
        }
        text.DrawLine(line, start, top, size, bold, Colors.ToColor(ink, empty ? 0.45f : 1f));
        // Solid from each move or edit, then blinking.
        if (field.Focused && (now - field.EditedAt) % 1.0 < 0.5)
        {
            // An empty field's caret waits where its first letter will go.
            float x = MathF.Round(!empty ? start + caretX : align switch
            {
                TextAlign.Left => inner.X,
                TextAlign.Right => inner.X + inner.Width,
                _ => inner.X + inner.Width / 2,
            });
            Raylib.DrawRectangleRec(new Rectangle(x, caretTop, MathF.Max(1f, MathF.Round(2f * scale)), h), Colors.ToColor(ink));
        }
        if (count != null)
        {
            // Red just after a refusal, full ink at the limit, faint below it.
            bool refused = now - field.RefusedAt < 2 * UiInputField.ShakeSeconds;
            bool full = TextElements.Count(field.Text, field.CharacterLimit) >= field.CharacterLimit;
            var countInk = refused ? Refused : Colors.ToColor(ink, full ? 0.9f : 0.45f);
            var countBox = new Rectangle(box.X + box.Width - pad - countWidth + pad + shake, box.Y, countWidth - pad, box.Height);
            text.Draw(count, countBox, countSize, false, TextAlign.Right, countInk);
        }
        // Back to the scroll view's clip, if the field sits in one.
        if (clipping is { } outer) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    /// <summary>A thin thumb down the view's right edge: how much of the content shows, and where.</summary>
    static void DrawPolyline(UiPolyline line, Rectangle box, float scale, Vector4 dim)
    {
        var color = Colors.ToColor(line.Color * dim);
        float width = MathF.Max(1, line.Width * scale);
        Vector2 At(Vector2 p) => new(box.X + p.X * box.Width, box.Y + (1 - p.Y) * box.Height);
        for (int i = 1; i < line.Points.Count; i++)
        {
            Raylib.DrawLineEx(At(line.Points[i - 1]), At(line.Points[i]), width, color);
            Raylib.DrawCircleV(At(line.Points[i - 1]), width / 2, color);
        }
        if (line.Dot <= 0) return;
        foreach (var p in line.Points) Raylib.DrawCircleV(At(p), line.Dot * scale, color);
    }

    static void DrawScrollBar(UiScrollView view, Rectangle box, float scale)
    {
        float max = view.MaxOffset;
        if (max <= 0) return;
        float viewHeight = box.Height / scale;
        float share = viewHeight / (viewHeight + max);
        float thumb = MathF.Max(24 * scale, box.Height * share);
        float y = box.Y + (box.Height - thumb) * (view.Offset / max);
        float w = MathF.Max(3, 6 * scale);
        Rounded(new Rectangle(box.X + box.Width - w, box.Y, w, box.Height), w / 2, new Color(255, 255, 255, 28));
        Rounded(new Rectangle(box.X + box.Width - w, y, w, thumb), w / 2, new Color(255, 255, 255, 150));
    }

    static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(MathF.Max(0, r.Width)), (int)MathF.Ceiling(MathF.Max(0, r.Height)));

    static Rectangle Overlap(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    void DrawImmediate(IReadOnlyList<GuiButtonDraw> buttons, ScreenSize screen)
    {
        foreach (var b in buttons)
        {
            // Immediate-mode rectangles already count from the top-left.
            var box = new Rectangle(b.Rect.X, b.Rect.Y, b.Rect.Width, b.Rect.Height);
            var fill = b.Pressed ? new Color(30, 34, 52, 235) : b.Hovered ? new Color(62, 70, 104, 235) : new Color(42, 48, 74, 230);
            float radius = MathF.Min(box.Height * 0.3f, 14f);
            Rounded(new Rectangle(box.X, box.Y + 3, box.Width, box.Height), radius, new Color(0, 0, 0, 70));
            Rounded(box, radius, fill);
            if (!b.Pressed) Rounded(new Rectangle(box.X + radius * 0.6f, box.Y + 2, box.Width - radius * 1.2f, MathF.Max(2f, MathF.Round(box.Height * 0.16f))), 4, new Color(255, 255, 255, 26));
            OutlineInside(box, radius, 1.5f, new Color(255, 255, 255, 90));
            float size = Math.Clamp(box.Height * 0.42f, 10f, 64f);
            text.Draw(b.Label, box, size, bold: false, TextAlign.Center, new Color(245, 245, 255, 255));
        }
    }

    /// <summary>
    /// The notices, newest first, each on a card across the top middle as wide as its words: the
    /// corners (the sound, share and menu buttons, pause and the stats) stay in reach under it.
    /// </summary>
    void DrawNotices(IReadOnlyList<string> notices, ScreenSize screen, double now)
    {
        if (notices.Count == 0) return;
        float scale = MathF.Sqrt(screen.Width / 1280f * (screen.Height / 720f));
        float lineHeight = MathF.Round(40f * scale), gap = MathF.Round(6f * scale);
        float y = gap;
        for (int i = notices.Count - 1; i >= 0 && y < (lineHeight + gap) * 3; i--)
        {
            var message = notices[i];
            if (!noticeSince.TryGetValue(message, out var since)) noticeSince[message] = since = now;
            double age = now - since;
            if (age >= NoticeSeconds) continue;
            // Fade out over the last half second.
            float alpha = (float)Math.Clamp((NoticeSeconds - age) / 0.5, 0, 1);
            float size = 20f * scale;
            float width = text.Width(message, size, false);
            if (width > screen.Width * 0.9f) size *= screen.Width * 0.9f / width;
            float cardWidth = MathF.Min(screen.Width * 0.96f, text.Width(message, size, false) + 48f * scale);
            var card = new Rectangle(MathF.Round((screen.Width - cardWidth) / 2), y, MathF.Round(cardWidth), lineHeight);
            Rounded(card, lineHeight / 2, new Color(20, 22, 34, (int)(235 * alpha)));
            OutlineInside(card, lineHeight / 2, 2, new Color(255, 184, 41, (int)(200 * alpha)));
            text.Draw(message, card, size, false, TextAlign.Center, new Color(245, 245, 255, (int)(255 * alpha)));
            y += lineHeight + gap;
        }
    }

    public void Dispose()
    {
        shapes.Dispose();
        fonts.Dispose();
    }
}
