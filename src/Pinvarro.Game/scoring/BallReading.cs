using System.Globalization;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// One ball read back once its pins are counted: its speed over the foul line, where and how it
/// came in at the head pin (null for a ball that never got there on the boards), and its leave.
/// The figures are kept as the card and the report show them, to a tenth.
/// </summary>
public sealed record BallReading(int Lane, double? Kmh, double? Mph, double? EntryBoard, double? EntryAngle, string Leave, bool NewRack, bool Strike)
{
    /// <summary>A pocket hit: a ball at a new rack that came in on boards 16 to 19, the 1-3 pocket (17.5) give or take a board and a half.</summary>
    public const double PocketFrom = 16, PocketTo = 19;

    public bool PocketHit => NewRack && EntryBoard is >= PocketFrom and <= PocketTo;

    public static BallReading Of(int lane, PathReading path, string leave, bool newRack, bool strike) =>
        new(lane, Tenth(path.Speed * 3.6), Tenth(path.Speed / 0.44704), Tenth(path.EntryBoard), Tenth(path.EntryAngle), leave, newRack, strike);

    // Adding 0 turns a rounded −0 into 0, which prints without its sign.
    static double? Tenth(double? v) => v is { } x ? Math.Round(x, 1, MidpointRounding.AwayFromZero) + 0.0 : null;

    /// <summary>The speed as the card shows it.</summary>
    public string SpeedText => Kmh is { } k && Mph is { } m ? $"{Show(k)} km/h · {Show(m)} mph" : "— km/h";

    /// <summary>The entry as the card shows it.</summary>
    public string EntryText => EntryBoard is { } b && EntryAngle is { } a ? $"BOARD {Show(b)}   ANGLE {Show(a)}°" : "BOARD —   ANGLE —";

    public string LeaveText => Leave.ToUpperInvariant();

    /// <summary>A tenth, with a true minus sign.</summary>
    static string Show(double v) => v.ToString("0.0", CultureInfo.InvariantCulture).Replace('-', '−');
}
