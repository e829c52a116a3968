/*
 * Walks a headless game through its screens in windows of several sizes and collects the layout
 * faults found on each. A ScreenWalk owns the host, clicks with Press, waits with its Await
 * methods and calls Look at each stop, which adds faults to a list without failing. AssertNone at
 * the end of a walk fails with the whole list, so one run reports on all the screens it passed.
 * Stages are played by an auto-thrower that takes its plan from the Plans queue as the gameplay
 * scene loads, so a plan must be queued before the press that leads there. The steps depend on
 * each other: coins, cleared levels and open panels carry over.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Looks;

/// <summary>
/// Every screen of the game, reached through its buttons as a player reaches it, laid out in
/// windows from small and wide to large: nothing on the screen on top overlaps anything else and
/// nothing runs out of the window.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The two windows 500 high are wider in shape (1.92 and 2.56 to 1) than the others at 16 to 9,
    /// and leave the least height for stacked elements.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 960, 500 }, { 1280, 500 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryMenuScreenFromTheFirstStartLaysOutWithoutOverlaps(int width, int height)
    {
        // With the default arguments nothing is agreed to yet, so the walk begins at the loading
        // scene and has to pass FirstStart before the menu can be used.
        using var walk = new ScreenWalk(width, height);
        walk.FirstStart();
        walk.Look("main menu");
        walk.Press("Daily");
        walk.Look("daily rewards, the day's prize taken");
        walk.Press("Calendar close");

        walk.Press("More");
        walk.Look("MORE panel", showing: "GamePanel");
        walk.Press("Settings");
        walk.Look("settings");
        walk.Press("Settings back");
        // The network is off only while the button is pressed. The notice it raises is looked at
        // afterwards, and the three seconds that follow give it time to go before the next button
        // is needed.
        walk.Offline(() => walk.Press("Share"));
        walk.Look("main menu, no connection", showing: "nointernetpanel");
        walk.Host.RunFor(3);

        walk.Press("start");
        walk.Look("level grid");
        walk.Press("CHOOSE A LEVEL back");

        walk.Press("Balls");
        walk.Look("ball stand");
        // The ball that costs too much comes first, then one the coins cover. The shop is visited
        // after that purchase, and its steps expect the coins to fall short there.
        walk.Press("Ball button 5");
        walk.Look("ball stand, a ball the coins do not cover", settle: 1.5, showing: "Price tag 5 face");
        walk.Press("Ball button 2");
        walk.Look("ball stand, a ball bought");
        walk.Press("BALLS back");

        walk.Press("Shop");
        walk.Look("power-up shop");
        walk.Press("Buy BIG BALL");
        walk.Look("power-up shop, not enough coins", showing: "notEnoughCoins_pael");
        walk.Host.RunFor(2);
        walk.Press("Extras tab");
        walk.Look("extras shop");
        walk.Press("SHOP back");

        walk.Press("Career");
        walk.Look("career, nothing played");
        walk.Press("CAREER back");

        walk.Press("Two players");
        walk.Look("two players");
        // A name made up of the letter W is about as wide as its length allows, which puts the
        // most strain on the places that show it.
        walk.Host.TypeInto("player1", "WWWWWWWWWWWWWWWW");
        walk.Host.TypeInto("player2", "Bartholomew Jone");
        walk.Look("two players, named");
        walk.Press("Back");
        walk.AssertNone();
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryStageScreenLaysOutWithoutOverlaps(int width, int height)
    {
        using var walk = new ScreenWalk(width, height, agreed: true, tutorialDone: false);
        // This plan topples all ten pins and clears the stage; the "k0" queued later topples none
        // and brings up the failure panel.
        walk.Plans.Enqueue("k10");
        walk.Press("start");
        walk.Press("Level 1");
        walk.Look("loading a stage", showing: "loadingPanel");
        walk.AwaitStage();
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.FindWithTag("Ball") != null, 10), "no ball came");
        walk.ReadyBall();
        walk.Look("play, the ball ready", showing: "Ready label");
        // These presses fit into the time the thrower holds each ball before throwing. The drawers
        // are closed again before the pause, so they do not count in the looks that follow.
        walk.Press("scoreboardDrop");
        walk.Press("statsOpen");
        walk.Host.RunFor(0.5);
        walk.Look("play, scores and statistics open");
        walk.Press("scoreboardup");
        walk.Press("statsOpen");
        walk.Press("pause");
        walk.Look("pause");
        walk.Press("Resume");
        // The first stage teaches the steering while the ball rolls.
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.Find("tiltAnim") != null, 30), "no steering hint while the ball rolled");
        // The hint is a passing one, so the look settles for 0.1 seconds instead of the usual
        // half.
        walk.Look("play, the ball rolling, the steering hint up", settle: 0.1, showing: "tiltAnim");
        // A swipe while the ball is in the pit is too early for the next.
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Pinvarro.Game.Scoring.BallCollider>()?.ReachedPit ?? false, 30), "the ball never reached the pit");
        StageHost.Swipe(walk.Host, 300);
        walk.Look("play, a throw too early", settle: 0.1, showing: "Wait notice");
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.Find("Ball card 1") != null, 10), "the ball's card never came up");
        walk.Look("play, the ball's card up, the board down", settle: 1, showing: "Ball card 1");
        walk.AwaitEnd();
        walk.Look("stage clear");
        walk.Offline(() => walk.Press("Share"));
        walk.Look("stage clear, no connection", showing: "No network");
        walk.Host.RunFor(3);

        // Queued before Level 2 is pressed. The restart further down finds the queue empty and so
        // plays "k0" again.
        walk.Plans.Enqueue("k0");
        walk.Press("Next");
        walk.Host.Step(2);
        walk.Look("level grid after a clear");
        walk.Press("Level 2");
        walk.AwaitStage();
        walk.AwaitEnd();
        walk.Look("stage failed", showing: "levelfailPanel");
        walk.Press("Restart");
        walk.Look("loading the stage again", showing: "LoadingScreen");
        walk.Host.RunFor(3);
        walk.ReadyBall();
        walk.Press("pause");
        walk.Press("Menu");
        walk.Host.Step(2);

        walk.Plans.Enqueue("k10");
        walk.Press(walk.HundredOffer());
        walk.AwaitStage();
        walk.ReadyBall();
        walk.Look("hundred pins, the ball ready");
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.Find("hundradPindText") != null, 30), "the count of pins never came up");
        walk.Look("hundred pins, the count up", showing: "hundradPindText");
        walk.AwaitEnd();
        walk.Look("hundred-pins panel", showing: "StageClearPanel");
        walk.Press("Menu");
        walk.Host.Step(2);

        walk.Press("Career");
        walk.Look("career, stages played");
        walk.Press("CAREER back");

        // The two-player match takes this plan, and the practice stage after it, with nothing
        // queued, repeats it.
        walk.Plans.Enqueue("k7");
        walk.Press("Two players");
        walk.Host.TypeInto("player1", "WWWWWWWWWWWWWWWW");
        walk.Host.TypeInto("player2", "Bartholomew Jone");
        walk.Press("playerOneVsOne");
        walk.AwaitStage();
        walk.ReadyBall();
        walk.Look("two-player play");
        walk.Press("scoreboardDrop");
        walk.Press("statsOpen");
        walk.Host.RunFor(0.5);
        walk.Look("two-player play, scores and statistics open");
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.Find("Ball card 2") != null, 60), "lane 2's card never came up");
        walk.Look("two-player play, lane 2's card up", settle: 1, showing: "Ball card 2");
        // The next player's name comes up once the first ball is in.
        Assert.True(walk.Host.RunUntil(() => walk.Host.Runtime.Scenes.Find("PlayerNameShow") != null, 60), "no player's name came up");
        walk.Look("two-player play, the next player's name up", showing: "PlayerNameShow");
        walk.AwaitEnd();
        walk.Look("two-player match panel", showing: "Result banner");
        walk.Press("Menu");
        walk.Host.Step(2);

        walk.Press("Practice");
        walk.AwaitStage();
        walk.ReadyBall();
        walk.Look("practice", showing: "Practice card");
        walk.AssertNone();
    }

    /// <summary>One run of the game in a window of one size, driven by pointer and keys, with what each screen showed wrong.</summary>
    sealed class ScreenWalk : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Queue<string> Plans = new();
        /// <summary>
        /// What the looks have found so far, each entry led by the name of its screen.
        /// </summary>
        readonly List<string> faults = new();
        readonly ScreenSize size;
        /// <summary>
        /// The plan of the latest stage. It stays in force when a stage loads with the queue empty.
        /// </summary>
        string plan = "k10";

        public ScreenWalk(int width, int height, bool agreed = false, bool tutorialDone = true)
        {
            size = new ScreenSize(width, height);
            var store = new MemoryKeyValueStore();
            // A player who has cleared nine levels: the hundred pins are offered, the grid has open levels.
            if (tutorialDone) store.SetInt(StoredKeys.Tutorial, 1);
            store.SetInt(StoredKeys.Levels, 9);
            store.SetInt(StoredKeys.Coins, 5000);
            // A fixed clock keeps the daily prize from depending on the day the tests are run.
            var clock = new ManualWallClock(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
            if (agreed)
            {
                store.SetInt(StoredKeys.Gdpr, 1);
                store.SetInt(StoredKeys.LastReward, 1);
                // The last prize is stamped with the present moment of the same clock, so none is
                // due and the menu opens with its buttons free. The round-trip format and the
                // invariant culture keep the text the same under any regional settings.
                store.SetString(StoredKeys.LastRewardTime, clock.GetLocalNow().DateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            }
            Host = new HeadlessHost(PinvarroGame.Register, store, screen: size, seed: 1);
            Host.Runtime.WallClock = clock;
            // Subscribed before Start, so no scene can load unnoticed. Each load of the gameplay
            // scene gets a new thrower and uses up at most one queued plan.
            Host.Runtime.Scenes.Loaded += scene =>
            {
                if (scene.Name != SceneNames.Gameplay) return;
                if (Plans.Count > 0) plan = Plans.Dequeue();
                // Each ball waits a while before it is thrown: time to look round the screen and press its buttons.
                scene.CreateObject("Auto thrower").AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(plan.Split(',')), Script = Host.Input, HoldSeconds = 8 });
            };
            Host.Start(agreed ? SceneNames.Menu : SceneNames.Loading);
            Host.Step();
        }

        /// <summary>The launch of a fresh install: the loading screen, the terms and their reader, the day's prize.</summary>
        public void FirstStart()
        {
            Host.RunFor(1.5);
            Look("loading");
            Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.Current.Name == SceneNames.Menu, 5), "the menu never opened");
            Host.Step();
            Look("terms");
            // Pressed through the host and not through Press, since AGREE is meant to be refused
            // here and Press would fail if the click were not taken.
            Host.PressButton("Agreebtn");
            Look("terms, AGREE refused", showing: "Agree reason");
            Press("Read terms");
            Look("terms reader", showing: "termsReader");
            Host.Input.PressKey(Key.End);
            Host.Step();
            Look("terms reader, at the end");
            Press("Terms close");
            // The box has to be ticked before AGREE is pressed again; this time Press insists that
            // the click is taken.
            Assert.True(Host.Tick("Terms check"));
            Press("Agreebtn");
            Look("daily rewards", showing: "Claim");
            Press("Claim");
            Look("daily reward won", showing: "panelReward");
            Press("Reward ok");
        }

        /// <summary>Clicks a button as a player would: it must be in the window, and take the click.</summary>
        public void Press(string button)
        {
            // An advert lying over the screen would take the click, so it is closed first.
            Ads.CloseAny(Host);
            var o = Host.Runtime.Scenes.Find(button) ?? throw new InvalidOperationException($"no '{button}' on screen");
            var centre = o.Require<UiRect>().ScreenRect.Center;
            Assert.True(centre.X > 0 && centre.X < size.Width && centre.Y > 0 && centre.Y < size.Height, $"'{button}' at {centre} is out of the {size.Width}x{size.Height} window");
            // Read before the press, because the click may change the screen and the message would
            // then name the wrong element.
            string? top = Host.TopElementAt(button);
            Assert.True(Host.PressButton(button), $"'{button}' did not take the click (the top element there: {top})");
        }

        /// <summary>Looks at the screen once whatever it opened has come to rest (or, for a passing moment, soon), noting what lies wrong on it.</summary>
        public void Look(string screen, double settle = 0.5, string? showing = null)
        {
            Ads.CloseAny(Host);
            Host.RunFor(settle);
            // Without this a look at the wrong screen could pass, as any tidy screen has no
            // faults. It fails at once, while layout faults are only noted.
            if (showing != null) Assert.True(Host.Runtime.Scenes.Find(showing) != null, $"{screen}: no '{showing}' on screen");
            faults.AddRange(Layout.Faults(Host).Select(f => $"{screen}: {f}"));
        }

        public void Offline(Action act)
        {
            // The network is back as soon as the action returns, so whatever runs after it, the
            // next Look included, is online again.
            var shell = (RecordingShell)Host.Runtime.Shell;
            shell.IsNetworkReachable = false;
            act();
            shell.IsNetworkReachable = true;
        }

        public void AwaitStage()
        {
            Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.Current.Name == SceneNames.Gameplay, 6), "the stage never loaded");
            Host.Step();
        }

        /// <summary>
        /// A missing ball or one without a Swipe makes the chain null, which counts as not ready,
        /// so this can be called before the ball has been served.
        /// </summary>
        public void ReadyBall() =>
            Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Throw.Swipe>()?.isClick ?? false, 30), "no ball became ready");

        public void AwaitEnd()
        {
            // A stopped clock alone is not enough: one of the two end panels must be up as well.
            // The 300 seconds leave room for a whole match with its long holds.
            Assert.True(Host.RunUntil(() => Host.Runtime.Clock.TimeScale == 0 && Controller is { } c && (c.StageClearPanel.ActiveSelf || c.levelfailPanel.ActiveSelf), 300), "the stage never ended");
            Ads.CloseAny(Host);
        }

        /// <summary>
        /// Looked up at each use, because every stage loads its own scene and a kept reference
        /// would point into one already left. It is null where there is no controller, and AwaitEnd
        /// then goes on waiting.
        /// </summary>
        GamePlayeController? Controller => Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)?.GetComponent<GamePlayeController>();

        /// <summary>The hundred-pins offer the menu shows now.</summary>
        public string HundredOffer()
        {
            // Tries the numbered offers from 1 to 5 and takes the first one present, so the walk
            // need not know which of them the stored progress brings up.
            for (int i = 1; i <= 5; i++)
                if (Host.Runtime.Scenes.Find($"Hundred pins {i}") != null) return $"Hundred pins {i}";
            throw new InvalidOperationException("no hundred-pins offer on the menu");
        }

        public void AssertNone() =>
            Assert.True(faults.Count == 0, $"in a {size.Width}x{size.Height} window (y up from the bottom):\n" + string.Join("\n", faults));

        public void Dispose() => Host.Dispose();
    }
}
