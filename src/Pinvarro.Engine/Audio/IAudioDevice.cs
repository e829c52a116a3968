namespace Pinvarro.Engine.Audio;

/// <summary>The machine's sound output. A device that is missing plays nothing and says so once.</summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Starts <paramref name="sound"/> on <paramref name="bus"/>; returns a voice number for <see cref="Stop"/>.</summary>
    int Play(Sound sound, float volume, float pitch, bool loop, AudioBus bus);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>The voice's own volume and pitch; its bus's volume still applies over it.</summary>
    void SetVoice(int voice, float volume, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>The volume of every voice on <paramref name="bus"/>, those playing and those to come (0 … 1).</summary>
    void SetBusVolume(AudioBus bus, float volume);

    /// <summary>Called once per frame (looping voices, finished voices).</summary>
    void Update();
}
