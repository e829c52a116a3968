/*
 * Gives a test a uniquely named directory that exists from construction until Dispose deletes it
 * with its contents.
 */
namespace Pinvarro.Desktop.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pinvarro-desktop-" + Guid.NewGuid().ToString("N"));

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException here is swallowed, so failed cleanup cannot fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
