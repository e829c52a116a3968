namespace Pinvarro.Game.State;

/// <summary>
/// What a stage's balls at a new rack read back, for its history row: how many came in at the
/// head pin and the sum of their entry angles (in tenths of a degree), how many of them hit the
/// 1-3 pocket and how many of those struck.
/// </summary>
public readonly record struct StageReads(int Entries, int AngleTenths, int PocketHits, int PocketStrikes)
{
    /// <summary>One more ball at a new rack: its entry angle (null if it never came in), whether it hit the pocket and whether it struck.</summary>
    public StageReads And(double? angle, bool pocket, bool strike) => new(
        Entries + (angle is null ? 0 : 1),
        AngleTenths + (angle is { } a ? (int)Math.Round(a * 10, MidpointRounding.AwayFromZero) : 0),
        PocketHits + (pocket ? 1 : 0),
        PocketStrikes + (pocket && strike ? 1 : 0));

    public static StageReads operator +(StageReads a, StageReads b) =>
        new(a.Entries + b.Entries, a.AngleTenths + b.AngleTenths, a.PocketHits + b.PocketHits, a.PocketStrikes + b.PocketStrikes);
}
