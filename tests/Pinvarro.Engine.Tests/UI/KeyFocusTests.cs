/*
 * Drives the interface with keys alone and reads where the focus lands, what gets clicked and
 * which keys are left for the game. Most tests build a screen, often Square, and send keys through
 * Press, which steps a frame after each and returns the name of the focused element. The focus
 * lives in the runtime's Ui between calls, so a later Press carries on from where the last one
 * stopped. Host.Input is the player's side, where keys are sent; Runtime.Input is the game's side,
 * where a key the interface has used no longer shows.
 */
using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

/// <summary>The interface by keys and a pad: where the focus goes, what presses, what the game keeps.</summary>
public sealed class KeyFocusTests
{
    // A screen of four buttons in a square (TL TR / BL BR), a fifth under a panel laid over its
    // corner and a sixth that cannot be pressed: only the four are the keys' to reach.
    static UiStage Square(Action<SceneObject>? more = null) => new(s =>
    {
        // Positions count up from the bottom, so y = 400 is the upper row and the reading order is
        // TL, TR, BL, BR. BR is marked as the first focus though it is read last, which tells the
        // mark apart from mere order.
        var canvas = Canvas(s);
        Button(canvas, "TL", 100, 400);
        Button(canvas, "TR", 500, 400);
        Button(canvas, "BL", 100, 200);
        Button(canvas, "BR", 500, 200).FocusFirst = true;
        Button(canvas, "Covered", 900, 300);
        Image(canvas, "Cover", 850, 250, 400, 300);
        Button(canvas, "Shut", 900, 50).Interactable = false;
        // Runs last, so what a test adds is drawn over the square.
        more?.Invoke(canvas);
    });

    static string? Press(UiStage stage, params Key[] keys)
    {
        // One frame for each key: the next key has to act on the focus that the last one left.
        foreach (var k in keys)
        {
            stage.Host.Input.PressKey(k);
            stage.Host.Step();
        }
        return stage.Host.Runtime.Ui.KeyFocus?.Owner.Name;
    }

