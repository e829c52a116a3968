namespace Pinvarro.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. Keys are case-sensitive. An absent key
/// reads 0 or the empty text; an integer read of a text key (and the reverse) reads the default.
/// Every write is durable when the call returns; <see cref="Flush"/> exists for callers that ask
/// for it explicitly.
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
}
