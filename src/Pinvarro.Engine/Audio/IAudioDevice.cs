namespace Pinvarro.Engine.Audio;

/// <summary>The machine's sound output. A device that is missing plays nothing and says so once.</summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Starts <paramref name="sound"/>; returns a voice number for <see cref="Stop"/>.</summary>
    int Play(Sound sound, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoice(int voice, float volume, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>Called once per frame (looping voices, finished voices).</summary>
    void Update();
}
