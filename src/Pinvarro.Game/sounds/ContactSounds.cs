using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Sounds;

/// <summary>
/// Every strike on the lanes sounds: the physics world reports each contact that closes fast enough,
/// and each is heard as loud as its impulse and with the voice of what struck what, so a flush strike
/// crashes (many loud overlapping strikes) and a lone pin ticks. A pair just heard is not heard again
/// for <see cref="PairRest"/> unless it strikes much harder (a pin rocking on the deck does not
/// buzz), and at most <see cref="MaxVoices"/> ring at once.
/// </summary>
public sealed class ContactSounds : Behaviour
{
    public const int MaxVoices = 12;
    /// <summary>Game seconds a pair stays quiet after it was heard.</summary>
    public const double PairRest = 0.12;
    /// <summary>How far a take's pitch strays either way, so repeats are not alike.</summary>
    public const float PitchSpread = 0.06f;

    readonly ContactVoices voices = new(MaxVoices);
    readonly Dictionary<(SceneObject, SceneObject), (double At, float Impulse)> lastHeard = new();
    readonly List<(ContactKind Kind, float Gain)> strikes = new();
    readonly List<(SceneObject, SceneObject)> stale = new();
    // Its own dice: the game's seeded random must give the same stage with sound or without.
    readonly Random pick = new(7);

    protected override void OnStart()
    {
        // Made now, on the scene's load, not at the first strike mid-roll.
        if (Audio.Device.Available)
            foreach (var kind in Enum.GetValues<ContactKind>()) ContactTones.Of(kind);
    }

    protected override void OnBecameActive()
    {
        // Without a device to hear them, the world need not look for strikes at all.
        if (Audio.Device.Available) Runtime.Physics.ListenForContacts(this, Struck);
    }

    protected override void OnDeactivated() => Runtime.Physics.StopListeningForContacts(this);

    void Struck(IReadOnlyList<ContactBegan> contacts)
    {
        // The sound button off: nothing is started.
        if (Audio.MasterVolume <= 0f) return;
        double now = Clock.Time;
        strikes.Clear();
        foreach (var c in contacts)
        {
            if (ContactLoudness.Classify(c.A, c.B) is not { } kind) continue;
            float impulse = ContactLoudness.Impulse(kind, c);
            float gain = ContactLoudness.Gain(kind, impulse);
            if (gain <= 0f) continue;
            // A pair is its two objects, whichever of their colliders met.
            var pair = (c.A.Owner, c.B.Owner);
            if (lastHeard.TryGetValue(pair, out var last) && now - last.At < PairRest && impulse < 2 * last.Impulse) continue;
            lastHeard[pair] = (now, impulse);
            strikes.Add((kind, gain));
        }
        Forget(now);
        // The loudest first: when the voices run out, it is the quiet ones that go unheard.
        strikes.Sort(static (x, y) => y.Gain.CompareTo(x.Gain));
        foreach (var (kind, gain) in strikes) Play(kind, gain);
    }

    /// <summary>Plays one take of <paramref name="kind"/> at <paramref name="gain"/>, if a voice is free for it.</summary>
    void Play(ContactKind kind, float gain)
    {
        double now = Clock.UnscaledTime;
        if (!voices.Admit(gain, now, out int silence)) return;
        if (silence != 0) Audio.Stop(silence);
        var takes = ContactTones.Of(kind);
        var take = takes[pick.Next(takes.Count)];
        float pitch = 1f + ((float)pick.NextDouble() * 2 - 1) * PitchSpread;
        int voice = Audio.Play(take, gain, pitch);
        voices.Add(voice, gain, now + take.Duration / pitch);
    }

    /// <summary>Pairs long quiet are forgotten, so pins swept away are not kept.</summary>
    void Forget(double now)
    {
        if (lastHeard.Count < 64) return;
        stale.Clear();
        foreach (var (pair, last) in lastHeard)
            if (now - last.At >= PairRest) stale.Add(pair);
        foreach (var pair in stale) lastHeard.Remove(pair);
    }
}
