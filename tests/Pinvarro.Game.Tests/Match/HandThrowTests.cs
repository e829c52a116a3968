/*
 * Starts the stage through StageEntry.Demo with a plan that mixes a rig's throw and hand throws,
 * then plays the hand's part with scripted strokes and swipes. Enter builds the host, and Ready
 * tells when the current ball may be thrown. The test goes from waiting, to dragging, to swiping
 * until the result shows, and finally compares its own count of throws with the JSON line written
 * to the StringWriter.
 */
using System.Numerics;
using System.Text.Json;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>A "hand" throw of the command line's stage leaves the ball to whoever holds the pointer and the keys.</summary>
public class HandThrowTests
{
    /// <summary>
    /// The plan is one comma-separated string, so "k10,hand" becomes two entries. The caller keeps
    /// the writer to read the stage's output, and must dispose the host.
    /// </summary>
    static HeadlessHost Enter(string throws, StringWriter json)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        store.SetInt(StoredKeys.Gdpr, 1);
        var host = new HeadlessHost(PinvarroGame.Register, store, seed: 3);
        host.Start(StageEntry.Demo(host.Runtime, "level", 1, throws.Split(','), host.Input, json, seed: 3));
        return host;
    }

    /// <summary>
    /// The ball is looked up afresh on each call, since the stage can replace it between throws.
    /// </summary>
    static SceneObject? Ball(HeadlessHost host) => host.Runtime.Scenes.FindWithTag("Ball");

    /// <summary>
    /// With no ball in the scene this is false rather than an error, so it can be polled between
    /// balls.
    /// </summary>
    static bool Ready(HeadlessHost host) => Ball(host)?.GetComponent<Swipe>()?.isClick ?? false;

    /// <summary>
    /// Strokes start at screen positions, so the world point is projected through the main camera
    /// and its depth dropped.
    /// </summary>
    static Vector2 OnScreen(HeadlessHost host, Vector3 world)
    {
        var at = Camera.Main(host.Runtime)!.WorldToScreenPoint(world, new Vector2(host.Runtime.Screen.Width, host.Runtime.Screen.Height));
        return new Vector2(at.X, at.Y);
    }

    [Fact]
    public void AHandBallWaitsForTheScriptedTouchesAndTheStagesLineIsPrintedAtItsResult()
    {
        var json = new StringWriter();
        using var host = Enter("k10,hand", json);

        // The first ball is the rig's own strike; the second waits, ready, for as long as nobody throws it.
        Assert.True(host.RunUntil(() => G.BallFrames == 1 && Ready(host), 40), "the second ball never became ready");
        var ball = Ball(host)!;
        var placed = ball.Position;
        host.RunFor(8);
        Assert.True(Ball(host) == ball && !G.Istime && ball.Position == placed, "the hand's ball was thrown or moved without a hand");

        // The hand drags it to the right, then swipes it away.
        StageHost.Stroke(host, OnScreen(host, ball.Position), new Vector2(80, 0));
        // A sideways drag only places the ball. Istime must still be false after it and turn true
        // with the swipe.
        Assert.True(ball.Position.X > placed.X + 0.2f, $"the drag moved the ball from x {placed.X:F2} to {ball.Position.X:F2}");
        Assert.False(G.Istime);
        StageHost.Swipe(host, 300);
        Assert.True(G.Istime, "the hand's swipe did not throw");

        // Every later ball is the hand's too ("hand" repeats), to the result panel.
        int thrown = 1;
        // The count starts at 1 for the swipe above. Each turn waits for a ready ball or the
        // result, and tests for the result first so that no swipe is made once the stage is over.
        while (true)
        {
            Assert.True(host.RunUntil(() => Ready(host) || StageRunner.ResultShown(host.Runtime), 60), "the stage stalled");
            if (StageRunner.ResultShown(host.Runtime)) break;
            StageHost.Swipe(host, 300);
            Assert.True(G.Istime, "a ready ball did not go at the hand's swipe");
            thrown++;
        }
        host.Step();

        var line = Assert.Single(json.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("level", root.GetProperty("mode").GetString());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        var balls = root.GetProperty("balls").EnumerateArray().ToList();
        // The extra one is the rig's opening strike: seven swipes by the hand would give eight
        // balls.
        Assert.Equal(1 + thrown, balls.Count);
        Assert.Equal(10, balls[0].GetProperty("pins").GetInt32());
        Assert.Equal("X", root.GetProperty("lane1").GetProperty("cells")[0][0].GetString());
    }
}
