using Pinvarro.Engine.Input;

namespace Pinvarro.Engine.UI;

public sealed partial class UiSystem
{
    UiInputField? focused;

    /// <summary>The field being typed into, or null; the game ignores its own keys while there is one.</summary>
    public UiInputField? FocusedField => focused;

    void Focus(UiInputField field)
    {
        if (focused == field) return;
        EndEdit();
        focused = field;
        field.Focused = true;
        field.Caret = field.Text.Length;
    }

    /// <summary>Ends the edit of the focused field (Enter, or a press elsewhere) and tells its handlers.</summary>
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
        int caret = Math.Clamp(field.Caret, 0, field.Text.Length);
        if (input.TypedText.Length > 0) caret = Insert(field, caret, input.TypedText);
        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            field.Text = field.Text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.GetKeyDown(Key.Delete) && caret < field.Text.Length) field.Text = field.Text.Remove(caret, 1);
        if (input.GetKeyDown(Key.Left)) caret--;
        if (input.GetKeyDown(Key.Right)) caret++;
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = field.Text.Length;
        // A value handler may have changed the text under the caret.
        field.Caret = Math.Clamp(caret, 0, field.Text.Length);
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    /// <summary>Puts what fits of the typed text at the caret; returns the caret after it.</summary>
    static int Insert(UiInputField field, int caret, string typed)
    {
        var add = typed.Any(char.IsControl) ? string.Concat(typed.Where(c => !char.IsControl(c))) : typed;
        if (field.CharacterLimit > 0)
        {
            int room = Math.Max(0, field.CharacterLimit - field.Text.Length);
            if (add.Length > room) add = add[..room];
            // Never keep half of a character that takes two.
            if (add.Length > 0 && char.IsHighSurrogate(add[^1])) add = add[..^1];
        }
        if (add.Length == 0) return caret;
        field.Text = field.Text.Insert(caret, add);
        return caret + add.Length;
    }
}
