using Pinvarro.Engine.Audio;

namespace Pinvarro.Game.Sounds;

/// <summary>
/// An audio device that plays nothing and writes down every call, each at the time its clock gives
/// (the game's real-time clock, as a device hears it): what the tests read, and what
/// <see cref="SoundMix"/> mixes as a sound card would.
/// </summary>
public sealed class SoundLog : IAudioDevice
{
    /// <summary>One started sound: its settings as they changed, and when it was stopped, if it was.</summary>
    public sealed class Voice(int id, Engine.Audio.Sound sound, double start, bool loop, AudioBus bus = AudioBus.Effects)
    {
        public AudioBus Bus { get; } = bus;
        public int Id { get; } = id;
        public Engine.Audio.Sound Sound { get; } = sound;
        public double Start { get; } = start;
        public bool Loop { get; } = loop;
        public double? Stopped { get; internal set; }
        public List<(double At, float Volume, float Pitch)> Settings { get; } = new();

        public float FirstVolume => Settings[0].Volume;

        /// <summary>When it falls silent: stopped, or at its end played at the pitch it was set to last.</summary>
        public double Ends => Stopped ?? (Loop ? double.PositiveInfinity : Start + Sound.Duration / Math.Max(0.01f, Settings[^1].Pitch));
    }

    readonly List<Voice> voices = new();
    readonly Dictionary<int, Voice> byId = new();

    /// <summary>The time of each call, in seconds; the host sets it once the run exists.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    public IReadOnlyList<Voice> Voices => voices;

    /// <summary>The master volume as it was set, from 1 at the start.</summary>
    public List<(double At, float Volume)> Master { get; } = new();

    public bool Available => true;

    public int Play(Engine.Audio.Sound sound, float volume, float pitch, bool loop, AudioBus bus)
    {
        var v = new Voice(voices.Count + 1, sound, Clock(), loop, bus);
        v.Settings.Add((v.Start, volume, pitch));
        voices.Add(v);
        byId[v.Id] = v;
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (byId.TryGetValue(voice, out var v)) v.Stopped ??= Clock();
    }

    public bool IsPlaying(int voice) => byId.TryGetValue(voice, out var v) && Clock() < v.Ends;

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (byId.TryGetValue(voice, out var v) && v.Stopped == null) v.Settings.Add((Clock(), volume, pitch));
    }

    public void SetMasterVolume(float volume) => Master.Add((Clock(), volume));

    /// <summary>Each bus's volume as it was set.</summary>
    public List<(double At, AudioBus Bus, float Volume)> BusVolumes { get; } = new();

    public void SetBusVolume(AudioBus bus, float volume) => BusVolumes.Add((Clock(), bus, volume));

    public void Update() { }

    /// <summary>The voices that began at or after <paramref name="from"/> and before <paramref name="to"/>.</summary>
    public IEnumerable<Voice> Started(double from, double to = double.PositiveInfinity) => voices.Where(v => v.Start >= from && v.Start < to);

    /// <summary>Whether anything can be heard at <paramref name="at"/>: a voice ringing with a volume above nothing.</summary>
    public bool Sounding(double at) => voices.Any(v => v.Start <= at && at < v.Ends && VolumeAt(v, at) > 0f);

    public static float VolumeAt(Voice v, double at)
    {
        float volume = 0f;
        foreach (var s in v.Settings)
        {
            if (s.At > at) break;
            volume = s.Volume;
        }
        return volume;
    }
}
