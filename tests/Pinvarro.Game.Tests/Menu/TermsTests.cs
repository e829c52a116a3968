/*
 * Opens the terms reader from both its ways in, the consent question and the slide-out panel, by
 * pressing buttons by name through MenuHost. Input is queued on the host and takes effect when
 * frames run, so a Step or RunFor comes between an action and the check of its result. Scrolling
 * is read from the view's Offset, which grows toward the end of the text, and what the player can
 * see is judged by comparing screen rectangles.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The terms as a player meets them: read in the game, scrolled with the wheel and a drag, with no network.</summary>
public sealed class TermsTests
{
    /// <summary>
    /// Looked up afresh on each call, so it gives the rectangle as the last frame left it. A
    /// missing object fails the test here.
    /// </summary>
    static ScreenRect Rect(MenuHost menu, string name) => menu.Host.Runtime.Scenes.Find(name)!.Require<UiRect>().ScreenRect;

    /// <summary>
    /// Allows half a unit over on each edge: with an outer Y of 100, an inner Y of 99.6 still
    /// counts as inside. Top is the larger Y, so Y grows upward.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f;

    [Fact]
    public void ReadTheTermsShowsTheTermsShippedWithTheGameInAPanelThatScrollsByWheelAndDrag()
    {
        using var menu = new MenuHost(agreed: false);
        var host = menu.Host;
        var shell = (RecordingShell)host.Runtime.Shell;
        // Cut off before the reader opens, so the words checked below have to appear without a
        // network.
        shell.IsNetworkReachable = false;
        Assert.True(menu.Menu.gdprPanel.ActiveSelf);

        menu.Press("Read terms");
        Assert.True(menu.Menu.termsReader.ActiveSelf);
        Assert.Empty(shell.Opened);
        Assert.Null(host.Runtime.Scenes.Find("Terms web page"));
        var texts = new List<UiText>();
        menu.Menu.termsReader.GetComponentsInChildren(texts);
        var said = string.Join("\n", texts.Select(t => t.Text));
        foreach (var words in new[] { "no account", "pinvarro.db", "sends nothing", "only ads are the game's own", "Nothing is sold for real" })
            Assert.Contains(words, said.Replace("\n", " "));

        // The last section lies below the view until the text is scrolled to it.
        var view = Rect(menu, "Terms view");
        var scroll = host.Runtime.Scenes.Find("Terms view")!.Require<UiScrollView>();
        // Must fail to fit at first, or finding it in view after scrolling would prove nothing.
        Assert.False(Inside(Rect(menu, "Changes text"), view));
        host.Input.MovePointer(view.Center);
        // A negative notch moves toward the end: -3 gives an offset of plus three wheel steps.
        host.Input.Scroll(-3);
        host.Step();
        Assert.Equal(3 * scroll.WheelStep, scroll.Offset);

        // Press, move and release each get their own frame, so the view sees a drag and not a
        // jump. Dragging up 120 carries the text along and adds 120 to the offset left by the
        // wheel.
        host.Input.PressPointer(view.Center);
        host.Step();
        host.Input.MovePointer(view.Center + new Vector2(0, 120));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(3 * scroll.WheelStep + 120, scroll.Offset, 3);

        host.Input.MovePointer(view.Center);
        host.Input.Scroll(-100);
        host.Step();
        Assert.True(Inside(Rect(menu, "Changes text"), view), "the end of the terms cannot be scrolled into view");

        // And with the keys alone: Home and End, a page at a time, an arrow or the pad held.
        void Key(Engine.Input.Key key)
        {
            host.Input.PressKey(key);
            host.Step();
        }
        Key(Engine.Input.Key.Home);
        Assert.Equal(0, scroll.Offset);
        Key(Engine.Input.Key.PageDown);
        Assert.InRange(scroll.Offset, 300, 400);
        // Both keys start from Home, so each is measured over the same stretch: half a second held
        // moves 250 to 350 units.
        foreach (var down in new[] { Engine.Input.Key.Down, Engine.Input.Key.PadDown })
        {
            Key(Engine.Input.Key.Home);
            float before = scroll.Offset;
            host.Input.HoldKey(down, true);
            host.RunFor(0.5);
            host.Input.HoldKey(down, false);
            Assert.InRange(scroll.Offset - before, 250, 350);
        }
        Key(Engine.Input.Key.End);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        Key(Engine.Input.Key.Up);
        Assert.True(scroll.Offset < scroll.MaxOffset);
        // The ring stays on the buttons: the arrows are the reader's.
        Assert.NotEqual("Terms web page", host.Runtime.Ui.KeyFocus?.Owner.Name);

        menu.Press("Terms close");
        Assert.False(menu.Menu.termsReader.ActiveSelf);
        // Back at the question, which can be answered now.
        Assert.True(host.Tick("Terms check"));
        menu.Press("Agreebtn");
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Gdpr));
        Assert.Empty(shell.Opened);
    }

    [Fact]
    public void TheTermsOpenFromTheSlideOutPanelAtTheTopAndABuildWithAnAddressOffersItsWebPage()
    {
        using var menu = new MenuHost();
        var host = menu.Host;
        // Set before the reader opens; the other test sets no address and finds no web page
        // button.
        menu.Menu.TermsAddress = "https://pinvarro.itch.io/pinvarro/terms";
        menu.Press("More");
        host.RunFor(0.5);
        menu.Press("Terms link");
        Assert.True(menu.Menu.termsReader.ActiveSelf);
        Assert.False(menu.Menu.gamepanelBtn.ActiveSelf);
        var scroll = host.Runtime.Scenes.Find("Terms view")!.Require<UiScrollView>();
        // Leaves the reader part way down, so the zero after reopening shows that opening goes
        // back to the top. The same view is read both times.
        scroll.ScrollTo(200);
        menu.Press("Terms close");
        menu.Press("More");
        host.RunFor(0.5);
        menu.Press("Terms link");
        Assert.Equal(0, scroll.Offset);

        menu.Press("Terms web page");
        Assert.Equal(["https://pinvarro.itch.io/pinvarro/terms"], ((RecordingShell)host.Runtime.Shell).Opened);
    }
}
