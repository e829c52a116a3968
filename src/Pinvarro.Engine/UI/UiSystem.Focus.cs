using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// The interface by keys and a pad: Tab / Shift+Tab go through the controls in reading order, the
/// arrows and the d-pad to the nearest one that way, Enter or A press the one in focus, and Esc or
/// B press the screen's back button. Only controls a click could reach take the focus (not covered
/// by a panel, not shut), so a screen laid over another keeps the keys to itself. The ring shows
/// from the first key press until the pointer is pressed; a new screen puts it on its
/// <see cref="UiButton.FocusFirst"/> control. A field in focus is being edited: ←/→ are its own then.
/// </summary>
public sealed partial class UiSystem
{
    static readonly Key[] Directions = [Key.Up, Key.Down, Key.Left, Key.Right, Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight];

    Component? keyFocus;
    bool keysMode;
    // The number of usable controls when the focus was last placed: a change means another screen came up.
    int screenSignature = -1;
    readonly List<Component> candidates = new();
    readonly List<UiKeepKeys> keeps = new();
    // The live elements in draw order, gathered each frame the keys are in use.
    readonly List<UiElementDraw> hitList = new();

    /// <summary>The control the keys' focus is on, or null.</summary>
    public Component? KeyFocus => keyFocus;

    /// <summary>The ring to draw this frame, or null while the pointer is in use or nothing has the focus.</summary>
    public FocusRing? Ring { get; private set; }

    /// <summary>The ring's colour; the game sets it to its own.</summary>
    public Vector4 RingColor { get; set; } = Vector4.One;

    /// <summary>Moves the keys' focus to <paramref name="control"/> while the keys are in use (the stand turned by ← puts it on the ball in front).</summary>
    public void FocusByKeys(Component control)
    {
        if (keysMode && IsUsable(control)) SetKeyFocus(control);
    }

    void NavigateByKeys()
    {
        var input = runtime.Input;
        if (input.PointerPressed)
        {
            keysMode = false;
            SetKeyFocus(null);
        }
        else if (input.AnyKeyPressed) keysMode = true;
        Ring = null;
        if (!keysMode)
        {
            // What the keys last laid out holds that screen's objects: let a scene that has gone go.
            hitList.Clear();
            candidates.Clear();
            keeps.Clear();
            return;
        }
        // The whole live interface, laid out: only while the keys are in use (a pointer frame needs none of it).
        Collect(hitList);

        if (keyFocus != null && !IsCandidate(keyFocus)) SetKeyFocus(null);
        CollectKeeps();
        DropFocusOnKeptKeys(input);

        int controls = ScreenSignature();
        bool screenChanged = controls != screenSignature;
        screenSignature = controls;
        bool editing = focused != null;

        bool placed = false;
        if (Direction(input, editing) is Key step)
        {
            Move(step, input.GetKey(Key.Shift));
            input.Consume(step);
        }
        else if (keyFocus == null && (screenChanged || input.AnyKeyPressed) && !editing)
        {
            // Shown, not pressed: the key that brings the ring back does nothing else.
            SetKeyFocus(Default(includeKept: false, fields: false));
            placed = keyFocus != null;
        }

        if (!editing && !placed && keyFocus != null && input.AnyDown(KeyGroups.Submit))
        {
            foreach (var k in KeyGroups.Submit) input.Consume(k);
            Activate(keyFocus);
        }
        if (!editing && input.AnyDown(KeyGroups.Back) && BackButton() is { } back)
        {
            foreach (var k in KeyGroups.Back) input.Consume(k);
            Activate(back);
        }
        if (keyFocus is { IsLive: true } f && f.Owner.GetComponent<UiRect>() is { } rect && ElementOf(f.Owner) is { } e)
            Ring = new FocusRing(f.Owner, rect.ScreenRect, e.Clip, e.Scale);
    }

