using Pinvarro.Engine.Input;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class InputFieldTests
{
    static readonly System.Numerics.Vector2 NameCentre = CentreOf(100, 300, 300, 60);
    static readonly System.Numerics.Vector2 TownCentre = CentreOf(100, 200, 300, 60);

    static UiStage Stage(int nameLimit = 0) => new(s =>
    {
        var canvas = Canvas(s);
        Field(canvas, "Name", 100, 300, nameLimit);
        Field(canvas, "Town", 100, 200);
    });

    [Fact]
    public void Typing_into_a_field_sets_its_text_and_Enter_ends_the_edit()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var changes = new List<string>();
        var ends = new List<string>();
        name.OnValueChanged.Add(changes.Add);
        name.OnEndEdit.Add(ends.Add);

        stage.Host.TypeInto("Name", "Alice");

        Assert.Equal("Alice", name.Text);
        Assert.Equal(["Alice"], changes);
        Assert.Equal(["Alice"], ends);
        Assert.False(name.Focused);
        Assert.Null(stage.Host.Runtime.Ui.FocusedField);

        var town = stage.Get<UiInputField>("Town");
        town.Text = "Ann";
        stage.Host.TypeInto("Town", "e");
        Assert.Equal("Anne", town.Text);
    }

    // Tokens of more than one letter that name a key press it, "=text" sets the text from code; anything else is typed.
    [Theory]
    [InlineData("abcd", 0, "Backspace", "abc", 3)]
    [InlineData("abcd", 0, "Left Left Backspace", "acd", 1)]
    [InlineData("abcd", 0, "Home Delete", "bcd", 0)]
    [InlineData("abcd", 0, "End Delete", "abcd", 4)]
    [InlineData("abcd", 0, "Home Backspace", "abcd", 0)]
    [InlineData("abcd", 0, "Left X", "abcXd", 4)]
    [InlineData("abcd", 0, "Home Right Right yy", "abyycd", 4)]
    [InlineData("abcd", 0, "Home Left", "abcd", 0)]
    [InlineData("abcd", 0, "Right", "abcd", 4)]
    [InlineData("abcd", 0, "Left Left Left Left Left Right", "abcd", 1)]
    [InlineData("abcd", 0, "=xy Backspace", "x", 1)]
    [InlineData("Bowling", 5, "", "Bowli", 5)]
    [InlineData("abcd", 4, "Home X", "abcd", 0)]
    [InlineData("abcd", 5, "Home XYZ", "Xabcd", 1)]
    [InlineData("ab\tc\n", 0, "", "abc", 3)]
    public void Editing_keys_move_the_caret_and_change_the_text_within_the_limit(string typed, int limit, string tokens, string text, int caret)
    {
        using var stage = Stage(limit);
        var name = stage.Get<UiInputField>("Name");
        stage.Host.ClickAt(NameCentre);
        stage.Host.Input.Type(typed);
        stage.Host.Step();

        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith('='))
            {
                // As a behaviour would between frames, with the caret left past the new end.
                name.Text = token[1..];
                continue;
            }
            if (token.Length > 1 && Enum.TryParse<Key>(token, out var key)) stage.Host.Input.PressKey(key);
            else stage.Host.Input.Type(token);
            stage.Host.Step();
        }

        Assert.True(name.Focused);
        Assert.Equal(text, name.Text);
        Assert.Equal(caret, name.Caret);
    }

    [Fact]
    public void Focus_moves_with_a_click_and_a_click_elsewhere_ends_the_edit()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var town = stage.Get<UiInputField>("Town");
        var ends = new List<string>();
        name.OnEndEdit.Add(t => ends.Add("name " + t));
        town.OnEndEdit.Add(t => ends.Add("town " + t));
        var host = stage.Host;

        host.ClickAt(NameCentre);
        host.Input.Type("1");
        host.Step();
        host.ClickAt(TownCentre);
        Assert.Equal(["name 1"], ends);
        Assert.False(name.Focused);
        Assert.True(town.Focused);
        Assert.Same(town, host.Runtime.Ui.FocusedField);

        host.Input.Type("2");
        host.Step();
        host.ClickAt(new System.Numerics.Vector2(1000, 650));
        host.Input.Type("3");
        host.Step();

        Assert.Equal(["name 1", "town 2"], ends);
        Assert.Equal(("1", "2"), (name.Text, town.Text));
        Assert.False(town.Focused);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("made read-only")]
    public void A_field_that_is_switched_off_or_made_read_only_loses_focus_and_keeps_its_text(string how)
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        int ends = 0;
        name.OnEndEdit.Add(_ => ends++);
        stage.Host.ClickAt(NameCentre);
        stage.Host.Input.Type("ab");
        stage.Host.Step();

        if (how == "switched off") name.Owner.SetActive(false);
        else name.Interactable = false;
        stage.Host.Step();
        name.Owner.SetActive(true);
        name.Interactable = true;
        stage.Host.Input.Type("cd");
        stage.Host.Step();

        Assert.Equal("ab", name.Text);
        Assert.False(name.Focused);
        Assert.Null(stage.Host.Runtime.Ui.FocusedField);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void A_read_only_field_takes_no_focus_and_no_text()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        name.Interactable = false;

        stage.Host.Input.PressPointer(NameCentre);
        stage.Host.Input.Type("A");
        stage.Host.Step();
        Assert.False(name.Focused);
        stage.Host.TypeInto("Name", "Alice");

        Assert.Equal("", name.Text);
        Assert.False(name.Focused);
    }
}
