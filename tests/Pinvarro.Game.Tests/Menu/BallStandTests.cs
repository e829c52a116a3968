/*
 * Tests the ball stand of the menu on a headless menu host, driven by key and button presses. One
 * group turns the stand with Turn and measures on screen what it shows: the price tag's layout,
 * and the padlocks' place and facing. The other buys the ball at index Dear: PricedMenu gives a
 * menu seven coins richer than the price, a press on the ball's button either buys or raises the
 * question, and NothingBought or Bought then checks purse, store, lock, label and ball in play
 * together. The last test runs the same purchase on a SQLite file and looks at what each commit
 * left there.
 */
using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;
using Pinvarro.Game.World;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The ball stand of the BALLS screen, turned and bought from as a player does: its arrows, its ball buttons.</summary>
public class BallStandTests
{
    /// <summary>Presses each key of <paramref name="keys"/> ('→' or '←') and lets the stand settle after each.</summary>
    static void Turn(MenuHost menu, string keys)
    {
        // Keys go one at a time with a run of 1.2 after each, so a string of arrows is that many
        // finished turns and not one burst. Any character other than '→' counts as a left turn.
        foreach (char k in keys)
        {
            menu.Host.Input.PressKey(k == '→' ? Key.Right : Key.Left);
            menu.Host.RunFor(1.2);
        }
    }

    [Theory]
    [InlineData(500)]
    [InlineData(3000)]
    [InlineData(30000)]
    [InlineData(100000)]
    public void ThePriceTagsCoinSitsBesideTheNumberAndTheTwoAreCentredTogether(int price)
    {
        using var menu = new MenuHost();
        var m = menu.Menu;
        // Index 1 is ball 2, the one a single right turn brings to the front. The price is set
        // before the screen is opened, so the tag is read only after it has been shown with that
        // price.
        m.price[1] = price;
        menu.Press("Balls");
        Turn(menu, "→");
        var tag = m.ballcollider.Require<ballprice>().price[1].Owner.GetChild(0);
        Assert.True(tag.ActiveInHierarchy, "ball 2 came to the front without its price tag");

        var face = tag.Require<UiRect>().ScreenRect;
        var coin = tag.FindChild("coin")!.Require<UiRect>().ScreenRect;
        var amount = tag.FindChild("amount")!.Require<UiText>();
        var box = amount.Owner.Require<UiRect>().ScreenRect;
        Assert.Equal(Numbers.Show(price), amount.Text);
        // The sum below for where the number ends starts from the box's left edge, so it holds
        // only while the text is left-aligned.
        Assert.Equal(TextAlign.Left, amount.Align);
        // The figures begin where the box does: the coin ends before it, with a gap.
        Assert.True(box.X - coin.Right >= 4, $"the coin reaches to {coin.Right:0}, the price starts at {box.X:0}");
        // The interface's bold figures are 0.598 of the font size wide (DejaVu Sans Bold, all ten alike).
        float end = box.X + amount.Text.Length * 0.598f * amount.FontSize;
        // The box must be at least as wide as the figures, or the number would run out of it
        // although the box itself looks well placed.
        Assert.True(box.Right >= end, $"the box ends at {box.Right:0}, before the last figure at {end:0}");
        Assert.True(coin.X > face.X && end < face.Right, "the price spills off its tag");
        // Coin and number are centred as one group when the tag's free space is the same on both
        // sides: 20 px left and 22 px right passes, 20 and 23 does not.
        float left = coin.X - face.X, right = face.Right - end;
        Assert.True(MathF.Abs(left - right) < 3, $"{left:0} px of tag left of the coin, {right:0} right of the number");
    }

    [Theory]
    [InlineData("→")]
    [InlineData("←")]
    [InlineData("→→")]
    [InlineData("←←←")]
    [InlineData("→→→→→→→")]
    [InlineData("→→←←←←→")]
    public void EveryBallNotOwnedShowsItsPadlockToTheCameraWhicheverBallTheStandHasBroughtToTheFront(string keys)
    {
        // Ball 3 bought earlier: it alone of the four for sale wears no lock.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.BallsSelected(2), 1));
        var m = menu.Menu;
        menu.Press("Balls");
        Turn(menu, keys);

        var camera = m.MainCamera.Position;
        for (int i = 0; i < m.balls.Count; i++)
        {
            // A ball's lock is its first child, so the order of a ball's children matters to this
            // test and to the purchase checks below.
            var ball = m.balls[i];
            var locked = ball.GetChild(0);
            // Index 0 is owned without any entry in the store, index 2 through the entry written
            // above. The rest are for sale.
            if (i is 0 or 2)
            {
                Assert.False(locked.ActiveInHierarchy, $"owned ball {i + 1} wears a lock");
                continue;
            }
            Assert.True(locked.ActiveInHierarchy, $"ball {i + 1} for sale has lost its lock");
            SceneObject padlock = locked.FindChild("Padlock")!;
            // A unit vector, so the dot products below read directly as a distance along the line
            // to the camera and as the cosine of an angle.
            var toCamera = Vector3.Normalize(camera - ball.Position);
            // Outside the ball on the camera's side, and turned to face it: seen, not hidden behind the ball or edge-on.
            float ahead = Vector3.Dot(padlock.Position - ball.Position, toCamera);
            Assert.True(ahead > LaneGeometry.BallRadius, $"ball {i + 1}'s padlock is {ahead:0.00} ahead of its centre, inside or behind the ball");
            // The padlock's face is its local -Z side. A cosine above 0.9 allows it to be turned
            // about 25 degrees from the camera at the most.
            float facing = Vector3.Dot(padlock.TransformDirection(-Vector3.UnitZ), toCamera);
            Assert.True(facing > 0.9f, $"ball {i + 1}'s padlock is turned away from the camera ({facing:0.00})");
        }
    }

