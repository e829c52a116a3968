namespace Pinvarro.Game.Assets;

/// <summary>The few pieces the game's sounds are built from: decaying tones, filtered noise bursts, seamless loops.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Silence(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A struck mode: a sine that starts at <paramref name="at"/> seconds and dies away at <paramref name="decay"/> per second.</summary>
    public static void Mode(float[] s, double freq, double amp, double decay, double at = 0, double attack = 0.0008)
    {
        int from = (int)(at * Rate);
        double w = 2 * Math.PI * freq / Rate;
        for (int i = 0; from + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Exp(-t * decay) * Math.Min(1, t / attack);
            if (env < 1e-4 && t > attack) break;
            s[from + i] += (float)(Math.Sin(w * i) * amp * env);
        }
    }

    /// <summary>
    /// A burst of noise through a band (one-pole low-pass at <paramref name="high"/> Hz less one at
    /// <paramref name="low"/> Hz; 0 keeps the lows) that dies away at <paramref name="decay"/> per second.
    /// </summary>
    public static void Noise(float[] s, Random rng, double amp, double decay, double high, double low = 0, double at = 0, double attack = 0.0005)
    {
        int from = (int)(at * Rate);
        double a = Pole(high), b = low > 0 ? Pole(low) : 0;
        double lp = 0, lp2 = 0;
        for (int i = 0; from + i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Exp(-t * decay) * Math.Min(1, t / attack);
            if (env < 1e-4 && t > attack) break;
            double white = rng.NextDouble() * 2 - 1;
            lp += (white - lp) * a;
            lp2 += (lp - lp2) * b;
            s[from + i] += (float)((low > 0 ? lp - lp2 : lp) * amp * env);
        }
    }

    /// <summary>A two-pole resonance at <paramref name="freq"/> (the body of a hollow channel), run over the whole sound.</summary>
    public static float[] Resonate(float[] s, double freq, double r)
    {
        var o = new float[s.Length];
        double c = 2 * r * Math.Cos(2 * Math.PI * freq / Rate), r2 = r * r;
        double y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double y = s[i] * (1 - r) + c * y1 - r2 * y2;
            y2 = y1;
            y1 = y;
            o[i] = (float)y;
        }
        return o;
    }

    public static double Pole(double hz) => 1 - Math.Exp(-2 * Math.PI * hz / Rate);

    /// <summary>Folds the tail over the head, so the sound loops without a seam.</summary>
    public static float[] Seamless(float[] s, double fadeSeconds)
    {
        int n = s.Length, fade = (int)(fadeSeconds * Rate);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[i] = s[i] * k + s[n - fade + i] * (1 - k);
        }
        Array.Resize(ref s, n - fade);
        return s;
    }

    public static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < s.Length; i++) s[i] = s[i] / max * peak;
        return s;
    }

    /// <summary>Cuts the silent tail off (below <paramref name="floor"/> of the peak), keeping a short fade.</summary>
    public static float[] Trim(float[] s, float floor = 0.002f)
    {
        float max = 1e-6f;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        int end = s.Length;
        while (end > 1 && Math.Abs(s[end - 1]) < floor * max) end--;
        int fade = Math.Min(end, Rate / 200);
        for (int i = 0; i < fade; i++) s[end - 1 - i] *= (float)i / fade;
        Array.Resize(ref s, end);
        return s;
    }
}
