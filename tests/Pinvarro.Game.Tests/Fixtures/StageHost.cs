using System.Numerics;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>
/// The gameplay scene in the headless host, entered as the menu would enter it, with helpers that
/// play as a player does: wait for the ball, place it, swipe, tilt.
/// </summary>
public sealed class StageHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IKeyValueStore Store;

    StageHost(HeadlessHost host, IKeyValueStore store)
    {
        Host = host;
        Store = store;
    }

    public static StageHost Level(int level = 1, int seed = 1, IKeyValueStore? store = null, bool tutorialDone = true, IAudioDevice? audio = null) =>
        Enter(seed, store, tutorialDone, () => G.Level_number = level - 1, audio);

    public static StageHost TwoPlayer(int seed = 1, IKeyValueStore? store = null) =>
        Enter(seed, store, true, () => { G.isOvO = true; G.OneVsOne = true; });

    public static StageHost Practice(int seed = 1, IKeyValueStore? store = null) =>
        Enter(seed, store, true, () => { PracticeLane.On = true; G.Level_number = 0; });

    public static StageHost Hundred(int seed = 1, IKeyValueStore? store = null) =>
        Enter(seed, store, true, () => G.hundradPins = true);

    static StageHost Enter(int seed, IKeyValueStore? store, bool tutorialDone, Action mode, IAudioDevice? audio = null)
    {
        store ??= new MemoryKeyValueStore();
        if (tutorialDone && !store.HasKey("tutorial")) store.SetInt("tutorial", 1);
        // The registry is the new run's: set as the menu would leave it, once the run exists.
        var host = new HeadlessHost(PinvarroGame.Register, store, seed: seed, audio: audio);
        G.issound = true;
        Autoplay.StageEntry.CarryFromMenu(store);
        mode();
        host.Start(SceneNames.Gameplay);
        return new StageHost(host, store);
    }

    public GamePlayeController Controller => Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
    public SceneObject? Ball => Host.Runtime.Scenes.FindWithTag("Ball");
    public double Time => Host.Runtime.Clock.Time;

    public List<SceneObject> Pins() => Host.Runtime.Scenes.FindAllWithTag(pincount.PinTag).Where(p => !p.IsBeingRemoved).ToList();

    /// <summary>Runs until a ball is throwable and its pins' 4 s hold is over; returns it.</summary>
    public SceneObject ReadyBall(double maxSeconds = 30)
    {
        SceneObject? ball = null;
        double seen = 0;
        bool ok = Host.RunUntil(() =>
        {
            var b = Ball;
            if (b != ball) { ball = b; seen = Time; }
            return b != null && (b.GetComponent<Pinvarro.Game.Throw.Swipe>()?.isClick ?? false) && Time - seen >= Pinvarro.Game.Throw.Swipe.PinHoldSeconds + 0.05;
        }, maxSeconds);
        Assert.True(ok, "no ball became ready");
        return ball!;
    }

    /// <summary>Places the ready ball at a fraction of the placement range (−1 … 1) and swipes up.</summary>
    public SceneObject Throw(double placement = 0)
    {
        var ball = ReadyBall();
        bool two = G.OneVsOne;
        float min = two ? LaneGeometry.Lane2PlaceMinX : LaneGeometry.Lane1PlaceMinX;
        float max = two ? LaneGeometry.Lane2PlaceMaxX : LaneGeometry.Lane1PlaceMaxX;
        var p = ball.Position;
        ball.Position = new Vector3((min + max) / 2 + (float)placement * (max - min) / 2, p.Y, p.Z);
        Swipe(300);
        Assert.True(G.Istime, "the swipe did not throw");
        return ball;
    }

    /// <summary>A swipe of the first finger, upward by <paramref name="pixels"/>, over a few frames.</summary>
    public void Swipe(float pixels) => Swipe(Host, pixels);

    /// <summary>A swipe as a hand makes it on any host's scripted pointer.</summary>
    public static void Swipe(HeadlessHost host, float pixels) => Stroke(host, new Vector2(640, 150), new Vector2(0, pixels));

    /// <summary>The first finger pressed at <paramref name="from"/>, slid by <paramref name="by"/> over two frames, and let go.</summary>
    public static void Stroke(HeadlessHost host, Vector2 from, Vector2 by)
    {
        host.Input.PressPointer(from);
        host.Step();
        host.Input.MovePointer(from + by / 2);
        host.Step();
        host.Input.MovePointer(from + by);
        host.Step();
        host.Input.ReleasePointer();
        host.Step(2);
    }

    /// <summary>Holds a thrown ball where it is, as if it had stuck on the lane.</summary>
    public void Stick(SceneObject ball)
    {
        Host.Step();
        var body = ball.Require<RigidBody>();
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
    }

    public void Dispose() => Host.Dispose();
}
