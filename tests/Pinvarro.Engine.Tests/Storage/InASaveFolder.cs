using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>The fixture of the save tests: a folder of the test's own, and the save's path in it.</summary>
public abstract class InASaveFolder : IDisposable
{
    /// <summary>The clock a test's start reads, and the name it keeps a moved save under.</summary>
    protected static readonly DateTime Now = new(2026, 12, 23, 9, 15, 0);
    protected const string KeptName = "pinvarro.db.damaged-20261223-091500";

    protected readonly TempFolder folder = new();

    protected string SavePath => folder.File(KeyValueStoreOpener.FileName);

    public virtual void Dispose() => folder.Dispose();
}
