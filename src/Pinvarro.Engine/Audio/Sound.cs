/*
 * Carries a clip's name, rate and samples to the audio device; the caller's array is kept, not
 * copied, so later writes change the sound.
 */
namespace Pinvarro.Engine.Audio;

/// <summary>A sound made in code: mono samples in −1 … 1.</summary>
public sealed class Sound
{
    public Sound(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// Seconds; the cast avoids integer division, so 22050 samples at 44100 give 0.5, not 0.
    /// </summary>
    public double Duration => (double)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