    /// <summary>
    /// The first key only brings the focus to BR, whichever way it points. From there Tab wraps:
    /// five Tabs give BR, TL, TR, BL, BR. An arrow with nothing to reach on its side leaves the
    /// focus alone, as Right does on BR, where only the covered and the shut button lie further
    /// right.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "BR")]
    [InlineData(new[] { Key.PadDown }, "BR")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "BR")]
    [InlineData(new[] { Key.Tab, Key.Shift }, "BR")]
    [InlineData(new[] { Key.Tab, Key.Up }, "TR")]
    [InlineData(new[] { Key.Tab, Key.Left }, "BL")]
    [InlineData(new[] { Key.Tab, Key.PadUp, Key.PadLeft }, "TL")]
    [InlineData(new[] { Key.Tab, Key.Left, Key.Down }, "BL")]
    [InlineData(new[] { Key.Tab, Key.Right, Key.Right }, "BR")]
    public void The_focus_starts_on_the_screens_first_button_and_moves_only_over_what_a_click_could_reach(Key[] keys, string expected)
    {
        using var stage = Square();
        Assert.Equal(expected, Press(stage, keys));
        Assert.Equal(expected, stage.Host.Runtime.Ui.Ring?.Element.Name);
    }

    [Fact]
    public void Down_goes_to_the_next_button_in_line_before_a_further_one_straight_below()
    {
        using var stage = new UiStage(s =>
        {
            var canvas = Canvas(s);
            // Wide's centre is at x = 400, the same as the far button's, while the near one's is
            // at 200. The near one still wins: its top is 70 pixels below Wide, the far one's 320.
            Button(canvas, "Wide", 100, 500, 600).FocusFirst = true;
            Button(canvas, "Under its left end", 100, 350);
            Button(canvas, "Far below its middle", 350, 100, 100);
        });
        Assert.Equal("Under its left end", Press(stage, Key.Tab, Key.Down));
        Assert.Equal("Far below its middle", Press(stage, Key.Down));
    }

    [Fact]
    public void Two_buttons_a_fraction_of_a_pixel_apart_in_height_share_a_row_and_Tab_reads_it_left_to_right()
    {
        // Their centres (347.8 and 348.2 px up) lie either side of where a 24 px grid would cut rows.
        using var stage = new UiStage(s =>
        {
            var canvas = Canvas(s);
            Button(canvas, "Above", 100, 560).FocusFirst = true;
            Button(canvas, "Left", 100, 307.8f);
            Button(canvas, "Right", 500, 308.2f);
        });
        // The first Tab lands on Above, the second on the row below. Right is 0.4 pixels higher,
        // so a plain sort by height would visit it before Left.
        Assert.Equal("Left", Press(stage, Key.Tab, Key.Tab));
        Assert.Equal("Right", Press(stage, Key.Tab));
    }

    [Fact]
    public void Shift_Tab_goes_back_through_the_reading_order()
    {
        using var stage = Square();
        Press(stage, Key.Tab);
        // Shift stays held over all four Tabs. They start from BR, so the walk ends with the wrap
        // from TL back to BR.
        stage.Host.Input.HoldKey(Key.Shift, true);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++) seen.Add(Press(stage, Key.Tab));
        Assert.Equal(["BL", "TR", "TL", "BR"], seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void The_press_key_clicks_the_focused_button_and_a_pointer_press_takes_the_ring_away(Key press)
    {
        using var stage = Square();
        var clicks = new List<string>();
        // BR is listened to as well, so a click that went to the screen's first button instead of
        // the focused one would show.
        foreach (var name in new[] { "TL", "BR" }) stage.Get<UiButton>(name).OnClick.Add(() => clicks.Add(name));
        // The way there is BR, TR, TL; the press key then acts on TL.
        Press(stage, Key.Tab, Key.Up, Key.Left, press);
        Assert.Equal(["TL"], clicks);
        Assert.True(stage.Get<UiButton>("TL").Focused);

        // An empty corner: taking the ring away needs only a pointer press, not a hit on a button.
        stage.Host.ClickAt(new Vector2(5, 5));
        Assert.Null(stage.Host.Runtime.Ui.Ring);
        Assert.False(stage.Get<UiButton>("TL").Focused);
        // Nothing in focus: the press key clicks nothing, it only brings the ring back where the screen starts.
        Assert.Equal("BR", Press(stage, press));
        Assert.Equal(["TL"], clicks);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void The_back_key_presses_the_back_button_of_the_screen_on_top_only(Key back)
    {
        var clicks = new List<string>();
        using var stage = Square(canvas =>
        {
            // The dialog begins at x = 300, where this button ends, so the button is not covered.
            // It is the dialog being on top that keeps the first back key from it.
            Button(canvas, "Screen back", 100, 600).IsBack = true;
            var dialog = Image(canvas, "Dialog", 300, 100, 600, 500).Owner;
            var close = Button(dialog, "Dialog close", 200, 50);
            close.IsBack = true;
            // Closing the dialog is what makes the screen beneath the top one for the second
            // press.
            close.OnClick.Add(() => dialog.SetActive(false));
        });
        stage.Get<UiButton>("Screen back").OnClick.Add(() => clicks.Add("screen"));
        stage.Get<UiButton>("Dialog close").OnClick.Add(() => clicks.Add("dialog"));
        Press(stage, back);
        Assert.Equal(["dialog"], clicks);
        Press(stage, back);
        Assert.Equal(["dialog", "screen"], clicks);
        // The key the interface used is not the game's too.
        Assert.False(stage.Host.Runtime.Input.GetKeyDown(back));
    }

    [Fact]
    public void Keys_the_game_keeps_never_move_the_focus_and_hand_it_back_when_pressed()
    {
        using var stage = new UiStage(s =>
        {
            var canvas = Canvas(s);
            var play = Element(canvas, "Play", 0, 0, 1280, 720);
            var keep = play.AddComponent<UiKeepKeys>();
            (keep.Keys, keep.InPlay) = ([Key.Left, Key.Right], true);
            Button(play, "Pause", 1000, 600);
            Button(play, "Power", 1000, 400);
        });
        var ui = stage.Host.Runtime.Ui;
        // The focus never comes to play's buttons by itself, so Enter and Space stay the game's.
        foreach (var key in new[] { Key.Enter, Key.Space })
        {
            stage.Host.Input.PressKey(key);
            stage.Host.Step();
            Assert.Null(ui.KeyFocus);
            Assert.True(stage.Host.Runtime.Input.GetKeyDown(key));
        }

        // Tab is not among the kept keys, so the player can still go to these buttons on purpose.
        Assert.Equal("Pause", Press(stage, Key.Tab));
        Assert.Equal("Power", Press(stage, Key.Down));
        // Right is kept, so it moves nothing and gives up the focus.
        Assert.Null(Press(stage, Key.Right));

        // A press by key on one of them hands the keys back to the game as well.
        int powers = 0;
        stage.Get<UiButton>("Power").OnClick.Add(() => powers++);
        Assert.Equal("Power", Press(stage, Key.Tab, Key.Down));
        Assert.Null(Press(stage, Key.Enter));
        Assert.Equal(1, powers);
    }

    [Fact]
    public void On_a_screen_that_keeps_the_arrows_the_focus_still_comes_by_itself_and_stays_put_on_them()
    {
        // InPlay is not set here, unlike in the test above: the focus may come by itself, and a
        // kept key does not send it away.
        using var stage = Square(canvas => canvas.AddComponent<UiKeepKeys>().Keys = [Key.Left, Key.PadRight]);
        Assert.Equal("BR", Press(stage, Key.Enter));
        Assert.Equal("BR", Press(stage, Key.Left, Key.PadRight));
        // The kept key is left to the game.
        Assert.True(stage.Host.Runtime.Input.GetKeyDown(Key.PadRight));
        // Keys are kept one by one, not by direction: Left is the game's, but PadLeft still moves
        // the focus from BR to BL.
        Assert.Equal("BL", Press(stage, Key.PadLeft));
    }

    [Fact]
    public void A_field_in_focus_takes_the_typing_and_its_arrows_until_the_focus_moves_on()
    {
        using var stage = new UiStage(s =>
        {
            var canvas = Canvas(s);
            Field(canvas, "Name", 100, 400);
            Button(canvas, "Start", 100, 200).FocusFirst = true;
        });
        var field = stage.Get<UiInputField>("Name");
        var ends = new List<string>();
        field.OnEndEdit.Add(ends.Add);
        // The first Up brings the focus to Start, the second moves it up to the field, which opens
        // for editing at once.
        Assert.Equal("Name", Press(stage, Key.Up, Key.Up));
        Assert.True(field.Focused);
        stage.Host.Input.Type("Ada");
        Assert.Equal("Name", Press(stage, Key.Left, Key.Left, Key.Right));
        // The text goes in before the first Left of the same frame: the caret runs 3, 2, 1, 2. Had
        // Left come first, it would end at 3.
        Assert.Equal(2, field.Caret);
        // Esc is the field's: it ends the edit and presses no back button.
        Press(stage, Key.Escape);
        Assert.False(field.Focused);
        Assert.Equal(["Ada"], ends);
        // Enter edits it again; ↓ ends that edit and moves on.
        Press(stage, Key.Enter);
        Assert.True(field.Focused);
        Assert.Equal("Start", Press(stage, Key.Down));
        Assert.False(field.Focused);
        // The second edit changed nothing, yet its end is reported too.
        Assert.Equal(["Ada", "Ada"], ends);
    }

    [Fact]
    public void A_screen_the_keys_once_walked_is_let_go_when_its_scene_ends()
    {
        var host = new Hosting.HeadlessHost(rt =>
        {
            rt.Scenes.Register("keys", scene => Button(Canvas(scene), "Old", 100, 100));
            rt.Scenes.Register("next", scene => Canvas(scene));
        });
        using (host)
        {
            host.Start("keys");
            host.Step();
            // Only a weak reference is kept, so the test itself does not hold the old screen
            // alive.
            var old = Weakly(host, "Old");
            host.Input.PressKey(Key.Tab);
            host.Step();
            // The pointer takes over, and another scene comes.
            host.ClickAt(new Vector2(1000, 600));
            host.Runtime.Scenes.Load("next");
            host.Step(3);
            // The second collection takes what became free only once the finalizers had run.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(old.IsAlive, "the keys' lists still hold the old screen");
        }
    }

    /// <summary>
    /// Kept out of line so that the strong reference from Find stays in this method's own frame and
    /// is gone before the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Weakly(Hosting.HeadlessHost host, string name) => new(host.Runtime.Scenes.Find(name));
}
