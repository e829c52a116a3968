namespace Pinvarro.Engine.Storage;

/// <summary>The transaction of a store whose every write is whole already: nothing to group.</summary>
sealed class NoTransaction : IDisposable
{
    public static readonly NoTransaction Instance = new();
    public void Dispose() { }
}
