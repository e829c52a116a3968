/*
 * Plays a comma-separated list of pauses, clears and fails in one host and compares the run
 * state's three panel counters at the end. A pause leaves the stage running, while a clear or fail
 * ends it, so the next step must first press Restart; the over flag carries that from step to
 * step.
 */
using Pinvarro.Engine.Input;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Services;

/// <summary>The advertising facade's counters of the result and pause panels, through stages played to their end.</summary>
public sealed class PanelCounterTests
{
    [Theory]
    // Each showing counts one more.
    [InlineData("pause,pause", 0, 0, 2)]
    [InlineData("clear,clear", 2, 0, 0)]
    [InlineData("fail,fail", 0, 2, 0)]
    // And ends the other two runs.
    [InlineData("pause,clear", 1, 0, 0)]
    [InlineData("fail,clear", 1, 0, 0)]
    [InlineData("clear,fail", 0, 1, 0)]
    [InlineData("pause,fail", 0, 1, 0)]
    [InlineData("clear,pause", 0, 0, 1)]
    [InlineData("fail,pause", 0, 0, 1)]
    public void EachPanelCountsItsShowingsInARowAndEndsTheOtherRuns(string play, int complete, int fail, int pause)
    {
        using var stage = StageHost.Level();
        var host = stage.Host;
        bool over = false;
        foreach (var step in play.Split(','))
        {
            if (over)
            {
                // RETRY on the result panel: the same stage again, the counters kept.
                var ended = host.Runtime.Scenes.Current;
                // An interstitial may lie over the result panel, so it is closed before the button
                // is pressed.
                Ads.CloseAny(host);
                Assert.True(host.PressButton("Restart"));
                // The stage reloads under the same name, so the change is detected by the scene
                // object differing from the ended one.
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.Current != ended, 10), "RETRY never reloaded the stage");
                host.Step();
            }
            if (step == "pause")
            {
                stage.ReadyBall();
                host.Input.PressKey(Key.Escape);
                host.Step();
                Assert.True(stage.Controller.StagePausePanel.ActiveSelf, "Esc did not pause");
                Assert.True(host.PressButton("Resume"));
                Assert.False(stage.Controller.StagePausePanel.ActiveSelf);
                // The stage goes on after Resume, so in "pause,clear" the clear is played without
                // a restart.
                over = false;
                continue;
            }
            host.Runtime.Scenes.Current.CreateObject("thrower")
                .AddComponent(new AutoThrower { Plan = ThrowPlan.Parse([step == "clear" ? "k10" : "k0"]), Script = host.Input });
            Assert.True(host.RunUntil(() =>
            {
                // Closed at each poll because the result panel does not rise while a card is up.
                Ads.CloseAny(host);
                return StageRunner.ResultShown(host.Runtime);
            }, 300), "the stage never ended");
            Assert.True((step == "clear" ? stage.Controller.StageClearPanel : stage.Controller.levelfailPanel).ActiveSelf);
            over = true;
        }
        var run = RunState.Of(host.Runtime);
        Assert.Equal((complete, fail, pause), (run.levelcomplete, run.levelfail, run.levelpause));
    }
}
