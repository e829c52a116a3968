/*
 * Builds short mono-style sample arrays from sines and filtered noise and wraps them as named
 * sounds. Each property reads a Lazy field, so a sound is computed on its first request and the
 * same object is handed out after that. The sample makers share only the rate and the peak
 * scaling.
 */
using Pinvarro.Engine.Audio;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The game's sounds, synthesised once per process: nothing is loaded from files. Plain samples,
/// shared by every run; each audio device loads them itself and keeps what it loaded.
/// </summary>
public static class GameSounds
{
    const int Rate = 44100;

    static readonly Lazy<Sound> roll = new(() => new Sound("ball roll", Roll_(2.0)));
    static readonly Lazy<Sound> ready = new(() => new Sound("ready", Chime([880, 1320], 0.09, 0.35)));
    static readonly Lazy<Sound> clear = new(() => new Sound("stage clear", Chime([523.25, 659.25, 783.99, 1046.5], 0.13, 0.9)));
    static readonly Lazy<Sound> click = new(() => new Sound("click", Click_()));
    static readonly Lazy<Sound> powerUp = new(() => new Sound("power-up", Chime([659.25, 987.77, 1318.5], 0.06, 0.4)));

    /// <summary>A low rumble that loops without a seam.</summary>
    public static Sound Roll => roll.Value;
    public static Sound Ready => ready.Value;
    public static Sound StageClear => clear.Value;
    public static Sound Click => click.Value;
    /// <summary>A quick rising sparkle: a power-up at work.</summary>
    public static Sound PowerUp => powerUp.Value;

    static float[] Roll_(double seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        // The fixed seed gives the same rumble in every run.
        var rng = new Random(11);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double white = rng.NextDouble() * 2 - 1;
            // Two one-pole low-passes in a row leave only the noise's slow part; the factor 6
            // below makes up for the level they take away.
            lp += (white - lp) * 0.02;
            lp2 += (lp - lp2) * 0.05;
            double hum = Math.Sin(2 * Math.PI * 55 * i / Rate) * 0.15 + Math.Sin(2 * Math.PI * 82.5 * i / Rate) * 0.08;
            s[i] = (float)((lp2 * 6 + hum) * 0.5);
        }
        // Cross-fade the ends so the loop is seamless.
        int fade = Rate / 20;
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            // The start fades in over the tail: sample 0 becomes s[n - fade], which follows the
            // last sample kept, so the wrap has no jump.
            s[i] = s[i] * k + s[n - fade + i] * (1 - k);
        }
        // The tail is already mixed into the start, so it must go: 88200 - 2205 = 85995 samples
        // for 2 seconds.
        Array.Resize(ref s, n - fade);
        return s;
    }

    static float[] Chime(double[] notes, double step, double seconds)
    {
        // Notes start one step apart and ring on to the end of the buffer, overlapping.
        int n = (int)((seconds + step * notes.Length) * Rate);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int at = (int)(k * step * Rate);
            for (int i = 0; at + i < n; i++)
            {
                double t = (double)i / Rate;
                // Rises over 5 ms (t * 200 reaches 1) to avoid a click, then decays.
                double env = Math.Min(1, t * 200) * Math.Exp(-t * 4.5);
                s[at + i] += (float)((Math.Sin(2 * Math.PI * notes[k] * t) + 0.3 * Math.Sin(4 * Math.PI * notes[k] * t)) * env * 0.4);
            }
        }
        // Overlapping notes add up and could pass 1, so the sum is scaled.
        Normalise(s, 0.8f);
        return s;
    }

    static float[] Click_()
    {
        // 1764 samples, 40 ms: by then the decay is down to about 0.002, so the cut is not heard.
        int n = Rate / 25;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            s[i] = (float)(Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t * 160) * 0.6);
        }
        return s;
    }

    static void Normalise(float[] s, float peak)
    {
        // The floor keeps silent or empty input from dividing by zero.
        float max = 1e-6f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] = s[i] / max * peak;
    }
}
