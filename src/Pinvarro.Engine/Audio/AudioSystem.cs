namespace Pinvarro.Engine.Audio;

/// <summary>
/// The master volume and every sound started, whether or not a device can play it; tests read
/// <see cref="Played"/> to see what the game asked for.
/// </summary>
public sealed class AudioSystem
{
    readonly IAudioDevice device;
    readonly List<string> played = new();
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

    /// <summary>Names of the sounds started so far (the most recent 500).</summary>
    public IReadOnlyList<string> Played => played;

    public int Play(Sound sound, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        played.Add(sound.Name);
        if (played.Count > 500) played.RemoveAt(0);
        return device.Play(sound, volume, pitch, loop);
    }

    public void Stop(int voice) => device.Stop(voice);

    public bool IsPlaying(int voice) => device.IsPlaying(voice);

    public void SetVoice(int voice, float volume, float pitch) => device.SetVoice(voice, volume, pitch);

    internal void Update() => device.Update();
}
