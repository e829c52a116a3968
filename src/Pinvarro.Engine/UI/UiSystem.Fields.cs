using Pinvarro.Engine.Input;

namespace Pinvarro.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Real seconds an editing key is held before it repeats, and between repeats (a desktop's usual rate).</summary>
    public const double RepeatDelay = 0.5, RepeatInterval = 1.0 / 30;
    // A frame that stalled must not turn into a burst of deletions.
    const int MaxRepeatsPerFrame = 4;

    static readonly Key[] Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.V];

    UiInputField? focused;
    // The editing key that repeats while held (the last one pressed, as on a desktop) and when it next fires.
    Key? repeatKey;
    double repeatAt;

    /// <summary>The field being typed into, or null; the game ignores its own keys while there is one.</summary>
    public UiInputField? FocusedField => focused;

    /// <summary>Puts the caret at the end of <paramref name="field"/> for typing, as a click on it would (a dialog opening on a name).</summary>
    public void FocusField(UiInputField field)
    {
        if (IsUsable(field)) Focus(field);
    }

    void Focus(UiInputField field)
    {
        if (focused == field) return;
        EndEdit();
        focused = field;
        field.Focused = true;
        field.Caret = field.SelectionAnchor = field.Text.Length;
        field.EditedAt = runtime.Clock.UnscaledTime;
        repeatKey = null;
    }

    /// <summary>Ends the edit of the focused field (Enter, Escape, or a press elsewhere) and tells its handlers.</summary>
    void EndEdit()
    {
        var field = focused;
        if (field == null) return;
        Unfocus();
        foreach (var handler in field.OnEndEdit.ToArray()) handler(field.Text);
    }

    // A field switched off or made read-only stops taking keys; its text stays, and no edit is ended.
    void DropLostFocus()
    {
        if (focused != null && !IsUsable(focused)) Unfocus();
    }

    void Unfocus()
    {
        // A field not being edited shows no selection.
        focused!.SelectionAnchor = focused.Caret;
        focused.Focused = false;
        focused = null;
    }

    void EditFocusedField()
    {
        var field = focused;
        if (field == null) return;
        var input = runtime.Input;
        bool control = input.GetKey(Key.Control), shift = input.GetKey(Key.Shift);
        // The game may have set the text since the last frame.
        var edit = new Edit(field, TextElements.Snap(field.Text, field.Caret), TextElements.Snap(field.Text, field.SelectionAnchor));
        var before = (field.Text, edit.Caret, edit.Anchor);
        bool refused = false;
        if (input.TypedText.Length > 0 && !control) refused |= edit.Insert(input.TypedText);

        int paste = control ? Presses(Key.V) : 0;
        if (shift && input.GetKeyDown(Key.Insert)) paste++;
        if (paste > 0)
        {
            var clip = input.ReadClipboard();
            for (int i = 0; i < paste; i++) refused |= edit.Insert(clip);
        }
        if (control && input.GetKeyDown(Key.A)) edit.SelectAll();

        for (int n = Presses(Key.Backspace); n > 0; n--) edit.Erase(forward: false);
        for (int n = Presses(Key.Delete); n > 0; n--) edit.Erase(forward: true);
        for (int n = Presses(Key.Left); n > 0; n--) edit.Move(TextElements.Previous(field.Text, edit.Caret), shift, collapseTo: Math.Min(edit.Caret, edit.Anchor));
        for (int n = Presses(Key.Right); n > 0; n--) edit.Move(TextElements.Next(field.Text, edit.Caret), shift, collapseTo: Math.Max(edit.Caret, edit.Anchor));
        if (input.GetKeyDown(Key.Home)) edit.Move(0, shift, collapseTo: 0);
        if (input.GetKeyDown(Key.End)) edit.Move(field.Text.Length, shift, collapseTo: field.Text.Length);
        // A value handler may have changed the text under the caret.
        field.Caret = TextElements.Snap(field.Text, edit.Caret);
        field.SelectionAnchor = TextElements.Snap(field.Text, edit.Anchor);
        double now = runtime.Clock.UnscaledTime;
        if (refused) field.RefusedAt = now;
        if (before != (field.Text, field.Caret, field.SelectionAnchor)) field.EditedAt = now;

        foreach (var end in (ReadOnlySpan<Key>)[Key.Enter, Key.Escape])
        {
            if (!input.GetKeyDown(end)) continue;
            // The key is the field's: Escape that ends an edit must not also pause the game.
            input.Consume(end);
            EndEdit();
        }
    }

    /// <summary>One frame's edit of a field: the caret, the selection's other end, and the text through the field's setter.</summary>
    sealed class Edit(UiInputField field, int caret, int anchor)
    {
        public int Caret = caret, Anchor = anchor;

        bool Selected => Caret != Anchor;

        public void SelectAll()
        {
            Anchor = 0;
            Caret = field.Text.Length;
        }

        /// <summary>A move of the caret; without Shift a selection collapses to <paramref name="collapseTo"/> instead, as desktops do.</summary>
        public void Move(int to, bool extend, int collapseTo)
        {
            if (extend) Caret = to;
            else Caret = Anchor = Selected ? collapseTo : to;
        }

        /// <summary>Backspace or Delete: the selection if there is one, else the character before or after the caret.</summary>
        public void Erase(bool forward)
        {
            if (Selected)
            {
                DeleteSelection();
                return;
            }
            var text = field.Text;
            int from = forward ? Caret : TextElements.Previous(text, Caret);
            int to = forward ? TextElements.Next(text, Caret) : Caret;
            if (to <= from) return;
            field.Text = text.Remove(from, to - from);
            Caret = Anchor = from;
        }

        void DeleteSelection()
        {
            int from = Math.Min(Caret, Anchor), to = Math.Max(Caret, Anchor);
            field.Text = field.Text.Remove(from, to - from);
            Caret = Anchor = Math.Min(from, field.Text.Length);
        }

        /// <summary>
        /// Puts what fits of <paramref name="added"/> (its allowed characters) in place of the
        /// selection, at the caret; true when some of it met the limit and was left out.
        /// </summary>
        public bool Insert(string added)
        {
            int limit = field.CharacterLimit;
            // One character past the limit is enough to tell that an addition does not fit.
            var wanted = limit > 0 ? TextElements.Fit(added, limit + 1) : TextElements.Clean(added);
            if (wanted.Length == 0) return false;
            if (Selected) DeleteSelection();
            var text = field.Text;
            var add = wanted;
            if (limit > 0)
            {
                // Whole characters of the addition only, as many as leave the field within its limit
                // (a mark may join the letter before it and so take no room).
                int take = TextElements.Count(add);
                while (take > 0 && TextElements.Count(string.Concat(text.AsSpan(0, Caret), add.AsSpan(0, TextElements.PrefixLength(add, take)), text.AsSpan(Caret)), limit + 1) > limit)
                    take--;
                add = add[..TextElements.PrefixLength(add, take)];
            }
            if (add.Length > 0)
            {
                field.Text = text.Insert(Caret, add);
                // The setter keeps the field within its limit; the caret follows what went in.
                Caret = Anchor = Math.Min(Caret + add.Length, field.Text.Length);
            }
            return add.Length < wanted.Length;
        }
    }

    /// <summary>How often an editing key acts this frame: once when it goes down, then repeatedly while it stays held.</summary>
    int Presses(Key key)
    {
        var input = runtime.Input;
        double now = runtime.Clock.UnscaledTime;
        if (input.GetKeyDown(key))
        {
            if (Array.IndexOf(Repeating, key) >= 0)
            {
                repeatKey = key;
                repeatAt = now + RepeatDelay;
            }
            return 1;
        }
        if (repeatKey != key) return 0;
        if (!input.GetKey(key) || (key == Key.V && !input.GetKey(Key.Control)))
        {
            repeatKey = null;
            return 0;
        }
        int n = 0;
        while (now >= repeatAt - 1e-9 && n < MaxRepeatsPerFrame)
        {
            n++;
            repeatAt += RepeatInterval;
        }
        // Past the burst cap the repeat catches up with the clock instead of firing later.
        if (now >= repeatAt) repeatAt = now + RepeatInterval;
        return n;
    }
}
