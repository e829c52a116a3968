using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Audio;

/// <summary>An object's own sound: one clip, played on request; stops when the object goes.</summary>
public sealed class AudioSource : Component
{
    int voice;

    public Sound? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Which volume it answers to: an effect unless the game marks it as music.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public bool IsPlaying => voice != 0 && ownerOrNull != null && Runtime.Audio.IsPlaying(voice);

    public void Play()
    {
        if (Clip == null || !IsLive) return;
        Stop();
        voice = Runtime.Audio.Play(Clip, Volume, Pitch, Loop, Bus);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Runtime.Audio.Stop(voice);
        voice = 0;
    }

    /// <summary>Applies <see cref="Volume"/> and <see cref="Pitch"/> to the sound already playing.</summary>
    public void Refresh()
    {
        if (voice != 0) Runtime.Audio.SetVoice(voice, Volume, Pitch);
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (!live) Stop();
    }

    protected internal override void OnCopied(Component source) => voice = 0;
}
