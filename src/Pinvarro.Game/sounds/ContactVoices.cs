namespace Pinvarro.Game.Sounds;

/// <summary>
/// The contact sounds ringing now, at most <see cref="Max"/>: when all are taken, a louder strike
/// takes the place of the quietest one ringing, and a quieter one is not heard at all.
/// </summary>
public sealed class ContactVoices(int max)
{
    readonly List<(int Voice, float Gain, double Ends)> ringing = new();

    public int Max => max;

    public int Count => ringing.Count;

    /// <summary>
    /// Whether a strike of <paramref name="gain"/> may sound at <paramref name="now"/> (real seconds);
    /// <paramref name="silence"/> is the voice it takes the place of, 0 if none.
    /// </summary>
    public bool Admit(float gain, double now, out int silence)
    {
        silence = 0;
        ringing.RemoveAll(r => r.Ends <= now);
        if (ringing.Count < max) return true;
        int quietest = 0;
        for (int i = 1; i < ringing.Count; i++)
            if (ringing[i].Gain < ringing[quietest].Gain) quietest = i;
        if (ringing[quietest].Gain >= gain) return false;
        silence = ringing[quietest].Voice;
        ringing.RemoveAt(quietest);
        return true;
    }

    public void Add(int voice, float gain, double ends) => ringing.Add((voice, gain, ends));
}
