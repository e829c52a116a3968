namespace Pinvarro.Engine.Audio;

/// <summary>No sound at all (headless runs, and machines without a sound device).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public int Play(Sound sound, float volume, float pitch, bool loop, AudioBus bus) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void SetBusVolume(AudioBus bus, float volume) { }
    public void Update() { }
}