    /// <summary>The direction key pressed this frame that moves the focus, if any: Tab always, the arrows unless a field or the game keeps them.</summary>
    Key? Direction(InputSystem input, bool editing)
    {
        if (input.GetKeyDown(Key.Tab)) return Key.Tab;
        foreach (var k in Directions)
        {
            if (!input.GetKeyDown(k) || Kept(k)) continue;
            // ←/→ move the caret of the field being edited.
            if (editing && k is Key.Left or Key.Right) continue;
            return k;
        }
        return null;
    }

    void Move(Key step, bool back)
    {
        RefreshCandidates();
        var from = keyFocus ?? focused;
        Component? to;
        if (from == null || !candidates.Contains(from)) to = Default(includeKept: true, fields: true);
        else if (step == Key.Tab) to = TabNeighbour(from, back ? -1 : 1);
        else to = Nearest(from, step switch
        {
            Key.Up or Key.PadUp => Vector2.UnitY,
            Key.Down or Key.PadDown => -Vector2.UnitY,
            Key.Left or Key.PadLeft => -Vector2.UnitX,
            _ => Vector2.UnitX,
        });
        if (to != null) SetKeyFocus(to, edit: true);
    }

    void SetKeyFocus(Component? to, bool edit = false)
    {
        if (keyFocus is UiButton old) old.Focused = false;
        keyFocus = to;
        if (to is UiButton b) b.Focused = true;
        // Moving on by key ends an edit; the pointer taking over leaves the field it pressed being edited.
        if (to != null && focused != null && focused != to) EndEdit();
        // A field the player moved to takes the typing, as a click on it would.
        if (edit && to is UiInputField field) Focus(field);
    }

    void Activate(Component c)
    {
        Activated?.Invoke(c);
        bool inKept = KeepOver(c) != null;
        switch (c)
        {
            case UiButton b:
                b.Click();
                break;
            case UiToggle t:
                t.IsOn = !t.IsOn;
                break;
            case UiInputField f:
                Focus(f);
                break;
        }
        // A key press in play hands the keys back to the game.
        if (inKept && keyFocus == c) SetKeyFocus(null);
    }

    /// <summary>
    /// The screen's first control: one marked to take the focus first, else the first in reading
    /// order; play's own buttons and text fields only when the player asked for the focus.
    /// </summary>
    Component? Default(bool includeKept, bool fields)
    {
        RefreshCandidates();
        Component? first = null;
        foreach (var c in ReadingOrder())
        {
            if ((!includeKept && KeepOver(c) != null) || (!fields && c is UiInputField)) continue;
            if (c is UiButton { FocusFirst: true }) return c;
            first ??= c;
        }
        return first;
    }

    Component? TabNeighbour(Component from, int step)
    {
        var order = ReadingOrder();
        int i = order.IndexOf(from);
        return order[((i + step) % order.Count + order.Count) % order.Count];
    }

    /// <summary>
    /// The nearest control that way from <paramref name="from"/>: by the distance of the centres along
    /// the way, plus thrice the gap between the two across it, so a button in line (sharing some of
    /// its span, as BALLS under 2 PLAYERS) wins over a nearer one off to the side.
    /// </summary>
    Component? Nearest(Component from, Vector2 way)
    {
        var at = Centre(from);
        var own = RectOf(from);
        bool vertical = way.X == 0;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            float along = Vector2.Dot(Centre(c) - at, way);
            if (along <= 1f) continue;
            var r = RectOf(c);
            float gap = vertical ? Gap(own.X, own.Right, r.X, r.Right) : Gap(own.Y, own.Top, r.Y, r.Top);
            float score = along + 3 * gap;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(b0 - a1, a0 - b1));

    static ScreenRect RectOf(Component c) => c.Owner.GetComponent<UiRect>()?.ScreenRect ?? default;

