using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Menu;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>
/// The game played with the keyboard alone, or a pad alone: the pointer is never moved nor
/// pressed, from the main menu through a whole stage of real balls to its result panel.
/// </summary>
public sealed class KeysAloneTests
{
    /// <summary>One way of holding the game: how it presses, moves the focus, goes back, slides and throws the ball.</summary>
    public sealed record Hands(string Name, Key Press, Key Down, Key Back, Key Throw, Action<ScriptedInput, float> Slide)
    {
        public override string ToString() => Name;
    }

    static readonly Hands Keyboard = new("keyboard", Key.Enter, Key.Down, Key.Escape, Key.Space, (input, way) =>
    {
        input.HoldKey(Key.Right, way > 0);
        input.HoldKey(Key.Left, way < 0);
    });

    static readonly Hands Pad = new("pad", Key.PadA, Key.PadDown, Key.PadB, Key.PadA, (input, way) => input.Stick = new Vector2(way, 0));

    public static TheoryData<Hands> Players => new() { Keyboard, Pad };

    sealed class Player(HeadlessHost host, Hands hands)
    {
        public Component? Focus => host.Runtime.Ui.KeyFocus;

        public string FocusName => Focus?.Owner.Name ?? "nothing";

        public void Tap(Key key)
        {
            host.Input.PressKey(key);
            host.Step();
            host.Step();
        }

        /// <summary>A full-screen advertisement in the way is closed with the back key, as a player would.</summary>
        public void CloseAd()
        {
            if (host.Runtime.Scenes.Find("Interstitial") != null) Tap(hands.Back);
            Assert.Null(host.Runtime.Scenes.Find("Interstitial"));
        }

        /// <summary>Moves the focus down until it rests on <paramref name="name"/>, then presses it.</summary>
        public void Choose(string name)
        {
            for (int i = 0; i < 12 && FocusName != name; i++) Tap(hands.Down);
            Assert.Equal(name, FocusName);
            Tap(hands.Press);
        }
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void AStageIsPlayedFromTheMainMenuToItsResultWithoutThePointer(Hands hands)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        using var menu = new MenuHost(store);
        var host = menu.Host;
        var player = new Player(host, hands);

        // The first key shows the focus where the menu wants it: on PLAY.
        player.Tap(hands.Down);
        Assert.Equal("start", player.FocusName);
        Assert.NotNull(host.Runtime.Ui.Ring);
        player.Tap(hands.Press);
        Assert.True(menu.Menu.levelSelectPanel.ActiveSelf);
        // The level screen opens with the focus on the level the menu points at; back leaves it, and PLAY takes us in again.
        Assert.Equal("Level 1", player.FocusName);
        player.Tap(hands.Back);
        Assert.True(menu.Menu.MainMenuPanel.ActiveSelf);
        Assert.False(menu.Menu.levelSelectPanel.ActiveSelf);
        Assert.Equal("start", player.FocusName);
        player.Tap(hands.Press);
        player.CloseAd();
        Assert.Equal("Level 1", player.FocusName);
        player.Tap(hands.Press);
        menu.AwaitStage();

        var gpc = host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
        int throws = 0;
        bool over() => gpc.StageClearPanel.ActiveSelf || gpc.levelfailPanel.ActiveSelf;
        while (!over() && throws < 20)
        {
            var ball = ReadyBall(host, over);
            if (ball == null) break;
            // Slide the ball a little right of where it waits, then back to the middle of the lane.
            float middle = (LaneGeometry.Lane1PlaceMinX + LaneGeometry.Lane1PlaceMaxX) / 2;
            float before = ball.Position.X;
            hands.Slide(host.Input, 1);
            host.RunFor(0.3);
            hands.Slide(host.Input, 0);
            Assert.True(ball.Position.X > before + 0.5f, $"the ball went from {before} to {ball.Position.X}");
            hands.Slide(host.Input, -1);
            Assert.True(host.RunUntil(() => ball.Position.X <= middle + 0.05f, 3), "the ball never came back");
            hands.Slide(host.Input, 0);
            Assert.True(ball.Position.X >= LaneGeometry.Lane1PlaceMinX);
            player.Tap(hands.Throw);
            Assert.True(G.Istime, $"throw {throws + 1} did not go");
            throws++;
        }
        Assert.True(host.RunUntil(() => over() && host.Runtime.Clock.TimeScale == 0, 30), "the stage never showed its result");
        Assert.True(throws >= 5, $"{throws} throws");
        host.Step();
        player.CloseAd();

