using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Sounds;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>
/// A level-1 stage played by the built-in thrower's scripted pointer with a device that writes down
/// every sound the game starts. The thrower takes its time: each ball waits <see cref="Wait"/> s
/// after its pins' hold, the deck standing still. For each ball: when it became ready, when it was
/// thrown, and how it rolled (its centre and speed, frame by frame, while in play).
/// </summary>
public sealed class SoundRun
{
    public sealed record Roll(double At, Vector3 Position, float Speed);

    public sealed class Ball
    {
        public double Ready, Thrown;
        public readonly List<Roll> Rolled = new();
    }

    public const double Wait = 5;

    public readonly SoundLog Log = new();
    public readonly List<Ball> Balls = new();
    public float MasterVolume { get; private set; }

    /// <summary>Plays <paramref name="throws"/> until <paramref name="balls"/> balls were thrown and the last has had <paramref name="after"/> seconds.</summary>
    public static SoundRun Play(int seed, string throws, int balls, double after = 7, bool soundOff = false)
    {
        var run = new SoundRun();
        var store = new MemoryKeyValueStore();
        // As the menu leaves the store after the player switched the sound off.
        if (soundOff) store.SetInt(StoredKeys.SoundOff, 1);
        using var stage = StageHost.Level(seed: seed, store: store, audio: run.Log);
        var host = stage.Host;
        run.Log.Clock = () => host.Runtime.Clock.UnscaledTime;
        stage.Host.Runtime.Scenes.Current.CreateObject("thrower")
            .AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(throws.Split(',')), Script = host.Input, HoldSeconds = Swipe.PinHoldSeconds + Wait });
        Ball? current = null;
        bool wasReady = false, wasThrown = false;
        bool done = host.RunUntil(() =>
        {
            double now = host.Runtime.Clock.UnscaledTime;
            var ball = stage.Ball;
            bool ready = ball?.GetComponent<Swipe>()?.isClick ?? false;
            if (ready && !wasReady) run.Balls.Add(current = new Ball { Ready = now });
            if (G.Istime && !wasThrown && current != null) current.Thrown = now;
            if (G.Istime && current != null && ball?.GetComponent<RigidBody>() is { } body)
                current.Rolled.Add(new Roll(now, ball.Position, body.Velocity.Length()));
            (wasReady, wasThrown) = (ready, G.Istime);
            return run.Balls.Count >= balls && current!.Thrown > 0 && now > current.Thrown + after;
        }, 90);
        Assert.True(done, $"'{throws}' on seed {seed} did not throw {balls} balls");
        run.MasterVolume = host.Runtime.Audio.MasterVolume;
        return run;
    }

    /// <summary>The strikes heard from ball <paramref name="ball"/>'s throw (1-based) to the next one's, or to the end.</summary>
    public List<SoundLog.Voice> Contacts(int ball) => Of(ball).Where(IsContact).ToList();

    /// <summary>The rumble's loops started during ball <paramref name="ball"/>, ever heard above nothing.</summary>
    public List<SoundLog.Voice> Rumble(int ball) => Of(ball).Where(v => IsRumble(v) && v.Settings.Any(s => s.Volume > 0)).ToList();

    IEnumerable<SoundLog.Voice> Of(int ball) =>
        Log.Started(Balls[ball - 1].Thrown, ball < Balls.Count ? Balls[ball].Thrown : double.PositiveInfinity);

    public static bool IsContact(SoundLog.Voice v) => !v.Loop && Enum.GetValues<ContactKind>().Any(k => KindOf(v) == k);

    public static ContactKind? KindOf(SoundLog.Voice v)
    {
        foreach (var k in Enum.GetValues<ContactKind>())
            if (v.Sound.Name.StartsWith(ContactTones.Name(k) + " ", StringComparison.Ordinal)) return k;
        return null;
    }

    public static bool IsRumble(SoundLog.Voice v) =>
        v.Loop && (v.Sound == RollingTones.OnOil || v.Sound == RollingTones.OnDryBoards || v.Sound == RollingTones.InGutter);

    /// <summary>A sound of the lane (a strike or a rolling ball) heard above nothing at <paramref name="at"/>.</summary>
    public bool LaneSounding(double at) =>
        Log.Voices.Any(v => (IsContact(v) || IsRumble(v)) && v.Start <= at && at < v.Ends && SoundLog.VolumeAt(v, at) > 0f);

    /// <summary>The loudest 10 ms of the lane's sounds from ball <paramref name="ball"/>'s throw, in dB below full scale.</summary>
    public double LoudestWindowDb(int ball, double seconds = 6)
    {
        double from = Balls[ball - 1].Thrown;
        var mixed = SoundMix.Render(Log, from, from + seconds, v => IsContact(v) || IsRumble(v));
        return 20 * Math.Log10(Math.Max(1e-6, SoundMix.Rms(mixed.Samples).Max()));
    }
}