    /// <summary>
    /// Top to bottom, then left to right: a control whose centre lies within a row's height below the
    /// top of the row being read joins it (rows are gathered from the controls, not cut by a grid).
    /// </summary>
    List<Component> ReadingOrder()
    {
        float row = 24f * (runtime.Screen.Height / 720f);
        var order = new List<Component>(candidates.Count);
        var line = new List<Component>();
        float top = float.NaN;
        foreach (var c in candidates.OrderByDescending(c => Centre(c).Y))
        {
            if (line.Count > 0 && top - Centre(c).Y > row)
            {
                order.AddRange(line.OrderBy(x => Centre(x).X));
                line.Clear();
            }
            if (line.Count == 0) top = Centre(c).Y;
            line.Add(c);
        }
        order.AddRange(line.OrderBy(x => Centre(x).X));
        return order;
    }

    /// <summary>The back button of the screen on top: the last drawn one a click could reach.</summary>
    UiButton? BackButton()
    {
        for (int i = hitList.Count - 1; i >= 0; i--)
            if (ControlOn(hitList[i].Element) is UiButton { IsBack: true } b && IsReachable(b)) return b;
        return null;
    }

    void RefreshCandidates()
    {
        candidates.Clear();
        foreach (var e in hitList)
            if (ControlOn(e.Element) is { } c && IsCandidate(c)) candidates.Add(c);
    }

    /// <summary>
    /// Which controls the screen offers within reach, as one number: a new screen of as many buttons
    /// as the last (the pause panel's three for play's three) is a new screen all the same, and so is a
    /// panel that has finished sliding into the window.
    /// </summary>
    int ScreenSignature()
    {
        int n = 0, sum = 0;
        foreach (var e in hitList)
            if (ControlOn(e.Element) is { } c && IsUsable(c) && IsCandidate(c))
            {
                n++;
                sum = unchecked(sum + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c) * 31);
            }
        return unchecked(sum * 397 + n);
    }

    bool IsCandidate(Component c) => c is not UiScrollView && c is not UiButton { Focusable: false } && IsReachable(c);

    /// <summary>Usable, in the window (not a panel slid out of it) and not covered: a click on its centre would land on it.</summary>
    bool IsReachable(Component c)
    {
        if (!IsUsable(c)) return false;
        var at = Centre(c);
        var screen = runtime.Screen;
        return at.X >= 0 && at.Y >= 0 && at.X <= screen.Width && at.Y <= screen.Height && ControlFor(TopAt(at)) == c;
    }

    /// <summary>The topmost element of this frame's gathered list that catches the pointer at the point (a full hit test per candidate would lay out the interface again).</summary>
    SceneObject? TopAt(Vector2 point)
    {
        for (int i = hitList.Count - 1; i >= 0; i--)
        {
            var e = hitList[i];
            if (e.ScreenRect.Contains(point) && (e.Clip is not { } clip || clip.Contains(point)) && CatchesPointer(e.Element)) return e.Element;
        }
        return null;
    }

    static bool CatchesPointer(SceneObject o) =>
        o.GetComponent<UiImage>() is { Enabled: true, RaycastTarget: true } || ControlOn(o) != null;

    static Vector2 Centre(Component c) => c.Owner.GetComponent<UiRect>()?.ScreenRect.Center ?? new Vector2(float.NaN);

    UiElementDraw? ElementOf(SceneObject o)
    {
        foreach (var e in hitList)
            if (e.Element == o) return e;
        return null;
    }

    void CollectKeeps()
    {
        keeps.Clear();
        foreach (var e in hitList)
            if (e.Element.GetComponent<UiKeepKeys>() is { IsLive: true } k) keeps.Add(k);
    }

    bool Kept(Key key)
    {
        foreach (var k in keeps)
            if (k.Keeps(key)) return true;
        return false;
    }

    /// <summary>The screen of play the control belongs to, or null.</summary>
    UiKeepKeys? KeepOver(Component c)
    {
        foreach (var k in keeps)
            if (k.InPlay)
                for (var o = c.Owner; o != null; o = o.Parent)
                if (o == k.Owner) return k;
        return null;
    }

    void DropFocusOnKeptKeys(InputSystem input)
    {
        if (keyFocus == null || KeepOver(keyFocus) is not { } keep) return;
        foreach (var key in keep.Keys)
            if (input.GetKeyDown(key))
            {
                SetKeyFocus(null);
                return;
            }
    }
}
