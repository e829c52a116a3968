using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Sounds;

/// <summary>
/// A rolling ball's rumble: a loop whose volume and pitch follow the ball's speed, smooth on the oil,
/// grainier and louder where the oil ends and the ball grips, and hollow in a gutter. A ball that is
/// held (before the throw, parked in the pit), flying, or still makes no sound; nor does anything
/// while the game is paused or the sound is off.
/// </summary>
public sealed class BallRumble : Behaviour
{
    /// <summary>A good throw's pace, in length units per second: the rumble is full there.</summary>
    public const float FullSpeed = 32f;
    /// <summary>Slower than this the ball is as good as still.</summary>
    public const float LeastSpeed = 0.5f;
    /// <summary>How quickly the loops follow the ball, in real seconds (also the cross-fade where the surface changes).</summary>
    public const float Follow = 0.06f;

    /// <summary>The three loops, each on its own source of the ball; set by <see cref="Fit"/>, a copy's point to its own.</summary>
    public AudioSource? Oil, Dry, Channel;

    RigidBody? body;

    /// <summary>Gives a ball template its rumble: the ball's own sound becomes the oil loop (the throw starts it), with two more beside it.</summary>
    public static BallRumble Fit(SceneObject ball)
    {
        var rumble = ball.AddComponent<BallRumble>();
        rumble.Oil = Loop(ball.GetComponent<AudioSource>() ?? ball.AddComponent<AudioSource>(), RollingTones.OnOil);
        rumble.Dry = Loop(ball.AddComponent<AudioSource>(), RollingTones.OnDryBoards);
        rumble.Channel = Loop(ball.AddComponent<AudioSource>(), RollingTones.InGutter);
        return rumble;
    }

    static AudioSource Loop(AudioSource source, Engine.Audio.Sound clip)
    {
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }

    protected override void OnStart() => body = Owner.GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        if (!Audio.Device.Available) return;
        float speed = 0f;
        var under = RumbleZones.Under.Nothing;
        bool heard = body is { IsKinematic: false } && Clock.TimeScale > 0 && Audio.MasterVolume > 0f;
        if (heard)
        {
            speed = body!.Velocity.Length();
            under = speed >= LeastSpeed ? RumbleZones.Beneath(Owner.Position) : RumbleZones.Under.Nothing;
        }
        float pace = MathF.Min(speed / FullSpeed, 1.25f);
        float follow = 1f - MathF.Exp(-Clock.UnscaledDeltaTime / Follow);
        Drive(Oil, under == RumbleZones.Under.Oil ? 0.18f * MathF.Pow(pace, 0.8f) : 0f, 0.75f + 0.4f * pace, follow);
        Drive(Dry, under == RumbleZones.Under.DryBoards ? 0.28f * MathF.Pow(pace, 0.8f) : 0f, 0.7f + 0.35f * pace, follow);
        Drive(Channel, under == RumbleZones.Under.Gutter ? 0.3f * MathF.Pow(pace, 0.7f) : 0f, 0.75f + 0.4f * pace, follow);
    }

    /// <summary>Brings one loop toward its volume: started when it should be heard, stopped once it has faded out.</summary>
    static void Drive(AudioSource? source, float volume, float pitch, float follow)
    {
        if (source == null) return;
        const float Silent = 0.002f;
        bool playing = source.IsPlaying;
        if (volume <= 0f && (!playing || source.Volume <= Silent))
        {
            if (playing) source.Stop();
            source.Volume = 0f;
            return;
        }
        source.Volume += (volume - source.Volume) * follow;
        source.Pitch = pitch;
        if (!playing)
        {
            if (source.Volume > Silent) source.Play();
            return;
        }
        source.Refresh();
    }

    protected override void OnDeactivated()
    {
        Oil?.Stop();
        Dry?.Stop();
        Channel?.Stop();
    }
}
