using Pinvarro.Engine.Physics;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Sounds;

/// <summary>What struck what, and how loud it sounds for the push it took.</summary>
public static class ContactLoudness
{
    /// <summary>
    /// Per kind: the impulse below which nothing is heard and the one heard at full <c>Level</c>.
    /// Between the two the gain grows as a power of the impulse, gentler than linear, as the ear hears it.
    /// </summary>
    public readonly record struct Scale(float Least, float Full, float Level);

    public const float Curve = 0.6f;

    static readonly Dictionary<ContactKind, Scale> scales = new()
    {
        // Headroom: a flush strike rings a dozen of these at once.
        [ContactKind.BallPin] = new(0.05f, 3.0f, 0.6f),
        [ContactKind.PinPin] = new(0.05f, 1.5f, 0.5f),
        [ContactKind.PinDeck] = new(0.05f, 1.2f, 0.3f),
        // The low, long sounds carry more weight than they are loud to the ear: they are kept down.
        [ContactKind.Kickback] = new(0.05f, 1.2f, 0.28f),
        // Pins dropped into the pit pile up and knock about a good while: the cushion keeps them soft.
        [ContactKind.PinPit] = new(0.15f, 3.0f, 0.15f),
        [ContactKind.BallPit] = new(0.3f, 8.0f, 0.22f),
        [ContactKind.BallLane] = new(0.3f, 6.0f, 0.3f),
    };

    public static Scale Of(ContactKind kind) => scales[kind];

    /// <summary>0 for a touch too light to hear, else the gain of the strike (0 … the kind's level).</summary>
    public static float Gain(ContactKind kind, float impulse)
    {
        var s = scales[kind];
        if (!(impulse >= s.Least)) return 0f;
        return s.Level * MathF.Min(1f, MathF.Pow(impulse / s.Full, Curve));
    }

    /// <summary>
    /// The push of a contact as the ear should weigh it. The pit's brake makes a ball very heavy to
    /// stop it; it still sounds as the ball it is.
    /// </summary>
    public static float Impulse(ContactKind kind, in ContactBegan c) =>
        kind is ContactKind.BallPit or ContactKind.BallLane ? MathF.Min(c.Impulse, c.Speed * Physique.BallMass) : c.Impulse;

    enum Piece { Ball, Pin, Deck, Pit, Board }

    /// <summary>What struck what, or null for a pair the lane has no sound for.</summary>
    public static ContactKind? Classify(Collider a, Collider b)
    {
        var pa = PieceOf(a);
        var pb = PieceOf(b);
        if (pa > pb) (pa, pb) = (pb, pa);
        return (pa, pb) switch
        {
            (Piece.Ball, Piece.Ball) or (Piece.Ball, Piece.Pin) => ContactKind.BallPin,
            (Piece.Ball, Piece.Pit) => ContactKind.BallPit,
            (Piece.Ball, _) => ContactKind.BallLane,
            (Piece.Pin, Piece.Pin) => ContactKind.PinPin,
            (Piece.Pin, Piece.Deck) => ContactKind.PinDeck,
            (Piece.Pin, Piece.Pit) => ContactKind.PinPit,
            (Piece.Pin, Piece.Board) => ContactKind.Kickback,
            _ => null,
        };
    }

    static Piece PieceOf(Collider c)
    {
        var o = c.Owner;
        if (o.Layer is Layers.BallBody or Layers.GhostBall) return Piece.Ball;
        if (o.Tag == pincount.PinTag) return Piece.Pin;
        // The lane's slabs are named by the builder: the boards run on under the pins; the pit's parts all start "Pit".
        if (o.Name.StartsWith("Lane ", StringComparison.Ordinal)) return Piece.Deck;
        if (o.Name.StartsWith("Pit", StringComparison.Ordinal)) return Piece.Pit;
        return Piece.Board;
    }
}
