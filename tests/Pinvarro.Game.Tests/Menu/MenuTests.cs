/*
 * Drives the menu scene in a headless host by pressing named buttons, then compares the
 * MenuScript's panels and texts with the key-value store and the static fields of
 * GlobalGameHandler. A test seeds the store, builds a MenuHost, which starts the scene and runs
 * one step, and acts through it. Tests that enter a stage wait for the gameplay scene and may
 * return to the menu, which is then a newly loaded scene to be looked up again. What must survive
 * a launch is tested by giving the same store to a second host.
 */
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The menu as a player meets it: the first start, the levels, the terms, the two-player start, sound.</summary>
public class MenuTests
{
    /// <summary>
    /// The store holds no terms key here, so the terms panel must come up. The host seeds just the
    /// daily reward, so the ownership of ball 0 read further down has to be written by the menu's
    /// own start.
    /// </summary>
    [Fact]
    public void AFreshInstallShowsTheTermsNothingInStockOnlyTheFirstLevelAndTheFirstBall()
    {
        using var menu = new MenuHost(agreed: false);
        var m = menu.Menu;
        Assert.True(m.gdprPanel.ActiveSelf);
        Assert.False(m.Agreebtn.Require<UiButton>().Interactable);
        Assert.Equal("0", m.CoinsOnMain.Text);
        Assert.All(new[] { m.ballsize, m.nogutter, m.twopins, m.twinball, m.ghostbal }, t => Assert.Equal("0", t.Text));
        // The first level's button is not in Levels but is the first child of the same parent.
        // Levels[0] is therefore the button of level 2, and the list is one shorter than the
        // layouts.
        Assert.True(m.Levels[0].Parent!.GetChild(0).Require<UiButton>().Interactable);
        Assert.All(m.Levels, l => Assert.False(l.Require<UiButton>().Interactable));
        Assert.Equal(Scenes.Gameplay.LevelLayouts.Count - 1, m.Levels.Count);
        Assert.True(m.LevelsUnlock.ActiveSelf);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.BallsSelected(0)));
        Assert.Equal([1, 0, 0, 0, 0], m.isball);
        // The first child of a ball on the stand is shown while the ball is not owned, so it is
        // hidden for ball 0 alone.
        Assert.False(m.balls[0].GetChild(0).ActiveSelf);
        Assert.All(m.balls.Skip(1), b => Assert.True(b.GetChild(0).ActiveSelf));
        Assert.All(m.hundradPinsBtn, b => Assert.False(b.ActiveSelf));
        Assert.True(m.MainMenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Both hosts are built with agreed: false, so the second can find the terms accepted only if
    /// the first run stored it.
    /// </summary>
    [Fact]
    public void TheAgreeButtonWaitsForTheTickAndAgreeingKeepsTheTermsAwayForGood()
    {
        var store = new MemoryKeyValueStore();
        using (var menu = new MenuHost(store, agreed: false))
        {
            var agree = menu.Menu.Agreebtn.Require<UiButton>();
            // Asked of the host directly because a refusal is expected; menu.Press would fail the
            // test when the button does not take the press.
            Assert.False(menu.Host.PressButton("Agreebtn"));
            // Nothing happens, but the player is told why, for a moment.
            var reason = menu.Host.Runtime.Scenes.Find("Agree reason");
            Assert.Equal(MenuScript.AgreeReason, reason?.Require<UiText>().Text);
            menu.Host.RunFor(4);
            Assert.Null(menu.Host.Runtime.Scenes.Find("Agree reason"));
            // Each tick toggles the box: the first enables the button, the second disables it
            // again, and the third, below, leaves it enabled for the press.
            Assert.True(menu.Host.Tick("Terms check"));
            Assert.True(agree.Interactable);
            Assert.True(menu.Host.Tick("Terms check"));
            Assert.False(agree.Interactable);
            menu.Host.Tick("Terms check");
            menu.Press("Agreebtn");
            Assert.False(menu.Menu.gdprPanel.ActiveSelf);
            Assert.Equal(1, store.GetInt(StoredKeys.Gdpr));
            // The terms must stay reachable after they are accepted; Press itself asserts that the
            // link takes the press.
            menu.Press("Terms link");
        }
        using var again = new MenuHost(store, agreed: false);
        Assert.False(again.Menu.gdprPanel.ActiveSelf);
    }

    /// <summary>
    /// Follows one clear through the stored count: 0 opens level 1 alone, 1 opens level 2 as well
    /// and leaves level 3 shut.
    /// </summary>
    [Fact]
    public void ALevelChosenPlayedAndClearedOpensTheNextWhichTheLevelSelectionThenStarts()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        using var menu = new MenuHost(store);
        // Set up while the menu is still loaded, so that the throws are already planned when a
        // stage starts.
        StageEntry.PlayEveryStage(menu.Host.Runtime, ThrowPlan.Parse(["k10"]), menu.Host.Input);
        menu.Press("start");
        Assert.True(menu.Menu.levelSelectPanel.ActiveSelf);
        Assert.True(menu.Host.Runtime.Scenes.Find("Level selector")!.ActiveSelf);
        Assert.False(menu.Host.PressButton("Level 2"));
        menu.Press("Level 1");
        Assert.True(menu.Menu.loadingPanel.ActiveSelf);
        // The loading panel has to stay for at least 2.9 seconds. AwaitStage then allows up to 5
        // more before it fails.
        menu.Host.RunFor(2.9);
        Assert.Equal(SceneNames.Menu, menu.Host.Runtime.Scenes.Current.Name);
        menu.AwaitStage();
        // Level_number counts from zero while the buttons count from one: "Level 1" gives 0 and
        // "Level 2" gives 1.
        Assert.Equal(0, G.Level_number);

        // The end of a stage is recognised by the game clock standing still, as the stage stops
        // time when it shows its result.
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Clock.TimeScale == 0, 200), "the stage never ended");
        Assert.Equal(1, store.GetInt(StoredKeys.Levels));
        menu.Press("Next");
        menu.Host.Step(2);
        // Looked up only now because leaving the stage loaded the menu afresh; a MenuScript kept
        // from before the stage would belong to the old scene.
        var m = menu.Menu;
        Assert.True(m.levelSelectPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
        // Compared with the store rather than a fixed sum, so the test does not depend on what a
        // clear pays.
        Assert.Equal(Numbers.Show(store.GetInt(StoredKeys.Coins)), m.CoinsText.Text);
        Assert.True(m.Levels[0].Require<UiButton>().Interactable);
        Assert.False(m.Levels[1].Require<UiButton>().Interactable);
        menu.Press("Level 2");
        menu.AwaitStage();
        Assert.Equal(1, G.Level_number);
        // In the gameplay scene this name belongs to the level's layout, not to the menu's button
        // of the same name.
        Assert.True(menu.Host.Runtime.Scenes.Find("Level 2")!.ActiveSelf, "the second level's layout is not out");
    }

    /// <summary>
    /// Levels cleared through the buttons: each tile shows the best stars of its level, a worse clear
    /// later keeps them, and NEXT brings the selection back marking the level that clear opened.
    /// </summary>
    [Fact]
    public void TheTilesShowEachLevelsBestStarsAndNextPointsAtTheLevelJustOpened()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        using var menu = new MenuHost(store);
        const string forty = "k5,k5,k4,k4,k4,k5,k4,k5";
        // Level 1 with five strikes (100, three stars), then level 2 and level 1 again with 40 (one star).
        var plan = string.Join(",", "k10,k10,k10,k10,k10", forty, forty);
        // The plan runs on from stage to stage: 5 throws for the first clear, then 8 for each of
        // the other two, 21 in all. Changing the order of the clears below would hand them the
        // wrong throws.
        StageEntry.PlayEveryStage(menu.Host.Runtime, ThrowPlan.Parse(plan.Split(',')), menu.Host.Input);
        // Finds the tile anew on each call, since every return from a stage brings a new menu
        // scene with new tiles.
        LevelButtonLook Tile(int number) => menu.Host.Runtime.Scenes.Find($"Level {number}")!.Require<LevelButtonLook>();
        // Needs the level selection open when called. It ends in the menu, with the selection open
        // after "Next" but not after "Menu".
        void Clear(int number, string leave)
        {
            menu.Press($"Level {number}");
            menu.AwaitStage();
            Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Clock.TimeScale == 0, 200), "the stage never ended");
            // Stopped time alone does not prove a win, so the clear panel is checked before
            // leaving through its button.
            Assert.True(menu.Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>().StageClearPanel.ActiveSelf);
            menu.Press(leave);
            menu.Host.Step(2);
        }
        int[] Stars() => Enumerable.Range(1, 4).Select(n => Tile(n).StarsShown).ToArray();
        // Looks at every tile, not just the four whose stars are compared, so a marker left on any
        // other level is caught too.
        int[] Pointed() => Enumerable.Range(1, Scenes.Gameplay.LevelLayouts.Count).Where(n => Tile(n).PointedAt).ToArray();

        menu.Press("start");
        Assert.Equal([0, 0, 0, 0], Stars());
        Assert.Empty(Pointed());

        Clear(1, "Next");
        Assert.True(menu.Menu.levelSelectPanel.ActiveSelf);
        Assert.Equal([3, 0, 0, 0], Stars());
        Assert.Equal([2], Pointed());

        Clear(2, "Next");
        Assert.Equal([3, 1, 0, 0], Stars());
        Assert.Equal([3], Pointed());

        // The replay earns one star against the three already held, so the tile must stay at
        // three. Leaving by "Menu" instead of "Next" must also leave no tile marked.
        Clear(1, "Menu");
        menu.Press("start");
        Assert.Equal([3, 1, 0, 0], Stars());
        Assert.Empty(Pointed());
        // The star keys count from zero, so LevelStars(0) belongs to level 1.
        Assert.Equal((3, 1, 0), (store.GetInt(StoredKeys.LevelStars(0)), store.GetInt(StoredKeys.LevelStars(1)), store.GetInt(StoredKeys.LevelStars(2))));
    }

    [Fact]
    public void TheLevelSelectorTurnsWhileItIsDraggedAndStopsWhenLetGo()
    {
        using var menu = new MenuHost();
        menu.Press("start");
        var selector = menu.Host.Runtime.Scenes.Find("Level selector")!;
        var camera = Engine.Rendering.Camera.Main(menu.Host.Runtime)!;
        // Aims at a point 1.3 units above the selector's origin, projected to the 1280 by 720
        // view, so that the press lands on the selector as drawn.
        var at = camera.WorldToScreenPoint(selector.Position + new System.Numerics.Vector3(0, 1.3f, 0), new System.Numerics.Vector2(1280, 720));
        var input = menu.Host.Input;
        var start = selector.Rotation;
        input.PressPointer(new System.Numerics.Vector2(at.X, at.Y));
        menu.Host.Step();
        // Drags 200 pixels to the right in ten moves with a step after each, so the scene sees a
        // gradual movement rather than one jump.
        for (int i = 1; i <= 10; i++) { input.MovePointer(new System.Numerics.Vector2(at.X + 20 * i, at.Y)); menu.Host.Step(); }
        Assert.NotEqual(start, selector.Rotation);
        input.ReleasePointer();
        menu.Host.Step();
        var held = selector.Rotation;
        // With the button up, a move far to the other side must change nothing. Comparing after
        // five steps also shows that the selector does not coast on.
        input.MovePointer(new System.Numerics.Vector2(at.X - 200, at.Y));
        menu.Host.Step(5);
        Assert.Equal(held, selector.Rotation);
    }

    /// <summary>
    /// The offer belongs to exactly 9 and 49 stored levels, and one level more takes it away. With
    /// 7 played, the index goes round a list of five: 7 - 5 = 2. A shown of -1 matches no index, so
    /// the loop then requires every offer to be hidden.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(9, 1, 1)]
    [InlineData(49, 7, 2)]      // more stages played than buttons: counted round the list
    [InlineData(10, 0, -1)]
    [InlineData(50, 0, -1)]
    public void TheHundredPinsOfferShowsAtItsProgressCountsAndTheButtonOfTheStagesPlayed(int levels, int played, int shown)
    {
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Levels, levels); s.SetInt(StoredKeys.Hund, played); });
        var offers = menu.Menu.hundradPinsBtn;
        for (int i = 0; i < offers.Count; i++) Assert.Equal(i == shown, offers[i].ActiveSelf);
        if (shown < 0) return;
        // The button names count from one, so index 2 is "Hundred pins 3".
        menu.Press($"Hundred pins {shown + 1}");
        menu.AwaitStage();
        Assert.True(G.hundradPins);
        Assert.False(G.isOvO);
    }

    /// <summary>
    /// A count outside the range is clamped for the buttons: -3 opens none and 80 opens 49. Level 1
    /// is not among those counted, as it has no place in Levels.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(80, 49)]
    public void AStoredLevelCountOfAnySizeOpensWhatExistsAndTheMenuCarriesOn(int levels, int open)
    {
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Levels, levels));
        var m = menu.Menu;
        Assert.Equal(open, m.Levels.Count(l => l.Require<UiButton>().Interactable));
        Assert.Equal(levels <= 49, m.LevelsUnlock.ActiveSelf);
        Assert.True(m.MainMenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Names are stored exactly as typed, the spaces around "  Ada " included. The default names
    /// appear on the stage's display alone and are not written to the store.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("  Ada ", "Bo")]
    public void TheTwoPlayerStartStoresTheNamesAsTypedAndTheStageShowsThem(string one, string two)
    {
        using var menu = new MenuHost();
        menu.Press("Two players");
        Assert.True(menu.Menu.OneVsOnePanel.ActiveSelf);
        if (one.Length > 0) menu.Host.TypeInto("player1", one);
        if (two.Length > 0) menu.Host.TypeInto("player2", two);
        menu.Press("playerOneVsOne");
        // The start button goes dead once pressed, so a second press during the loading cannot
        // start the match again.
        Assert.False(menu.Menu.playerOneVsOne.Interactable);
        menu.AwaitStage();
        Assert.Equal(one, menu.Store.GetString(StoredKeys.Player1));
        Assert.Equal(two, menu.Store.GetString(StoredKeys.Player2));
        Assert.True(G.isOvO && G.OneVsOne);
        var gpc = menu.Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
        Assert.Equal(one.Length == 0 ? "Player 1" : one, gpc.Player1txt.Text);
        Assert.Equal(two.Length == 0 ? "Player 2" : two, gpc.Player2txt.Text);
    }

    [Fact]
    public void TheLastNamesAreOfferedANameStopsAtSixteenCharactersAndBackStoresNothing()
    {
        using var menu = new MenuHost(fill: s => s.SetString(StoredKeys.Player1, "Earlier"));
        menu.Press("Two players");
        Assert.Equal("Earlier", menu.Menu.player1.Text);
        // Sixteen characters are 11 for "Bartholomew", the space and "Jone"; the rest of the input
        // is dropped.
        menu.Host.TypeInto("player2", "Bartholomew Jones the Third");
        Assert.Equal("Bartholomew Jone", menu.Menu.player2.Text);
        // Leaving by Back must discard the second name, because names are saved by the start
        // button and not while they are typed.
        menu.Press("Back");
        Assert.True(menu.Menu.MainMenuPanel.ActiveSelf);
        Assert.Equal("", menu.Store.GetString(StoredKeys.Player2));
    }

    [Fact]
    public void ANameFieldRefusesPastSixteenCharactersWithASignAndEditsAsAnyTextField()
    {
        using var menu = new MenuHost();
        var host = menu.Host;
        var field = menu.Menu.player1;
        // Presses the given keys before a single step, so that Control and A arrive together as
        // one shortcut.
        void Keys(params Engine.Input.Key[] keys)
        {
            foreach (var k in keys) host.Input.PressKey(k);
            host.Step();
        }
        void Type(string text)
        {
            host.Input.Type(text);
            host.Step();
        }
        menu.Press("Two players");
        // The field must have the focus first, since the host's raw typing goes to whichever field
        // holds it.
        host.ClickAt(field.Owner.Require<UiRect>().ScreenRect.Center);
        Assert.True(field.Focused);

        // Of the 20 letters the first 16 fit and "nder" is refused, which already counts as a
        // refusal within this same step.
        Type("Maximilian Alexander");
        Assert.Equal(("Maximilian Alexa", "16/16"), (field.Text, field.CountText));
        double refused = field.RefusedAt;
        Assert.Equal(host.Runtime.Clock.UnscaledTime, refused);
        host.Step();
        Assert.NotEqual(0, field.ShakeOffset(host.Runtime.Clock.UnscaledTime));
        // A full field must renew the sign at each refused letter, so the time of refusal has to
        // move on although the text stays the same.
        Type("r");
        Assert.Equal("Maximilian Alexa", field.Text);
        Assert.True(field.RefusedAt > refused, "a letter past the limit went by without a sign");

        // Select-all makes the next typing replace the whole text: the count falls from 16 to 3
        // instead of the letters being refused.
        Keys(Engine.Input.Key.Control, Engine.Input.Key.A);
        Type("Ann");
        Assert.Equal(("Ann", "3/16"), (field.Text, field.CountText));
        Keys(Engine.Input.Key.Home);
        Type("J");
        Keys(Engine.Input.Key.End);
        Type("e");
        Assert.Equal("JAnne", field.Text);
        // Delete at the start removes the "J" after the caret and leaves the caret at 0.
        Keys(Engine.Input.Key.Home);
        Keys(Engine.Input.Key.Delete);
        Assert.Equal(("Anne", 0), (field.Text, field.Caret));

        // Enter must not start the match by itself: the start button goes dead once used, and the
        // press below would then fail.
        Keys(Engine.Input.Key.Enter);
        menu.Press("playerOneVsOne");
        Assert.Equal("Anne", menu.Store.GetString(StoredKeys.Player1));
    }

    /// <summary>
    /// The animator's "pm" flag holds the panel open, and gamepanelBtn is active for just as long.
    /// The click at the middle of the view lands beside the panel and must close it without leaving
    /// the main menu.
    /// </summary>
    [Fact]
    public void TheSlideOutPanelOpensAndAClickBesideItClosesIt()
    {
        using var menu = new MenuHost();
        var animator = menu.Menu.GamePanel.Require<Engine.Animation.Animator>();
        menu.Press("More");
        Assert.True(animator.GetBool("pm"));
        Assert.True(menu.Menu.gamepanelBtn.ActiveSelf);
        menu.Host.ClickAt(new System.Numerics.Vector2(640, 360));
        Assert.False(animator.GetBool("pm"));
        Assert.False(menu.Menu.gamepanelBtn.ActiveSelf);
        Assert.True(menu.Menu.MainMenuPanel.ActiveSelf);
    }

    [Fact]
    public void TheSoundChoiceHoldsThroughAStageAndTheNextLaunchAndTheButtonsSayWhatIsHeard()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        // The first host is disposed before the next one starts, so the choice can reach the
        // second launch only through the shared store.
        using (var menu = new MenuHost(store))
        {
            // Nothing stored yet: sound on.
            AssertSound(menu, on: true);
            menu.Press("audiooff");
            AssertSound(menu, on: false);
            Assert.Equal(1, store.GetInt(StoredKeys.SoundOff));
            menu.Press("start");
            menu.Press("Level 1");
            menu.AwaitStage();
            // The stage must take over the silence from the menu and not reset the volume when it
            // loads.
            Assert.Equal(0, menu.Host.Runtime.Audio.MasterVolume);
            menu.Press("pause");
            menu.Press("Menu");
            menu.Host.Step(2);
            AssertSound(menu, on: false);
        }
        using (var again = new MenuHost(store))
        {
            AssertSound(again, on: false);
            again.Press("audioon");
            AssertSound(again, on: true);
            again.Press("start");
            again.Press("Level 1");
            again.AwaitStage();
            Assert.Equal(1, again.Host.Runtime.Audio.MasterVolume);
        }
        // A third launch shows that turning the sound back on is stored too, not just turning it
        // off.
        using var third = new MenuHost(store);
        AssertSound(third, on: true);
    }

    /// <summary>The flag, what is heard, and the one button shown: the one that changes it.</summary>
    static void AssertSound(MenuHost menu, bool on)
    {
        Assert.Equal(on, G.issound);
        Assert.Equal(on ? 1 : 0, menu.Host.Runtime.Audio.MasterVolume);
        // The names tell what a press does: audiooff is shown while sound is on, and audioon while
        // it is off.
        Assert.Equal(on, menu.Menu.audiooff.ActiveSelf);
        Assert.Equal(!on, menu.Menu.audioon.ActiveSelf);
    }
}
