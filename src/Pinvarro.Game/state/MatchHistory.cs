using Pinvarro.Engine.Storage;

namespace Pinvarro.Game.State;

/// <summary>
/// Every two-player match, newest last, in a table of its own: a match is two players' figures, not a
/// stage of one, and the single player's scores and rates are kept apart from it.
/// </summary>
public sealed class MatchHistory
{
    public const string Table = "matches";
    /// <summary>Names longer than a name field allows are cut when written and read.</summary>
    public const int NameLength = 64;

    static readonly RecordColumn[] Columns =
    [
        new("first", IsText: true), new("first_score"), new("first_strikes"), new("first_spares"),
        new("second", IsText: true), new("second_score"), new("second_strikes"), new("second_spares"),
        new("played", IsText: true),
    ];

    readonly IRecordLog log;

    public MatchHistory(IKeyValueStore store) =>
        log = store is IRecordLogs logs ? logs.Log(Table, Columns, StageHistory.Keep) : new MemoryRecordLog(Columns, StageHistory.Keep);

    public void Record(PlayedMatch m) =>
        log.Append([Cut(m.First.Name), m.First.Score, m.First.Strikes, m.First.Spares,
            Cut(m.Second.Name), m.Second.Score, m.Second.Strikes, m.Second.Spares,
            StageHistory.Date(m.PlayedAt)]);

    /// <summary>The newest <paramref name="count"/> matches, oldest first; a row whose date does not read is left out.</summary>
    public IReadOnlyList<PlayedMatch> Newest(int count = StageHistory.Keep)
    {
        var matches = new List<PlayedMatch>();
        foreach (var r in log.Newest(count))
        {
            if (!StageHistory.TryDate(r[8], out var at)) continue;
            matches.Add(new PlayedMatch(
                new MatchSide(Cut((string)r[0]), Small(r[1]), Small(r[2]), Small(r[3])),
                new MatchSide(Cut((string)r[4]), Small(r[5]), Small(r[6]), Small(r[7])), at));
        }
        return matches;
    }

    static string Cut(string name) =>
        name.Length <= NameLength ? name : name[..(char.IsHighSurrogate(name[NameLength - 1]) ? NameLength - 1 : NameLength)];

    static int Small(object v) => StageHistory.Small(v);
}
