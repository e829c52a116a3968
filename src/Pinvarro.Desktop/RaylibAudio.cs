using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Diagnostics;
using Raylib_cs;
using EngineSound = Pinvarro.Engine.Audio.Sound;
using RaylibSound = Raylib_cs.Sound;

namespace Pinvarro.Desktop;

/// <summary>
/// Sound through raylib. Without a sound device (this is common on servers and under Xvfb) it says
/// so once and plays nothing; the game goes on. Each voice is an alias of the uploaded sound, so one
/// clip can sound several times at once; it sounds at its own volume times its bus's.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    sealed class Uploaded(RaylibSound sound)
    {
        public readonly RaylibSound Sound = sound;
    }

    sealed class Voice(RaylibSound alias, bool loop, AudioBus bus, float volume)
    {
        public readonly RaylibSound Alias = alias;
        public readonly bool Loop = loop;
        public readonly AudioBus Bus = bus;
        public float Volume = volume;
    }

    readonly DebugLog log;
    readonly Dictionary<int, Voice> voices = new();
    // The device's own uploads: the sounds are shared by every run of the process, the uploads are this device's.
    readonly Dictionary<EngineSound, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<int> finished = new();
    readonly float[] busVolumes = [1f, 1f];
    int nextVoice = 1;
    bool disposed;

    public RaylibAudio(DebugLog log, bool quietBackend)
    {
        this.log = log;
        if (quietBackend) AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) log.Warning("no sound device: playing silently");
    }

    public bool Available { get; private set; }

    /// <summary>How many sounds this device holds loaded: none once it is closed.</summary>
    internal int Loaded => uploaded.Count;

    public int Play(EngineSound sound, float volume, float pitch, bool loop, AudioBus bus)
    {
        if (!Available || sound.Samples.Length == 0) return 0;
        var source = Upload(sound);
        if (source == null) return 0;
        var v = new Voice(Raylib.LoadSoundAlias(source.Sound), loop, bus, Math.Clamp(volume, 0f, 1f));
        ApplyVolume(v);
        Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(v.Alias);
        int id = nextVoice++;
        voices[id] = v;
        return id;
    }

    void ApplyVolume(Voice v) => Raylib.SetSoundVolume(v.Alias, v.Volume * busVolumes[(int)v.Bus]);

    Uploaded? Upload(EngineSound sound)
    {
        if (uploaded.TryGetValue(sound, out var u)) return u;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.FromSamples(sound.Samples, sound.SampleRate));
        if (wave.SampleCount == 0)
        {
            log.Warning($"sound '{sound.Name}' could not be loaded");
            return null;
        }
        var loaded = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        u = new Uploaded(loaded);
        uploaded.Add(sound, u);
        return u;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and its restart in Update; an
    /// unknown or freed id reads false.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume(v);
        Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
    }

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void SetBusVolume(AudioBus bus, float volume)
    {
        busVolumes[(int)bus] = Math.Clamp(volume, 0f, 1f);
        // The voices already sounding change at once (a long loop must not wait for its next start).
        foreach (var v in voices.Values)
            if (v.Bus == bus) ApplyVolume(v);
    }

    public void Update()
    {
        if (!Available) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        // Stop removes entries from voices, so it runs only after the loop over them has ended.
        foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Available) return;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var u in uploaded.Values) Raylib.UnloadSound(u.Sound);
        uploaded.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