    /// <summary>
    /// Index of the ball bought in the tests below. Prices, store keys and labels count from 0 and
    /// the buttons from 1, so index 3 goes with "Ball button 4".
    /// </summary>
    const int Dear = 3;

    /// <summary>A menu whose fourth ball costs <paramref name="price"/>, with seven coins more than that.</summary>
    static MenuHost PricedMenu(int price, IKeyValueStore? store = null)
    {
        // The seven coins over make the purse after a purchase 7 at any price, which Bought relies
        // on: 30007 less 30000, or 100007 less 100000.
        var menu = new MenuHost(store, fill: s => s.SetInt(StoredKeys.Coins, price + 7));
        menu.Menu.price[Dear] = price;
        menu.Press("Balls");
        return menu;
    }

    static string Label(MenuScript m, int ball) => m.BuyButtonText[ball].GetComponentInChildren<UiText>()!.Text;

    /// <summary>Ball 4 as it was before any purchase: the coins all there, not owned, locked, offered, not in play.</summary>
    static void NothingBought(MenuHost menu, int coins)
    {
        // The ball in play is expected to be index 0, so this check fits only while no other ball
        // has been chosen.
        var m = menu.Menu;
        Assert.Equal(coins, menu.Coins);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.BallsSelected(Dear)));
        Assert.Equal(0, m.isball[Dear]);
        Assert.True(m.balls[Dear].GetChild(0).ActiveSelf, "the ball lost its lock unpaid");
        Assert.StartsWith("BUY", Label(m, Dear));
        Assert.Equal(0, GlobalGameHandler.ball_number);
    }

    static void Bought(MenuHost menu)
    {
        // Holds only for a menu from PricedMenu, with its seven coins left. The purse, the stored
        // ownership and the shown label and coin text are read separately, since one could change
        // without the others.
        var m = menu.Menu;
        Assert.Equal(7, menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.BallsSelected(Dear)));
        Assert.False(m.balls[Dear].GetChild(0).ActiveSelf, "the ball bought still wears its lock");
        Assert.Equal(MenuScript.SelectedLabel, Label(m, Dear));
        Assert.Equal(Dear, GlobalGameHandler.ball_number);
        Assert.Equal("7", m.CoinsText1.Text);
    }

    /// <summary>
    /// The question counts as open as long as the scene has an object of this name, so closing it
    /// has to take the object out of what Find sees.
    /// </summary>
    static bool Asking(MenuHost menu) => menu.Host.Runtime.Scenes.Find("Purchase confirm") != null;

    [Theory]
    [InlineData(29999, null)]
    [InlineData(30000, "Purchase confirm BUY")]
    [InlineData(30000, "Purchase confirm CANCEL")]
    [InlineData(100000, "Purchase confirm BUY")]
    [InlineData(100000, "Purchase confirm CANCEL")]
    public void ABallOfThirtyThousandCoinsOrMoreAsksOnceAndIsPaidForOnlyOnBuy(int price, string? answer)
    {
        // The limit is inclusive: 29999 is bought on the first press, and 30000 is the lowest
        // price that asks. A null answer marks the case where no question comes.
        using var menu = PricedMenu(price);
        menu.Press("Ball button 4");
        if (answer == null)
        {
            Assert.False(Asking(menu), "a cheap ball asked before it was bought");
            Bought(menu);
            return;
        }
        menu.Host.RunFor(1);
        Assert.True(Asking(menu), "a dear ball was bought without a question");
        var asked = menu.Host.Runtime.Scenes.Find("Purchase confirm price")!;
        Assert.Equal(Numbers.Show(price), asked.FindChild("amount")!.Require<UiText>().Text);
        Assert.Equal("BUY LAVA CORE?", menu.Text("Purchase confirm title").Text);
        // Checked while the question is open, so coins taken early and given back on CANCEL would
        // still fail here.
        NothingBought(menu, price + 7);
        // The question stands over the screen: the stand's buttons and BACK are out of reach until it is answered.
        Assert.False(menu.Host.PressButton("Ball button 1"));
        Assert.False(menu.Host.PressButton("BALLS back"));
        Assert.True(Asking(menu));

        menu.Press(answer);
        Assert.False(Asking(menu));
        if (answer.EndsWith("CANCEL", StringComparison.Ordinal))
        {
            NothingBought(menu, price + 7);
            return;
        }
        Bought(menu);
        // Owned now, the button chooses it without asking again or charging.
        menu.Press("Ball button 1");
        // Ball 1 was chosen just before to move the ball in play away from index 3. Without that
        // step the last check would pass even if this press did nothing.
        menu.Press("Ball button 4");
        Assert.False(Asking(menu));
        Assert.Equal(7, menu.Coins);
        Assert.Equal(Dear, GlobalGameHandler.ball_number);
    }

    /// <summary>
    /// The ring starts on BUY, so Enter or Space with no moves buys. "→" takes it to CANCEL, where
    /// the same Enter buys nothing, and "→←" brings it back to BUY. Escape cancels even with the
    /// ring on BUY.
    /// </summary>
    [Theory]
    [InlineData("", Key.Enter, true)]
    [InlineData("", Key.Space, true)]
    [InlineData("", Key.Escape, false)]
    [InlineData("→", Key.Enter, false)]
    [InlineData("→←", Key.Space, true)]
    public void OnTheKeysTheQuestionTakesTheRingOnBuyAndEscCancels(string moves, Key answer, bool buys)
    {
        using var menu = PricedMenu(30000);
        var ui = menu.Host.Runtime.Ui;
        var stand = menu.Menu.balls[0].Parent!.Require<BallCarousel>();
        // Three right turns take the stand from index 0 to index 3, and the key focus has to
        // follow to that ball's button before Enter can reach it.
        Turn(menu, "→→→");
        var ballButton = menu.Host.Runtime.Scenes.Find("Ball button 4")!.Require<UiButton>();
        Assert.Same(ballButton, ui.KeyFocus);

        menu.Host.Input.PressKey(Key.Enter);
        menu.Host.RunFor(0.5);
        Assert.True(Asking(menu), "Enter on the ball's button asked nothing");
        UiButton Button(string name) => menu.Host.Runtime.Scenes.Find(name)!.Require<UiButton>();
        Assert.Same(Button("Purchase confirm BUY"), ui.KeyFocus);
        Assert.Equal("Purchase confirm BUY", ui.Ring?.Element.Name);
        NothingBought(menu, 30007);

        // ←/→ go between the answers; the stand behind stays where it is.
        foreach (char k in moves)
        {
            menu.Host.Input.PressKey(k == '→' ? Key.Right : Key.Left);
            menu.Host.RunFor(0.5);
            Assert.Same(Button(k == '→' ? "Purchase confirm CANCEL" : "Purchase confirm BUY"), ui.KeyFocus);
        }
        // The arrows pressed during the question also turn the stand when it has the keys, so its
        // front ball shows whether any of them leaked through.
        Assert.Equal(Dear, stand.Front);

        menu.Host.Input.PressKey(answer);
        menu.Host.RunFor(0.5);
        Assert.False(Asking(menu));
        if (buys) Bought(menu);
        else NothingBought(menu, 30007);
        // Focus returns to the button that raised the question after either answer. If it were
        // lost, the left turn below would have nothing to start from.
        Assert.Same(ballButton, ui.KeyFocus);
        // The stand turns by the keys again.
        Turn(menu, "←");
        Assert.Equal(Dear - 1, stand.Front);
    }

    [Fact]
    public void TheQuestionWritesNothingAndTheYesIsPaidAndOwnedInOneCommit()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pinvarro-stand-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The type check makes sure the test runs on the SQLite store, since only that one has
            // commits to look at. The using declarations end with the try block, so the store is
            // closed before the folder is deleted.
            using var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _));
            using var menu = PricedMenu(30000, store);
            string[] keys = [StoredKeys.Coins, StoredKeys.BallsSelected(Dear)];
            var before = CommitSnapshots.Values(store, keys);
            // Started after PricedMenu has written the coins, so the setup's own commits are not
            // counted and Count is 0 until the purchase.
            using var kills = new CommitSnapshots(store);
            menu.Press("Ball button 4");
            menu.Press("Purchase confirm CANCEL");
            menu.Press("Ball button 4");
            Assert.Equal(0, kills.Count);

            menu.Press("Purchase confirm BUY");
            var after = CommitSnapshots.Values(store, keys);
            Assert.NotEqual(before, after);
            // Before is 30007 coins and no ball, after is 7 coins and the ball. Coins taken with
            // no ball given, or the reverse, matches neither, so a purchase split over two commits
            // fails here.
            Assert.All(kills.Read(keys), found => Assert.Contains(found, new[] { before, after }));
            Assert.Equal(after, kills.Read(keys)[^1]);
        }
        finally
        {
            // The folder may not exist if opening the store failed, and a delete that threw here
            // would hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
