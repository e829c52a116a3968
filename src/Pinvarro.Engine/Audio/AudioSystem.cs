namespace Pinvarro.Engine.Audio;

/// <summary>
/// The master volume, a volume per bus, and every sound started, whether or not a device can play
/// it; tests read <see cref="Played"/> to see what the game asked for.
/// </summary>
public sealed class AudioSystem
{
    readonly IAudioDevice device;
    readonly List<string> played = new();
    readonly float[] busVolumes = [1f, 1f];
    float masterVolume = 1f;

    public AudioSystem(IAudioDevice device) => this.device = device;

    public IAudioDevice Device => device;

    /// <summary>0 is silent, 1 full; kept across scene loads, never stored.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            device.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>The volume of one bus, 0 … 1 (1 until the game sets it); kept across scene loads, never stored.</summary>
    public float Volume(AudioBus bus) => busVolumes[(int)bus];

    public void SetVolume(AudioBus bus, float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        busVolumes[(int)bus] = v;
        device.SetBusVolume(bus, v);
    }

    /// <summary>Names of the sounds started so far (the most recent 500).</summary>
    public IReadOnlyList<string> Played => played;

    public int Play(Sound sound, float volume = 1f, float pitch = 1f, bool loop = false, AudioBus bus = AudioBus.Effects)
    {
        played.Add(sound.Name);
        if (played.Count > 500) played.RemoveAt(0);
        return device.Play(sound, volume, pitch, loop, bus);
    }

    public void Stop(int voice) => device.Stop(voice);

    public bool IsPlaying(int voice) => device.IsPlaying(voice);

    public void SetVoice(int voice, float volume, float pitch) => device.SetVoice(voice, volume, pitch);

    internal void Update() => device.Update();
}
