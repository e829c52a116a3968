/*
 * Presses the on-screen buttons and the Escape key and checks what happens to the clock, the
 * panels and the loaded scene. Most tests start a StageHost, bring the stage to the state they
 * need with a throw, a ready ball or an AutoThrower, and then press and step. Two clocks matter
 * throughout: the host keeps stepping while stage time, scaled by TimeScale, can stand still. A
 * changed Controller instance is the proof that the scene was loaded again.
 */
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>Pause, resume, restart, the menu and the next level, through the screen's own buttons.</summary>
public class NavigationTests
{
    [Fact]
    public void PauseFreezesTheLaneButNotTheInterfaceAndResumeCarriesOn()
    {
        using var stage = StageHost.Level();
        // The ball is already rolling when the pause comes, so there is motion to freeze and to
        // carry on.
        var ball = stage.Throw(0);
        stage.Host.RunFor(0.5);
        Assert.True(stage.Host.PressButton("pause"));
        var gpc = stage.Controller;
        Assert.Equal(0, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(gpc.StagePausePanel.ActiveSelf);
        Assert.False(gpc.otherPanels.ActiveSelf);
        Assert.False(gpc.pause.ActiveSelf);

        var frozen = ball.Position;
        double time = stage.Time;
        // RunFor still advances the host for three seconds although the time scale is 0, so the
        // exact equalities below show that ball and stage time really stood still.
        stage.Host.RunFor(3);
        Assert.Equal(frozen, ball.Position);
        Assert.Equal(time, stage.Time);

        Assert.True(stage.Host.PressButton("Resume"));
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.False(gpc.StagePausePanel.ActiveSelf);
        Assert.True(gpc.otherPanels.ActiveSelf);
        stage.Host.RunFor(0.3);
        // The ball rolls toward larger Z. Covering more than one unit in 0.3 seconds shows that it
        // kept its speed through the pause.
        Assert.True(ball.Position.Z > frozen.Z + 1);
    }

    [Fact]
    public void EscPausesAndEscAgainResumes()
    {
        using var stage = StageHost.Level();
        stage.ReadyBall();
        // A key press takes effect in the next step, so each press is followed by a step of its
        // own.
        stage.Host.Input.PressKey(Engine.Input.Key.Escape);
        stage.Host.Step();
        Assert.Equal(0, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(stage.Controller.StagePausePanel.ActiveSelf);
        stage.Host.Input.PressKey(Engine.Input.Key.Escape);
        stage.Host.Step();
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.False(stage.Controller.StagePausePanel.ActiveSelf);
    }

    [Fact]
    public void RestartFromThePausePanelReloadsTheStageTwoAndAHalfSecondsLater()
    {
        using var stage = StageHost.Level();
        stage.ReadyBall();
        var first = stage.Controller;
        stage.Host.PressButton("pause");
        Assert.True(stage.Host.PressButton("Restart"));
        // The clock runs again at once, though the reload is still to come; until then the loading
        // screen is up and the old controller stays.
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
        Assert.True(first.LoadingScreen.ActiveSelf);
        // The two waits bracket the delay: at 2.4 seconds the old controller is still there, at
        // 2.6 it has been replaced.
        stage.Host.RunFor(2.4);
        Assert.Same(first, stage.Controller);
        stage.Host.RunFor(0.2);
        // The instance is compared because the scene's name is the same before and after a
        // restart.
        Assert.NotSame(first, stage.Controller);
        Assert.Equal(SceneNames.Gameplay, stage.Host.Runtime.Scenes.Current.Name);
    }

    [Fact]
    public void RestartingATwoPlayerStageWhileLaneOneIsInPlayStartsOnLaneTwoAsFromTheMenu()
    {
        using var stage = StageHost.TwoPlayer();
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k9", "k0"]), Script = stage.Host.Input });
        // G.OneVsOne is true while lane 2 is in play. The 9 and 0 make an open frame there, after
        // which the turn passes to lane 1 and the flag turns false.
        Assert.True(stage.Host.RunUntil(() => !G.OneVsOne, 60), "lane 1 never came into play");
        stage.Controller.OnRestart();
        stage.Host.RunFor(2.6);
        Assert.True(G.OneVsOne);
        Assert.True(stage.Controller.OnevsOne.ActiveSelf);
        stage.Host.Step();
        // Lane 2 lies on the lower-X side of lane 1, so a ball more than four units below Lane1X
        // is on it.
        Assert.True(stage.Ball!.Position.X < LaneGeometry.Lane1X - 4, "the first ball is not on lane 2");
    }

    /// <summary>
    /// Whenever the scoreboard is down in a match, one page is on show, and its tab is the one that
    /// cannot be pressed, drawn at full strength with its bar, and named for the player whose frames
    /// the page holds; both tabs lie inside the window.
    /// </summary>
    [Fact]
    public void TheScoreboardsTabMarksThePlayerWhosePageIsShownAndBothTabsStayInTheWindow()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        store.SetString(Pinvarro.Game.State.StoredKeys.Player1, "Ada");
        store.SetString(Pinvarro.Game.State.StoredKeys.Player2, "Bo");
        using var stage = StageHost.TwoPlayer(store: store);
        var gpc = stage.Controller;
        var host = stage.Host;
        // The pairing is crossed: player1PAnel goes with "Bo", who is stored as Player2, and
        // player2PAnel with "Ada", stored as Player1. Matching them by number would make the name
        // check fail.
        var pages = new[] { (Page: gpc.player1PAnel, Tab: gpc.player1buton, Name: "Bo"), (Page: gpc.player2PAnel, Tab: gpc.player2buton, Name: "Ada") };
        var seen = new HashSet<string>();
        // Finds the single active page, takes the remaining pair's tab as the other one, and
        // records the name so that the test can tell at the end whose pages came up.
        void Check(string when)
        {
            var shown = pages.Where(p => p.Page.ActiveSelf).ToList();
            Assert.True(shown.Count == 1, $"{when}: {shown.Count} pages on show");
            var (page, tab, name) = shown[0];
            var other = pages.Single(p => p.Page != page).Tab;
            Assert.Equal(name, tab.Owner.GetComponentInChildren<Engine.UI.UiText>()!.Text);
            Assert.False(tab.Interactable, $"{when}: {name}'s tab can be pressed while their page is shown");
            Assert.Equal(System.Numerics.Vector4.One, tab.CurrentTint);
            Assert.True(tab.Owner.FindChild($"{tab.Owner.Name} shown")!.ActiveSelf, $"{when}: no bar under {name}'s tab");
            Assert.True(other.Interactable);
            foreach (var t in new[] { tab, other })
            {
                var r = t.Owner.Require<Engine.UI.UiRect>().ScreenRect;
                Assert.True(r.Y >= 0 && r.Top <= host.Runtime.Screen.Height, $"{when}: {t.Owner.Name} spans {r.Y}..{r.Top} of {host.Runtime.Screen.Height}");
            }
            seen.Add(name);
        }

        // Dropped by hand before the first ball is scored: the first thrower's page.
        stage.ReadyBall();
        Assert.True(host.PressButton("scoreboardDrop"));
        host.RunFor(0.5);
        Check("before the first ball");
        Assert.Equal("Ada", seen.Single());
        // The board goes up again here, so the loop below can start with wasDown false.
        Assert.True(host.PressButton("scoreboardup"));

        var o = host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k9", "k0", "k4", "k4"]), Script = host.Input });
        int drops = 0;
        bool wasDown = false;
        double downSince = 0;
        // The up button is active while the board is down, so each wait ends when the board
        // changes state. Rises are skipped and only drops counted. If nothing changes for 60
        // seconds the loop ends, and the count of six fails.
        while (drops < 6 && host.RunUntil(() => gpc.scoreboardup.ActiveSelf != wasDown, 60))
        {
            wasDown = gpc.scoreboardup.ActiveSelf;
            if (!wasDown) continue;
            drops++;
            downSince = stage.Time;
            // Once the board has come down.
            host.RunUntil(() => stage.Time - downSince >= 0.4 || !gpc.scoreboardup.ActiveSelf, 1);
            // The board may have gone up again during the short wait, in which case there is no
            // page left to check, though the drop still counts.
            if (gpc.scoreboardup.ActiveSelf) Check($"drop {drops}, lane {(G.OneVsOne ? 2 : 1)} in play");
            // Read again after the wait, so that the next turn looks for a change from the board's
            // present state.
            wasDown = gpc.scoreboardup.ActiveSelf;
        }
        Assert.Equal(6, drops);
        // Sorted because a set has no dependable order; both players' pages must have been shown
        // at least once.
        Assert.Equal(new[] { "Ada", "Bo" }, seen.Order());
    }

    [Theory]
    [InlineData("Menu", false)]
    [InlineData("Next", true)]
    public void TheClearPanelLeadsToTheMenuAndTheNextLevelOpensItsSelection(string button, bool nextLevel)
    {
        using var stage = StageHost.Level();
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k10"]), Script = stage.Host.Input });
        // Strikes alone clear the level, and the clock stopping marks the moment its result is up.
        Assert.True(stage.Host.RunUntil(() => stage.Host.Runtime.Clock.TimeScale == 0, 120));
        Assert.True(stage.Controller.StageClearPanel.ActiveSelf);
        Ads.CloseAny(stage.Host);
        Assert.True(stage.Host.PressButton(button));
        stage.Host.Step();
        Assert.Equal(SceneNames.Menu, stage.Host.Runtime.Scenes.Current.Name);
        // Both buttons load the menu scene, so only this flag tells Next from Menu.
        Assert.Equal(nextLevel, G.nextlevel);
    }
}
