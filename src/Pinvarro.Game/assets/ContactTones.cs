using Pinvarro.Engine.Audio;
using Pinvarro.Game.Sounds;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The sounds of things striking on the lane, a few takes of each kind: a handful of decaying modes
/// (the body that rings) over a short filtered noise burst (the strike itself). Made in code once per
/// process, each take from its own seed, its modes spread a little so no two takes are alike.
/// </summary>
public static class ContactTones
{
    public const int Takes = 4;

    /// <summary>A struck body: its modes as (Hz, level, decay per second), its burst, and how long it lasts.</summary>
    sealed record Recipe(double Seconds, (double Hz, double Amp, double Decay)[] Modes,
        double NoiseAmp, double NoiseDecay, double NoiseHigh, double NoiseLow = 0, double Attack = 0.0008);

    static readonly Dictionary<ContactKind, Recipe> recipes = new()
    {
        // Ball into pin: a low thump of the heavy ball with the pin's knock over it.
        [ContactKind.BallPin] = new(0.4, [(135, 0.8, 26), (410, 0.5, 40), (960, 0.3, 65), (1850, 0.1, 90)], 0.45, 110, 1500),
        // Maple on maple: high modes that die at once, and a click.
        [ContactKind.PinPin] = new(0.25, [(1240, 0.6, 50), (2680, 0.45, 70), (4150, 0.25, 95), (620, 0.2, 38)], 0.7, 260, 7000, 1800),
        // A pin on the deck: low, short, little ring.
        [ContactKind.PinDeck] = new(0.3, [(92, 0.7, 30), (205, 0.45, 42), (515, 0.2, 75)], 0.5, 85, 900),
        // A board with air behind it: a pair of close low modes that beat, and a longer ring.
        [ContactKind.Kickback] = new(0.6, [(176, 0.6, 12), (262, 0.45, 15), (605, 0.3, 28), (1340, 0.15, 55)], 0.4, 90, 1500),
        // The pit's cushion swallows the strike: soft onset, lows only.
        [ContactKind.PinPit] = new(0.4, [(68, 0.6, 22), (141, 0.25, 34)], 0.8, 30, 250, Attack: 0.006),
        [ContactKind.BallPit] = new(0.6, [(52, 0.7, 13), (108, 0.3, 24)], 0.9, 18, 220, Attack: 0.008),
        [ContactKind.BallLane] = new(0.45, [(66, 0.7, 20), (158, 0.4, 30), (420, 0.2, 60)], 0.5, 60, 1200),
    };

    static readonly Dictionary<ContactKind, Lazy<Sound[]>> takes =
        recipes.ToDictionary(r => r.Key, r => new Lazy<Sound[]>(() => Make(r.Key, r.Value)));

    /// <summary>The takes of a kind, made the first time they are asked for.</summary>
    public static IReadOnlyList<Sound> Of(ContactKind kind) => takes[kind].Value;

    static Sound[] Make(ContactKind kind, Recipe recipe)
    {
        var made = new Sound[Takes];
        for (int k = 0; k < Takes; k++)
        {
            var rng = new Random(1000 * (int)kind + k);
            var s = Synth.Silence(recipe.Seconds);
            foreach (var (hz, amp, decay) in recipe.Modes)
                Synth.Mode(s, hz * Spread(rng, 0.09), amp * Spread(rng, 0.2), decay * Spread(rng, 0.15), attack: recipe.Attack);
            Synth.Noise(s, rng, recipe.NoiseAmp * Spread(rng, 0.2), recipe.NoiseDecay, recipe.NoiseHigh * Spread(rng, 0.1), recipe.NoiseLow, attack: recipe.Attack);
            made[k] = new Sound($"{Name(kind)} {k + 1}", Synth.Trim(Synth.Normalise(s, 0.9f)));
        }
        return made;
    }

    static double Spread(Random rng, double by) => 1 + (rng.NextDouble() * 2 - 1) * by;

    /// <summary>The sound's name as the audio log lists it: "pin-pin 3".</summary>
    public static string Name(ContactKind kind) => kind switch
    {
        ContactKind.BallPin => "ball-pin",
        ContactKind.PinPin => "pin-pin",
        ContactKind.PinDeck => "pin-deck",
        ContactKind.Kickback => "kickback",
        ContactKind.PinPit => "pin-pit",
        ContactKind.BallPit => "ball-pit",
        ContactKind.BallLane => "ball-lane",
        _ => kind.ToString(),
    };
}
