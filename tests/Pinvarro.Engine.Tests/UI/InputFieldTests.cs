/*
 * Checks how text fields take focus, typed keys, pastes and text set from code, and when they
 * report changes and the end of an edit. Stage puts two fields on a canvas, "Name" with an
 * optional limit and "Town" without one. Most tests click a field to focus it, queue input on the
 * host and then Step, since queued input reaches the field during a frame; TypeInto and PasteInto
 * wrap that whole round for a named field. The limit counts characters as a reader sees them,
 * while Caret and string lengths count UTF-16 units.
 */
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// The two centres must follow the positions that Stage gives the fields; a click that misses
    /// leaves the field without focus and the typing goes nowhere.
    /// </summary>
    static readonly System.Numerics.Vector2 NameCentre = CentreOf(100, 300, 300, 60);
    static readonly System.Numerics.Vector2 TownCentre = CentreOf(100, 200, 300, 60);

    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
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
        // Five letters typed in one go raise a single change that carries the final text.
        Assert.Equal(["Alice"], changes);
        Assert.Equal(["Alice"], ends);
        Assert.False(name.Focused);
        Assert.Null(stage.Host.Runtime.Ui.FocusedField);

        var town = stage.Get<UiInputField>("Town");
        town.Text = "Ann";
        // TypeInto adds to the text already there, at its end; it does not replace it.
        stage.Host.TypeInto("Town", "e");
        Assert.Equal("Anne", town.Text);
    }

    // Tokens of more than one letter that name a key press it ("Ctrl+A", "Shift+Left": together),
    // "=text" sets the text from code, "^text" pastes it with Ctrl+V; anything else is typed.
    [Theory]
    [InlineData("abcd", 0, "Backspace", 3, "abc")]
    [InlineData("abcd", 0, "Left Left Backspace", 1, "acd")]
    [InlineData("abcd", 0, "Home Delete", 0, "bcd")]
    [InlineData("abcd", 0, "End Delete", 4, "abcd")]
    [InlineData("abcd", 0, "Home Backspace", 0, "abcd")]
    [InlineData("abcd", 0, "Left X", 4, "abcXd")]
    [InlineData("abcd", 0, "Home Right Right yy", 4, "abyycd")]
    [InlineData("abcd", 0, "Home Left", 0, "abcd")]
    [InlineData("abcd", 0, "Right", 4, "abcd")]
    [InlineData("abcd", 0, "Left Left Left Left Left Right", 1, "abcd")]
    [InlineData("abcd", 0, "=xy Backspace", 1, "x")]
    [InlineData("Bowling", 5, "", 5, "Bowli")]
    [InlineData("abcd", 4, "Home X", 0, "abcd")]
    [InlineData("abcd", 5, "Home XYZ", 1, "Xabcd")]
    [InlineData("ab\tc\n", 0, "", 3, "abc")]
    // What is typed stays as typed: spaces at either end are kept.
    [InlineData("  Ann  ", 0, "", 7, "  Ann  ")]
    // One character each: a letter with a combining accent, an emoji with a skin tone, a flag, a pair of surrogates.
    [InlineData("ae\u0301b", 0, "Left Backspace", 1, "ab")]
    [InlineData("a\U0001F44D\U0001F3FDb", 0, "Left Left Delete", 1, "ab")]
    [InlineData("a\U0001F1EC\U0001F1F7", 0, "Backspace", 1, "a")]
    [InlineData("\U0001F3B3\U0001F3B3", 0, "Left X", 3, "\U0001F3B3X\U0001F3B3")]
    [InlineData("\U0001F3B3\U0001F3B3\U0001F3B3", 2, "", 4, "\U0001F3B3\U0001F3B3")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "", 4, "e\u0301e\u0301")]
    [InlineData("abc", 3, "Left \u0301", 3, "ab\u0301c")]
    // Pasting: at the caret, cut to the limit, never a line break or tab.
    [InlineData("Bob", 0, "Home ^Big-", 4, "Big-Bob")]
    [InlineData("", 0, "^Ann\r\nLee\tSmith\u0000", 11, "AnnLeeSmith")]
    [InlineData("ab", 5, "Left ^WXYZ", 4, "aWXYb")]
    [InlineData("", 16, "^\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3", 32, "\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3\U0001F3B3")]
    [InlineData("Al", 0, "^\u202Eice\u2028", 5, "Alice")]
    [InlineData("Al", 0, "^", 2, "Al")]
    // Ctrl+A selects everything; what is typed or pasted replaces a selection, Backspace and Delete
    // remove it, and a move without Shift drops it at its own end.
    [InlineData("Alice", 0, "Ctrl+A Bob", 3, "Bob")]
    [InlineData("Alice", 0, "Ctrl+A Backspace", 0, "")]
    [InlineData("Alice", 0, "Ctrl+A Delete", 0, "")]
    [InlineData("Alice", 0, "Ctrl+A ^Zoë", 3, "Zoë")]
    [InlineData("Alice", 0, "Ctrl+A Left X", 1, "XAlice")]
    [InlineData("Alice", 0, "Ctrl+A Right X", 6, "AliceX")]
    [InlineData("Alice", 0, "Ctrl+A Home Delete", 0, "lice")]
    [InlineData("abcd", 4, "Ctrl+A XYZ", 3, "XYZ")]
    [InlineData("Alice", 0, "Shift+Home Ann", 3, "Ann")]
    [InlineData("Alice", 0, "Home Shift+Right Shift+Right Delete", 0, "ice")]
    [InlineData("Alice", 0, "Left Left Shift+End Backspace", 3, "Ali")]
    public void Editing_keys_and_pastes_change_the_text_at_the_caret_within_the_limit(string typed, int limit, string tokens, int caret, string text)
    {
        using var stage = Stage(limit);
        var name = stage.Get<UiInputField>("Name");
        var input = stage.Host.Input;
        // The click gives focus, which has to be in place before anything typed can arrive.
        stage.Host.ClickAt(NameCentre);
        input.Type(typed);
        stage.Host.Step();

        // An empty string gives no tokens, so such rows test the typing alone. A token cannot hold
        // a space, as spaces part the tokens.
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.StartsWith('='))
            {
                // As a behaviour would between frames, with the caret left past the new end.
                name.Text = token[1..];
                // Skips the Step, so the next key is the first to meet the shorter text. With
                // "abcd" and then "=xy" the caret stood at 4; Backspace must work from the new end
                // at 2 and leave "x".
                continue;
            }
            // A single letter is always typed, even if a key has that name. In a longer token
            // every part between '+' signs must name a key, or the whole token is typed: "Ctrl+A"
            // presses two keys, "yy" is text. The keys of one token are pressed before the same
            // Step, which is what makes them a combination.
            if (token.StartsWith('^')) input.Paste(token[1..]);
            else if (token.Length > 1 && token.Split('+') is var keys && keys.All(k => Enum.TryParse<Key>(k == "Ctrl" ? "Control" : k, out _)))
                foreach (var k in keys) input.PressKey(Enum.Parse<Key>(k == "Ctrl" ? "Control" : k));
            else input.Type(token);
            stage.Host.Step();
        }

        // None of these keys may end the edit.
        Assert.True(name.Focused);
        Assert.Equal(text, name.Text);
        // Counted in UTF-16 units: after two bowling emoji the caret is at 4, Left takes it back
        // over a whole pair to 2, and the typed X leaves it at 3.
        Assert.Equal(caret, name.Caret);
    }

    [Fact]
    public void Typing_or_pasting_past_the_limit_is_refused_with_a_shake_and_the_count_shows_it()
    {
        using var stage = Stage(nameLimit: 5);
        var name = stage.Get<UiInputField>("Name");
        var host = stage.Host;
        // A function and not a value, because the clock moves on with each step.
        double Now() => host.Runtime.Clock.UnscaledTime;
        host.ClickAt(NameCentre);
        host.Input.Type("Bow");
        host.Step();
        Assert.Equal(("Bow", "3/5"), (name.Text, name.CountText));
        Assert.Equal(0, name.ShakeOffset(Now()));

        // Two letters fit; the rest is refused, and the field shakes for a moment, then rests.
        host.Input.Type("ling");
        host.Step();
        Assert.Equal(("Bowli", "5/5"), (name.Text, name.CountText));
        // The refusal is stamped with the unscaled time of the frame that took in the letters.
        Assert.Equal(Now(), name.RefusedAt);
        // The offset is looked at one frame into the shake, not at the instant it starts.
        host.Step();
        Assert.NotEqual(0, name.ShakeOffset(Now()));
        // With the frame above already gone, this run ends past the shake's full length.
        host.RunFor(UiInputField.ShakeSeconds);
        Assert.Equal(0, name.ShakeOffset(Now()));

        // A full field refuses each key, and a paste, again.
        foreach (var refuse in new Action[] { () => host.Input.Type("n"), () => host.Input.Paste("g") })
        {
            // Taken anew for each refusal, so the paste has to set a later time than the key
            // before it did.
            double before = name.RefusedAt;
            refuse();
            host.Step();
            Assert.Equal("Bowli", name.Text);
            Assert.True(name.RefusedAt > before, "a key past the limit went by without a sign");
        }

        // With room made, a letter goes in and nothing is refused.
        double last = name.RefusedAt;
        // Neither the deletion nor the letter that then fits may touch RefusedAt, so it has to
        // equal the value saved above.
        host.Input.PressKey(Key.Backspace);
        host.Step();
        host.Input.Type("!");
        host.Step();
        Assert.Equal(("Bowl!", last), (name.Text, name.RefusedAt));
        // A field without a limit has no count to show.
        Assert.Null(stage.Get<UiInputField>("Town").CountText);
    }

    [Fact]
    public void The_caret_shows_solid_from_each_move_and_no_selection_outlives_the_edit()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var host = stage.Host;
        host.ClickAt(NameCentre);
        host.Input.Type("Alice");
        host.Step();
        // Puts time between the typing and the next key, so EditedAt can match the clock only if
        // Home itself set it. Home changes no text: moving the caret is enough.
        host.RunFor(0.7);
        host.Input.PressKey(Key.Home);
        host.Step();
        Assert.Equal(host.Runtime.Clock.UnscaledTime, name.EditedAt);

        // Both keys fall in one frame and so act as Ctrl+A.
        host.Input.PressKey(Key.Control);
        host.Input.PressKey(Key.A);
        host.Step();
        Assert.True(name.HasSelection);
        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.False(name.HasSelection);
        // Enter ends the edit and must not replace the selected text.
        Assert.Equal("Alice", name.Text);
    }

    // Held for a second after the press: one deletion, then half a second's wait, then 30 a second.
    [Theory]
    [InlineData(1 / 60.0, 0.4, 1)]
    [InlineData(1 / 60.0, 1.0, 17)]
    [InlineData(1 / 20.0, 1.0, 17)]
    public void A_held_editing_key_repeats_after_a_delay_at_a_rate_set_in_real_time(double frameStep, double heldSeconds, int deleted)
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var host = stage.Host;
        host.FrameStep = frameStep;
        host.ClickAt(NameCentre);
        // Enough letters that the deletions expected here do not run out of text.
        host.Input.Type(new string('a', 40));
        host.Step();

        // PressKey makes the single press and HoldKey keeps the key down after it. For one second
        // held, the press deletes 1, the first repeat comes at 0.5 s, and 15 more follow in the
        // half second left: 17. At 20 frames a second that is more than one repeat a frame, and
        // the total must not change.
        host.Input.PressKey(Key.Backspace);
        host.Input.HoldKey(Key.Backspace, true);
        host.Step();
        host.RunFor(heldSeconds);
        host.Input.HoldKey(Key.Backspace, false);
        // A further second after letting go would show repeats that failed to stop.
        host.RunFor(1);

        Assert.Equal(40 - deleted, name.Text.Length);

        // Held Left walks the caret back the same way, and stops at the start.
        host.Input.PressKey(Key.Left);
        host.Input.HoldKey(Key.Left, true);
        // Up to 39 letters are left, and three seconds of repeats are more than enough to cross
        // them, so the caret must halt at 0 and not run past it.
        host.RunFor(3);
        Assert.Equal(0, name.Caret);
    }

    /// <summary>
    /// Plays the part of game code that listens for Escape. It sits on the canvas, so it gets its
    /// frames whether or not the field is being edited.
    /// </summary>
    sealed class EscapeWatcher : Behaviour
    {
        public int Seen;
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Escape_ends_the_edit_keeping_the_text_and_the_game_never_sees_that_press(Key key)
    {
        var stage = new UiStage(s =>
        {
            var canvas = Canvas(s);
            Field(canvas, "Name", 100, 300);
            canvas.AddComponent<EscapeWatcher>();
        });
        using var _ = stage;
        var name = stage.Get<UiInputField>("Name");
        var watcher = stage.Get<EscapeWatcher>("Canvas");
        var ends = new List<string>();
        name.OnEndEdit.Add(ends.Add);
        stage.Host.ClickAt(NameCentre);
        stage.Host.Input.Type("Ann ");
        stage.Host.Step();

        stage.Host.Input.PressKey(key);
        stage.Host.Step();
        // The trailing space is reported as typed.
        Assert.Equal(["Ann "], ends);
        Assert.False(name.Focused);
        // The field used the press up in the same frame, so a behaviour asking for Escape in
        // OnFrame does not see it.
        Assert.Equal(0, watcher.Seen);

        // Without a field being edited, Escape is the game's again.
        stage.Host.Input.PressKey(Key.Escape);
        stage.Host.Step();
        Assert.Equal(1, watcher.Seen);
    }

    [Fact]
    public void Shift_Insert_pastes_and_a_paste_without_a_focused_field_does_nothing()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var input = stage.Host.Input;
        // No field has focus yet. The exact text checked after the later paste also shows that
        // "lost" was not kept back for the next field to take focus.
        input.Paste("lost");
        stage.Host.Step();
        Assert.Equal("", name.Text);

        stage.Host.ClickAt(NameCentre);
        // Fills the clipboard directly and presses the keys by hand, so that Shift+Insert is what
        // does the pasting.
        input.Clipboard = "Zoë";
        input.PressKey(Key.Shift);
        input.PressKey(Key.Insert);
        stage.Host.Step();
        Assert.Equal("Zoë", name.Text);

        stage.Host.PasteInto("Town", "Athens\n");
        // The line break is dropped, as with any paste into a field.
        Assert.Equal("Athens", stage.Get<UiInputField>("Town").Text);
    }

    // A stored name from an old or edited save goes into the field as the field would have taken it.
    [Theory]
    [InlineData("Ann\u0007 Lee\r\n", 16, "Ann Lee")]
    [InlineData("Maximilian-Alexander", 16, "Maximilian-Alexa")]
    // Attribute strings cannot carry half a pair: "<half>" stands for one.
    [InlineData("<half>", 16, "")]
    [InlineData("a<half>b", 0, "ab")]
    public void Text_set_from_code_holds_no_control_characters_and_keeps_to_the_limit(string stored, int limit, string shown)
    {
        using var stage = Stage(limit);
        var name = stage.Get<UiInputField>("Name");
        // Puts a lone leading surrogate where the marker stands. It has no partner and is taken
        // out: "a<half>b" becomes "ab".
        name.Text = stored.Replace("<half>", "\uD83C");
        Assert.Equal(shown, name.Text);
    }

    [Fact]
    public void A_megabyte_name_set_before_the_limit_is_cut_when_the_limit_is_set()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var changes = new List<string>();
        // 2^19 repeats of a letter and a line break, 1,048,576 UTF-16 units in all.
        name.Text = string.Concat(Enumerable.Repeat("\u05D3\n", 1 << 19));
        // Added after the text is set, so the list holds just what the new limit causes.
        name.OnValueChanged.Add(changes.Add);

        // Setting the limit cuts the text already there and reports it as one change, with no step
        // and no focus needed.
        name.CharacterLimit = 16;

        Assert.Equal(new string('\u05D3', 16), name.Text);
        Assert.Equal([name.Text], changes);
    }

    [Fact]
    public void Marks_piled_on_one_letter_count_as_more_characters_past_a_length()
    {
        var zalgo = "a" + new string('\u0301', 100);
        // 101 units under one letter would be a single character by the usual rules. Cut into runs
        // of at most MaxLength they make 4, so a limit in characters also bounds the length of the
        // text.
        Assert.Equal(4, TextElements.Count(zalgo));
        Assert.Equal(TextElements.MaxLength, TextElements.PrefixLength(zalgo, 1));
        // The length's edge never falls inside a surrogate pair, even in a run of emoji modifiers.
        var tones = "\U0001F44D\u0301" + string.Concat(Enumerable.Repeat("\U0001F3FD", 20));
        // The emoji takes two units and the accent one, so every skin tone after them starts at an
        // odd index and a cut at an even one would split a pair. The loop visits each place where
        // Next says a character starts.
        for (int i = 0; i < tones.Length; i = TextElements.Next(tones, i))
            Assert.False(char.IsLowSurrogate(tones[i]), $"a character starts inside a pair at {i}");
    }

    [Fact]
    public void Focus_moves_with_a_click_and_a_click_elsewhere_ends_the_edit()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var town = stage.Get<UiInputField>("Town");
        var ends = new List<string>();
        // Both fields write to one list under their own names, so it shows the order of the
        // endings as well as their texts.
        name.OnEndEdit.Add(t => ends.Add("name " + t));
        town.OnEndEdit.Add(t => ends.Add("town " + t));
        var host = stage.Host;

        host.ClickAt(NameCentre);
        host.Input.Type("1");
        host.Step();
        host.ClickAt(TownCentre);
        // ClickAt runs the frames it needs, so the edit of "Name" has ended by now and focus has
        // passed to "Town".
        Assert.Equal(["name 1"], ends);
        Assert.False(name.Focused);
        Assert.True(town.Focused);
        Assert.Same(town, host.Runtime.Ui.FocusedField);

        host.Input.Type("2");
        host.Step();
        host.ClickAt(new System.Numerics.Vector2(1000, 650));
        // Typed with no field in focus, so the "3" must turn up in neither text.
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
        // The field must spend a frame unusable for its focus to be dropped.
        stage.Host.Step();
        // Both settings are restored, whichever was changed, so that "cd" would be accepted if the
        // focus had survived.
        name.Owner.SetActive(true);
        name.Interactable = true;
        stage.Host.Input.Type("cd");
        stage.Host.Step();

        Assert.Equal("ab", name.Text);
        Assert.False(name.Focused);
        Assert.Null(stage.Host.Runtime.Ui.FocusedField);
        // Losing focus this way is not the end of an edit: OnEndEdit stays silent, unlike after
        // Enter or a click elsewhere.
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Focus_given_from_code_acts_as_a_click_and_a_read_only_field_refuses_it()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        var town = stage.Get<UiInputField>("Town");
        var ends = new List<string>();
        name.OnEndEdit.Add(ends.Add);
        var ui = stage.Host.Runtime.Ui;
        name.Text = "Ann";
        ui.FocusField(name);
        stage.Host.Input.Type("e");
        stage.Host.Step();
        // Focus from code puts the caret at the end, as the text shows: "e" lands after "Ann" and
        // the caret moves from 3 to 4.
        Assert.Equal(("Anne", 4), (name.Text, name.Caret));

        ui.FocusField(town);
        // No step in between: FocusField ends the other field's edit before it returns.
        Assert.Equal(["Anne"], ends);
        Assert.Same(town, ui.FocusedField);
        name.Interactable = false;
        ui.FocusField(name);
        // A refused request leaves the focus where it was and does not clear it.
        Assert.Same(town, ui.FocusedField);
    }

    [Fact]
    public void A_read_only_field_takes_no_focus_and_no_text()
    {
        using var stage = Stage();
        var name = stage.Get<UiInputField>("Name");
        name.Interactable = false;

        stage.Host.Input.PressPointer(NameCentre);
        // Queued in the same frame as the press, so the letter would go in if the press gave focus
        // even briefly.
        stage.Host.Input.Type("A");
        stage.Host.Step();
        Assert.False(name.Focused);
        // On a read-only field this changes nothing and raises no error.
        stage.Host.TypeInto("Name", "Alice");

        Assert.Equal("", name.Text);
        Assert.False(name.Focused);
    }
}
