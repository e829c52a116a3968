namespace Pinvarro.Engine.Storage;

/// <summary>A store that can keep record logs beside its keys.</summary>
public interface IRecordLogs
{
    /// <summary>
    /// The log named <paramref name="name"/> with these columns, keeping the newest
    /// <paramref name="keep"/> records. Names are lower-case letters, digits and underscores.
    /// </summary>
    IRecordLog Log(string name, IReadOnlyList<RecordColumn> columns, int keep);
}
