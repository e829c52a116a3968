/*
 * Throws balls with scripted pointer events and checks that a drag places the ball, a swipe throws
 * it, and the pins fall as they do for a scripted throw. The first test starts a command-line
 * stage through Enter and reads the JSON line it prints; the others take a level from StageHost.
 * DragAndSwipeFromTheBall and PressOnTheBallAndMove turn world positions into pointer positions
 * through OnScreen, and step the host after each event so that the game sees them one frame at a
 * time. G.Istime is static state that tells whether a ball has been thrown.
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
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>A "hand" throw of the command line's stage leaves the ball to whoever holds the pointer and the keys.</summary>
public class HandThrowTests
{
    /// <summary>
    /// Starts level 1 with a comma-separated plan of throws; the stage writes its report line to
    /// json. The caller disposes the host.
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

    static SceneObject? Ball(HeadlessHost host) => host.Runtime.Scenes.FindWithTag("Ball");

    /// <summary>
    /// False as well when there is no ball at all, as between two racks.
    /// </summary>
    static bool Ready(HeadlessHost host) => Ball(host)?.GetComponent<Swipe>()?.isClick ?? false;

    /// <summary>
    /// Goes through the main camera as it stands now, so a point has to be worked out again once
    /// the ball has moved.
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
        // Eight seconds without input: the same ball object must still be there, unthrown and
        // exactly where it was.
        host.RunFor(8);
        Assert.True(Ball(host) == ball && !G.Istime && ball.Position == placed, "the hand's ball was thrown or moved without a hand");

        // The hand drags it to the right, then swipes it away.
        StageHost.Stroke(host, OnScreen(host, ball.Position), new Vector2(80, 0));
        Assert.True(ball.Position.X > placed.X + 0.2f, $"the drag moved the ball from x {placed.X:F2} to {ball.Position.X:F2}");
        // Letting go after a sideways stroke only places the ball.
        Assert.False(G.Istime);
        StageHost.Swipe(host, 300);
        Assert.True(G.Istime, "the hand's swipe did not throw");

        // Every later ball is the hand's too ("hand" repeats), to the result panel.
        int thrown = 1;
        // Ends at the result panel, which is looked for before each swipe because no ball follows
        // the last one. The 60-second limit turns a stalled stage into a failure instead of an
        // endless loop.
        while (true)
        {
            Assert.True(host.RunUntil(() => Ready(host) || StageRunner.ResultShown(host.Runtime), 60), "the stage stalled");
            if (StageRunner.ResultShown(host.Runtime)) break;
            StageHost.Swipe(host, 300);
            Assert.True(G.Istime, "a ready ball did not go at the hand's swipe");
            thrown++;
        }
        host.Step();

        // The report must be a single line, so that whoever reads the output can parse it as one
        // JSON document.
        var line = Assert.Single(json.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("level", root.GetProperty("mode").GetString());
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        var balls = root.GetProperty("balls").EnumerateArray().ToList();
        // The rig's opening strike plus the hand's swipes; thrown began at 1 for the swipe made
        // before the loop.
        Assert.Equal(1 + thrown, balls.Count);
        Assert.Equal(10, balls[0].GetProperty("pins").GetInt32());
        Assert.Equal("X", root.GetProperty("lane1").GetProperty("cells")[0][0].GetString());
    }

    /// <summary>The pins the first ball of a stage knocks down, once its frame's scoring step has counted them.</summary>
    static int FirstBallPins(HeadlessHost host)
    {
        // Minus one means not scored yet, as 0 is a real result. The handler keeps the first value
        // only, so this must be called before the first ball has been scored.
        int pins = -1;
        RunState.Of(host.Runtime).Scored += (_, _, _, p, _) => { if (pins < 0) pins = p; };
        Assert.True(host.RunUntil(() => pins >= 0, 40), "the first ball was never scored");
        return pins;
    }

    /// <summary>A person's throw in pointer events: press on the ball, drag it to <paramref name="placement"/>, let go; press on it again and swipe up in six steps.</summary>
    static void DragAndSwipeFromTheBall(HeadlessHost host, SceneObject ball, double placement, float wobble = 0)
    {
        var at = OnScreen(host, ball.Position);
        // Placement runs from -1 to 1 over half the placing range: 0 leaves the ball at Lane1X,
        // and 0.2 puts it a fifth of that half to the right.
        float half = (LaneGeometry.Lane1PlaceMaxX - LaneGeometry.Lane1PlaceMinX) / 2;
        var to = OnScreen(host, ball.Position with { X = LaneGeometry.Lane1X + (float)placement * half });
        host.Input.PressPointer(at);
        host.Step();
        // The height of the press is kept, so the movement is purely sideways and cannot pass for
        // a swipe.
        host.Input.MovePointer(new Vector2(to.X, at.Y));
        host.Step();
        host.Input.ReleasePointer();
        host.Step(3);
        var placed = ball.Position;

        // The ball has moved, so the second press needs its new place on the screen.
        var from = OnScreen(host, ball.Position);
        host.Input.PressPointer(from);
        host.Step();
        // Six steps of 40 end 240 above the press. A wobble of 9 puts the pointer 9 left on odd
        // steps and 9 right on even ones.
        for (int i = 1; i <= 6; i++)
        {
            host.Input.MovePointer(from + new Vector2(i % 2 == 0 ? wobble : -wobble, 40 * i));
            host.Step();
        }
        // Checked while the pointer is still held, because after the release the ball rolls away.
        Assert.Equal(placed, ball.Position);
        host.Input.ReleasePointer();
        host.Step();
        Assert.True(G.Istime, "the swipe from the ball did not throw it");
    }

    /// <summary>A press on the ball, and the pointer moved by <paramref name="by"/> a frame later (still held); returns where the press was.</summary>
    static Vector2 PressOnTheBallAndMove(HeadlessHost host, SceneObject ball, Vector2 by)
    {
        var at = OnScreen(host, ball.Position);
        host.Input.PressPointer(at);
        host.Step();
        host.Input.MovePointer(at + by);
        host.Step();
        return at;
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(0.16)]
    [InlineData(0.2)]
    public void ASwipeStartedOnTheBallKnocksWhatTheScriptedThrowKnocksAtEveryFrameRate(double placement)
    {
        using var scripted = new RunnerStage();
        // The invariant culture keeps the decimal point; a decimal comma would be read as the
        // separator between two throws.
        int expected = scripted.Play("level", placement.ToString(System.Globalization.CultureInfo.InvariantCulture)).Balls[0].Pins;
        Assert.Equal(10, expected);

        // Each rate gets a stage of its own, with steps of 0.04, about 0.022 and about 0.017
        // seconds, so it is always a first ball that is compared.
        foreach (double fps in new[] { 25.0, 45, 60 })
        {
            using var stage = StageHost.Level(1, seed: 1);
            stage.Host.FrameStep = 1 / fps;
            DragAndSwipeFromTheBall(stage.Host, stage.ReadyBall(), placement);
            Assert.True(expected == FirstBallPins(stage.Host), $"at {fps} frames a second the hand's ball knocked other pins than the scripted one");
        }
    }

    [Fact]
    public void AWobblySwipeNeverMovesTheBallAndADragThatTurnsUpwardThrowsFromWhereItWasLeft()
    {
        using var stage = StageHost.Level(1, seed: 2);
        var ball = stage.ReadyBall();
        // The wobble is judged inside the helper, which compares the ball's position before and
        // after the upward moves.
        DragAndSwipeFromTheBall(stage.Host, ball, -0.5, wobble: 9);

        using var other = StageHost.Level(1, seed: 2);
        var second = other.ReadyBall();
        var host = other.Host;
        var at = PressOnTheBallAndMove(host, second, new Vector2(-50, 0));
        var left = second.Position;
        Assert.True(left.X < LaneGeometry.Lane1X - 0.3f, "the drag did not move the ball to the left");
        // The pointer goes from 50 left of the press to 30 left and 200 up. That drift of 20 to
        // the right must not drag the ball along once the stroke has turned upward.
        for (int i = 1; i <= 4; i++)
        {
            host.Input.MovePointer(at + new Vector2(-50 + 5 * i, 50 * i));
            host.Step();
        }
        Assert.Equal(left, second.Position);
        host.Input.ReleasePointer();
        host.Step();
        Assert.True(G.Istime, "the press that ended in a swipe did not throw");
    }

    [Fact]
    public void ADragPastAnEndOfTheFoulLineLeavesTheBallAtThatEnd()
    {
        using var stage = StageHost.Level(1, seed: 2);
        var ball = stage.ReadyBall();
        var host = stage.Host;
        var at = PressOnTheBallAndMove(host, ball, new Vector2(900, -30));
        // The ball stops exactly at the end of the range, and the downward part of the move does
        // not change its height.
        Assert.Equal(LaneGeometry.Lane1PlaceMaxX, ball.Position.X);
        Assert.Equal(LaneGeometry.ThrowHeight, ball.Position.Y);
        // Back at the point of the press the ball is back at the middle, so the distance dragged
        // beyond the end is not stored up.
        host.Input.MovePointer(at);
        host.Step();
        Assert.Equal(LaneGeometry.Lane1X, ball.Position.X, 2);
        host.Input.ReleasePointer();
        host.Step();
        Assert.False(G.Istime);
    }

    [Fact]
    public void ABallThrownTheMomentTheRingLightsKnocksWhatOneThrownAfterThePinsHoldKnocks()
    {
        // Plays two balls of a fresh stage and returns the pins of the second, thrown the given
        // number of seconds after it became ready.
        int SecondBall(double wait)
        {
            using var stage = StageHost.Level(1, seed: 1);
            var pins = new List<int>();
            RunState.Of(stage.Host.Runtime).Scored += (_, _, _, p, _) => pins.Add(p);
            stage.Throw(0.16);
            // Kept so that the wait below can tell the next ball from this one.
            var first = stage.Ball;
            // The next rack's ball: its ring lights 2.2 s after it comes, while its pins are held for 4.
            Assert.True(stage.Host.RunUntil(() => stage.Ball is { } b && b != first && Ready(stage.Host), 30));
            stage.Host.RunFor(wait);
            DragAndSwipeFromTheBall(stage.Host, stage.Ball!, 0.3);
            Assert.True(stage.Host.RunUntil(() => pins.Count == 2, 30));
            return pins[1];
        }
        // With 2.5 the throw comes about 4.7 seconds after the rack, past the hold of 4; with 0 it
        // comes during the hold. Both must knock down the same number.
        Assert.Equal(SecondBall(2.5), SecondBall(0));
    }
}
