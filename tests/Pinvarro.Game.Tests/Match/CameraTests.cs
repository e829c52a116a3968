/*
 * Puts an AutoThrower in charge of a stage of each mode and lets it run to its end. The predicate
 * handed to RunUntil does the checking: each time it is evaluated it asserts on the live cameras,
 * records the one it found, and only then reports whether the clock has stopped. The names
 * collected in seen are compared with the mode's list afterwards.
 */
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The cameras hand over so that exactly one draws at any moment of a stage.</summary>
public class CameraTests
{
    [Theory]
    [InlineData("level")]
    [InlineData("two-player")]
    [InlineData("hundred-pins")]
    public void ExactlyOneCameraIsLiveAtEveryFrameOfAStage(string mode)
    {
        using var stage = mode switch
        {
            "two-player" => StageHost.TwoPlayer(),
            "hundred-pins" => StageHost.Hundred(),
            _ => StageHost.Level(),
        };
        stage.Host.Runtime.Scenes.Current.CreateObject("thrower")
            .AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(["auto"]), Script = stage.Host.Input });
        var seen = new HashSet<string>();
        // From the first drawn frame on (the scene's second pass settles the cameras).
        stage.Host.Step();
        bool ended = stage.Host.RunUntil(() =>
        {
            var live = stage.Host.Runtime.Scenes.ActiveObjects().SelectMany(o => o.GetComponents<Camera>()).Where(c => c.IsLive).ToList();
            Assert.True(live.Count == 1, $"at {stage.Time:0.00} s: {string.Join(", ", live.Select(c => c.Name))}");
            seen.Add(live[0].Name);
            return stage.Host.Runtime.Clock.TimeScale == 0;
        }, mode == "hundred-pins" ? 40 : 400);
        // RunUntil gives false when its limit runs out first, so a stage that hangs fails here.
        Assert.True(ended);
        string[] expected = mode switch
        {
            "hundred-pins" => ["camera"],
            "two-player" => ["AnimCamOneVsOne", "cam1OneVsOne", "cam2OneVsOne", "AnimCam", "Cam1", "Cam2"],
            _ => ["AnimCam", "Cam1", "Cam2"],
        };
        // The first argument is the superset: each expected camera must have been live at some
        // time, while further names in seen are tolerated.
        Assert.Subset(seen, expected.ToHashSet());
    }
}
