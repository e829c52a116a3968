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
        field.Caret = field.Text.Length;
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
        focused!.Focused = false;
        focused = null;
    }

    void EditFocusedField()
    {
        var field = focused;
        if (field == null) return;
        var input = runtime.Input;
        // The game may have set the text since the last frame.
        int caret = TextElements.Snap(field.Text, field.Caret);
        if (input.TypedText.Length > 0 && !input.GetKey(Key.Control)) caret = Insert(field, caret, input.TypedText);

        int paste = input.GetKey(Key.Control) ? Presses(Key.V) : 0;
        if (input.GetKey(Key.Shift) && input.GetKeyDown(Key.Insert)) paste++;
        if (paste > 0)
        {
            var clip = input.ReadClipboard();
            for (int i = 0; i < paste; i++) caret = Insert(field, caret, clip);
        }

        for (int n = Presses(Key.Backspace); n > 0 && caret > 0; n--)
        {
            int start = TextElements.Previous(field.Text, caret);
            field.Text = field.Text.Remove(start, caret - start);
            caret = start;
        }
        for (int n = Presses(Key.Delete); n > 0 && caret < field.Text.Length; n--)
            field.Text = field.Text.Remove(caret, TextElements.Next(field.Text, caret) - caret);
        for (int n = Presses(Key.Left); n > 0; n--) caret = TextElements.Previous(field.Text, caret);
        for (int n = Presses(Key.Right); n > 0; n--) caret = TextElements.Next(field.Text, caret);
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = field.Text.Length;
        // A value handler may have changed the text under the caret.
        field.Caret = TextElements.Snap(field.Text, caret);

        foreach (var end in (ReadOnlySpan<Key>)[Key.Enter, Key.Escape])
        {
            if (!input.GetKeyDown(end)) continue;
            // The key is the field's: Escape that ends an edit must not also pause the game.
            input.Consume(end);
            EndEdit();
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

    /// <summary>Puts what fits of <paramref name="added"/> (its allowed characters) at the caret; returns the caret after it.</summary>
    static int Insert(UiInputField field, int caret, string added)
    {
        var text = field.Text;
        int limit = field.CharacterLimit;
        var add = limit > 0 ? TextElements.Fit(added, limit) : TextElements.Clean(added);
        if (add.Length == 0) return caret;
        if (limit > 0)
        {
            // Whole characters of the addition only, as many as leave the field within its limit
            // (a mark may join the letter before it and so take no room).
            int take = TextElements.Count(add);
            while (take > 0 && TextElements.Count(string.Concat(text.AsSpan(0, caret), add.AsSpan(0, TextElements.PrefixLength(add, take)), text.AsSpan(caret)), limit + 1) > limit)
                take--;
            add = add[..TextElements.PrefixLength(add, take)];
            if (add.Length == 0) return caret;
        }
        field.Text = text.Insert(caret, add);
        // The setter keeps the field within its limit; the caret follows what went in.
        return Math.Min(caret + add.Length, field.Text.Length);
    }
}
