using Pinvarro.Engine.Audio;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The loops a rolling ball plays, their volume and pitch set by its speed: on the oil it skids
/// (a smooth rumble with a hiss over it), past the oil it grips the boards (deeper, grainier, a tick
/// at each board's seam), and in a gutter it rattles down a hollow channel.
/// </summary>
public static class RollingTones
{
    const double Seconds = 2.0, Fade = 0.05;

    static readonly Lazy<Sound> oil = new(() => new Sound("ball rumble, oil", Oil()));
    static readonly Lazy<Sound> dry = new(() => new Sound("ball rumble, dry", Dry()));
    static readonly Lazy<Sound> gutter = new(() => new Sound("ball in the gutter", Gutter()));

    public static Sound OnOil => oil.Value;
    public static Sound OnDryBoards => dry.Value;
    public static Sound InGutter => gutter.Value;

    static float[] Oil()
    {
        var rng = new Random(21);
        var s = Rumble(rng, 140, 0.9);
        var hiss = Synth.Silence(Seconds);
        Synth.Noise(hiss, rng, 1, 0, 4500, 1800);
        for (int i = 0; i < s.Length; i++) s[i] += hiss[i] * 0.05f + Hum(i, 48, 0.08);
        return Synth.Seamless(Synth.Normalise(s, 0.7f), Fade);
    }

    static float[] Dry()
    {
        var rng = new Random(22);
        var s = Rumble(rng, 95, 1.2);
        // The seams between boards pass under the ball: a soft tick about twelve times a second.
        for (double t = 0.03; t < Seconds; t += 1 / 12.0 * (0.9 + rng.NextDouble() * 0.2))
            Synth.Mode(s, 180 + rng.NextDouble() * 40, 0.05, 60, at: t);
        for (int i = 0; i < s.Length; i++) s[i] += Hum(i, 41, 0.1) + Hum(i, 62, 0.05);
        return Synth.Seamless(Synth.Normalise(s, 0.8f), Fade);
    }

    static float[] Gutter()
    {
        var rng = new Random(23);
        var noise = Synth.Silence(Seconds);
        Synth.Noise(noise, rng, 1, 0, 2000);
        // The channel rings at its own hollow notes, and the ball knocks its sides now and then.
        var a = Synth.Resonate(noise, 240, 0.995);
        var b = Synth.Resonate(noise, 530, 0.993);
        var s = Rumble(rng, 110, 0.6);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double rattle = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 7 * t);
            s[i] += (float)((a[i] * 2.5 + b[i] * 1.2) * rattle);
        }
        for (double t = 0.1; t < Seconds; t += 0.2 + rng.NextDouble() * 0.25)
            Synth.Mode(s, 300 + rng.NextDouble() * 120, 0.12, 35, at: t);
        return Synth.Seamless(Synth.Normalise(s, 0.75f), Fade);
    }

    /// <summary>Low noise, twice filtered: the ball's weight on the boards.</summary>
    static float[] Rumble(Random rng, double hz, double amp)
    {
        var s = Synth.Silence(Seconds);
        double a = Synth.Pole(hz), b = Synth.Pole(hz * 2.5);
        double lp = 0, lp2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double white = rng.NextDouble() * 2 - 1;
            lp += (white - lp) * b;
            lp2 += (lp - lp2) * a;
            s[i] = (float)(lp2 * amp * 8);
        }
        return s;
    }

    static float Hum(int i, double hz, double amp) => (float)(Math.Sin(2 * Math.PI * hz * i / Synth.Rate) * amp);
}