        // The result panel takes the keys: NEXT after a clear, RETRY after a fail, pressed with the same key.
        string expected = gpc.StageClearPanel.ActiveSelf ? "Next" : "Restart";
        Assert.Equal(expected, player.FocusName);
        player.Tap(hands.Press);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Current.Name == (expected == "Next" ? SceneNames.Menu : SceneNames.Gameplay)
            && host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)?.GetComponent<GamePlayeController>() != gpc, 5), $"{expected} did not take the press");
        Assert.False(host.Input.PointerHeld);
    }

    [Fact]
    public void OnTheBallScreenThePadsLeftAndRightTurnTheStandAndTheFocusRidesOnTheBallInFront()
    {
        using var menu = new MenuHost();
        var host = menu.Host;
        var player = new Player(host, Pad);
        player.Tap(Key.PadDown);
        player.Choose("Balls");
        player.CloseAd();
        Assert.True(menu.Menu.ballSelectionPanel.ActiveSelf);
        var stand = host.Runtime.Scenes.FindComponent<Pinvarro.Game.Menu.BallCarousel>()!;
        int front = stand.Front;
        player.Tap(Key.PadRight);
        player.Tap(Key.PadRight);
        Assert.Equal((front + 2) % stand.Count, stand.Front);
        Assert.Equal($"Ball button {stand.Front + 1}", player.FocusName);
        player.Tap(Key.PadLeft);
        Assert.Equal($"Ball button {stand.Front + 1}", player.FocusName);
        player.Tap(Key.PadB);
        Assert.True(menu.Menu.MainMenuPanel.ActiveSelf);
    }

    /// <summary>Runs until the ball can be thrown and its pins' hold is over, or the stage is over (null).</summary>
    static SceneObject? ReadyBall(HeadlessHost host, Func<bool> over)
    {
        SceneObject? ball = null;
        double seen = 0;
        host.RunUntil(() =>
        {
            var b = host.Runtime.Scenes.FindWithTag("Ball");
            if (b != ball) (ball, seen) = (b, host.Runtime.Clock.Time);
            return over() || (b != null && (b.GetComponent<Swipe>()?.isClick ?? false) && host.Runtime.Clock.Time - seen >= Swipe.PinHoldSeconds + 0.05);
        }, 40);
        return over() ? null : ball;
    }

    [Fact]
    public void EscPausesWithTheRingOnPlayAtOnceAndSpaceResumes()
    {
        using var stage = Fixtures.StageHost.Level();
        stage.ReadyBall();
        var host = stage.Host;
        host.Input.PressKey(Key.Escape);
        host.Step(2);
        Assert.True(stage.Controller.StagePausePanel.ActiveSelf);
        // The pause panel's three buttons for play's three: a new screen all the same.
        Assert.Equal("Resume", host.Runtime.Ui.KeyFocus?.Owner.Name);
        host.Input.PressKey(Key.Space);
        host.Step(2);
        Assert.False(stage.Controller.StagePausePanel.ActiveSelf);
        Assert.False(G.Istime, "the key that resumed also threw");
    }

    [Fact]
    public void TheSlideOutOpenedByKeysTakesTheRingOnceItHasSlidIn()
    {
        using var menu = new MenuHost();
        var host = menu.Host;
        for (int i = 0; i < 12 && host.Runtime.Ui.KeyFocus?.Owner.Name != "More"; i++)
        {
            host.Input.PressKey(Key.Tab);
            host.Step();
        }
        Assert.Equal("More", host.Runtime.Ui.KeyFocus?.Owner.Name);
        host.Input.PressKey(Key.Enter);
        host.Step();
        // Its buttons start outside the window; the ring comes to them as they arrive.
        Assert.True(host.RunUntil(() => host.Runtime.Ui.KeyFocus?.Owner.Path.Contains("GamePanel/") == true, 2), "the slide-out never took the ring");
    }
}
