using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>The fixture of the save tests: a folder of the test's own, and the save's path in it.</summary>
public abstract class InASaveFolder : IDisposable
{
    /// <summary>The clock a test's start reads, and the name it keeps a moved save under.</summary>
    protected static readonly DateTime Now = new(2026, 12, 23, 9, 15, 0);
    protected static readonly string KeptName = Names.Database + ".damaged-20261223-091500";

    /// <summary>What the test's game calls its files.</summary>
    protected static SaveNames Names => TestSaves.Names;

    protected readonly TempFolder folder = new();

    protected string SavePath => folder.File(Names.Database);

    public virtual void Dispose() => folder.Dispose();
}
