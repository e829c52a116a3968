namespace Pinvarro.Game.Tests.Proof;

/// <summary>A fresh data folder under the system's temporary folder, removed with everything in it.</summary>
public sealed class TempSave : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pinvarro-proof-" + Guid.NewGuid().ToString("N"));

    public TempSave() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
