/*
 * Replays a retry during a two-player match, at the moment lane 1's ball is waiting, and watches
 * the old scene until the new one replaces it. An AutoThrower plays the match up to that moment
 * and is then switched off, so the test alone controls what follows. The flag OneVsOne is true
 * while lane 2 plays and false on lane 1.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>Faults the input storm found, each pinned down by the shortest way a player gets there.</summary>
public class StormFindingsTests
{
    /// <summary>
    /// Gathers cameras from the active objects in the scene; the test expects exactly one to be
    /// live in any frame.
    /// </summary>
    static List<Camera> Live(StageHost stage) =>
        stage.Host.Runtime.Scenes.ActiveObjects().SelectMany(o => o.GetComponents<Camera>()).Where(c => c.IsLive).ToList();

    [Fact]
    public void RetryInATwoPlayerStageWhileLaneOnesBallWaitsKeepsOneCameraAndLaneOneUntilTheStageStartsAgain()
    {
        using var stage = StageHost.TwoPlayer();
        var thrower = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        thrower.AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(["k10"]), Script = stage.Host.Input });
        // The flag alone is not enough: the ball must also stand on lane 1's side, past Lane1X -
        // 4. The match gets 90 seconds to reach that point.
        Assert.True(stage.Host.RunUntil(() => !G.OneVsOne && stage.Ball is { } b && b.Position.X > LaneGeometry.Lane1X - 4, 90), "lane 1's ball never came");
        thrower.SetActive(false);
        var ball = stage.Ball!;

        // Paused while the camera moves in; RETRY, and the player swipes under the loading screen.
        Assert.True(stage.Host.PressButton("pause"));
        Assert.True(stage.Host.PressButton("Restart"));
        var scene = stage.Host.Runtime.Scenes.Current;
        bool swiped = false;
        // The condition doubles as a check on each frame: it asserts while the old scene is
        // current, returns false to keep going, and ends only when the scene object changes.
        Assert.True(stage.Host.RunUntil(() =>
        {
            // Loaded at the end of this frame, not yet drawn.
            if (stage.Host.Runtime.Scenes.Current != scene) return true;
            var live = Live(stage);
            Assert.True(live.Count == 1, $"{live.Count} cameras live at {stage.Time:0.00} s, before the stage started again: {string.Join(", ", live.Select(c => c.Owner.Path))}");
            Assert.False(G.OneVsOne, "lane 2 took over before the stage started again");
            // Swipes once, as soon as the old ball accepts input, to try to push the old match on
            // to lane 2 during the reload.
            if (!swiped && ball.GetComponent<Swipe>() is { isClick: true })
            {
                stage.Swipe(300);
                swiped = true;
            }
            return false;
        }, 3), "the stage was not started again");
        stage.Host.Step(2);
        Assert.True(G.OneVsOne, "the new match does not start on lane 2");
        Assert.True(stage.Ball!.Position.X < LaneGeometry.Lane1X - 4, "the new match's first ball is not on lane 2");
    }
}
