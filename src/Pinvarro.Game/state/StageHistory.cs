using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Game.State;

/// <summary>
/// Every stage played, newest last, in a table of its own in the save (never among the keys),
/// bounded so that it cannot grow without end. A store that keeps no logs keeps it for this run.
/// </summary>
public sealed class StageHistory
{
    public const string Table = "stages";
    public const int Keep = 1000;

    // The read-back columns came later: an older save's table gains them, 0 in its rows.
    static readonly RecordColumn[] Columns =
    [
        new("mode", IsText: true), new("level"), new("score"), new("strikes"), new("spares"), new("stars"), new("played", IsText: true),
        new("entries"), new("entry_angle_tenths"), new("pocket_hits"), new("pocket_strikes"),
    ];

    readonly IRecordLog log;

    public StageHistory(IKeyValueStore store) =>
        log = store is IRecordLogs logs ? logs.Log(Table, Columns, Keep) : new MemoryRecordLog(Columns, Keep);

    /// <summary>Keeps the stage, with the reads it carries.</summary>
    public void Record(PlayedStage s)
    {
        var r = s.Reads;
        log.Append([s.Mode, s.Level, s.Score, s.Strikes, s.Spares, s.Stars, Date(s.PlayedAt), r.Entries, r.AngleTenths, r.PocketHits, r.PocketStrikes]);
    }

    /// <summary>The newest <paramref name="count"/> stages, oldest first; a row whose date does not read is left out.</summary>
    public IReadOnlyList<PlayedStage> Newest(int count = Keep)
    {
        var stages = new List<PlayedStage>();
        foreach (var r in log.Newest(count))
        {
            if (!TryDate(r[6], out var at)) continue;
            stages.Add(new PlayedStage((string)r[0], Small(r[1]), Small(r[2]), Small(r[3]), Small(r[4]), Small(r[5]), at)
            {
                Reads = new StageReads(Small(r[7]), Small(r[8]), Small(r[9]), Small(r[10])),
            });
        }
        return stages;
    }

    internal static int Small(object v) => (int)Math.Clamp((long)v, int.MinValue, int.MaxValue);

    internal static string Date(DateTimeOffset at) => at.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    internal static bool TryDate(object text, out DateTimeOffset at) =>
        DateTimeOffset.TryParse((string)text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out at);
}
