namespace Pinvarro.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. Keys are case-sensitive. An absent key
/// reads 0 or the empty text; an integer read of a text key reads the number the text says (0 when
/// it says none), a text read of an integer key the empty text.
/// Every write is durable when the call returns, unless it is made inside
/// <see cref="BeginTransaction"/>; <see cref="Flush"/> exists for callers that ask for it explicitly.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void Flush();

    /// <summary>
    /// Groups the writes made until the returned handle is disposed, so that they reach the disk
    /// together or not at all: one player action that changes several keys (a purchase, a claim,
    /// a stage's results). Reads see each write at once. Groups may nest; the outermost one
    /// commits. Meant for one thread at a time (the game's main thread).
    /// </summary>
    IDisposable BeginTransaction() => NoTransaction.Instance;
}
