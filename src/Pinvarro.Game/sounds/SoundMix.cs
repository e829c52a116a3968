namespace Pinvarro.Game.Sounds;

/// <summary>
/// Mixes what a <see cref="SoundLog"/> wrote down into one mono track, as the sound card does: each
/// voice read at its pitch (faster for higher), scaled by its volume and the master volume as they
/// were set over time, summed, and clipped to −1 … 1.
/// </summary>
public static class SoundMix
{
    public const int Rate = 44100;

    public readonly record struct Mixed(float[] Samples, int Clipped);

    /// <summary>The track from <paramref name="from"/> to <paramref name="to"/> (the log's seconds), of the voices <paramref name="only"/> keeps, or all.</summary>
    public static Mixed Render(SoundLog log, double from, double to, Func<SoundLog.Voice, bool>? only = null)
    {
        int n = Math.Max(0, (int)((to - from) * Rate));
        var mix = new float[n];
        foreach (var v in log.Voices)
        {
            if (v.Start >= to || v.Ends <= from || (only != null && !only(v))) continue;
            Add(mix, v, from);
        }
        int clipped = 0;
        for (int i = 0; i < n; i++)
        {
            float master = MasterAt(log, from + (double)i / Rate);
            float s = mix[i] * master;
            if (s is > 1f or < -1f) clipped++;
            mix[i] = Math.Clamp(s, -1f, 1f);
        }
        return new Mixed(mix, clipped);
    }

    static void Add(float[] mix, SoundLog.Voice v, double from)
    {
        var samples = v.Sound.Samples;
        if (samples.Length == 0) return;
        double step = (double)v.Sound.SampleRate / Rate;
        int first = Math.Max(0, (int)Math.Ceiling((v.Start - from) * Rate));
        double end = Math.Min(v.Ends, from + (double)mix.Length / Rate);
        int setting = 0;
        double pos = 0;
        for (int i = first; i < mix.Length; i++)
        {
            double t = from + (double)i / Rate;
            if (t >= end) break;
            while (setting + 1 < v.Settings.Count && v.Settings[setting + 1].At <= t) setting++;
            var (_, volume, pitch) = v.Settings[setting];
            if (pos >= samples.Length)
            {
                if (!v.Loop) break;
                pos %= samples.Length;
            }
            int k = (int)pos;
            float frac = (float)(pos - k);
            float a = samples[k], b = samples[(k + 1) % samples.Length];
            if (!v.Loop && k + 1 >= samples.Length) b = 0f;
            mix[i] += (a + (b - a) * frac) * volume;
            pos += step * Math.Max(0.01f, pitch);
        }
    }

    static float MasterAt(SoundLog log, double at)
    {
        float master = 1f;
        foreach (var (time, volume) in log.Master)
        {
            if (time > at) break;
            master = volume;
        }
        return master;
    }

    /// <summary>The loudness over time: the root mean square of each window of <paramref name="seconds"/>.</summary>
    public static float[] Rms(float[] samples, double seconds = 0.01)
    {
        int w = Math.Max(1, (int)(seconds * Rate));
        var rms = new float[(samples.Length + w - 1) / w];
        for (int k = 0; k < rms.Length; k++)
        {
            double sum = 0;
            int from = k * w, to = Math.Min(samples.Length, from + w);
            for (int i = from; i < to; i++) sum += samples[i] * samples[i];
            rms[k] = (float)Math.Sqrt(sum / Math.Max(1, to - from));
        }
        return rms;
    }
}
