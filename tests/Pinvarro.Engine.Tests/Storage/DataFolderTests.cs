using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>Where the save goes: the folder named, the platform's, or none at all when the name cannot be trusted.</summary>
public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    public static TheoryData<string?, string?, string, string?> Places => new()
    {
        // --data-dir, XDG_DATA_HOME, HOME ("@" is a home that exists) → the folder, or null
        { "/data/saves", "/xdg", "@", "/data/saves" },
        { null, "/xdg", "@", "/xdg/pinvarro" },
        { null, "relative/xdg", "@", "@/.local/share/pinvarro" },
        { null, null, "@", "@/.local/share/pinvarro" },
        { null, null, "/no/such/home", null },
        { null, null, "", null },
        { "/data/\uFFFD\uFFFDsaves", null, "@", null },
        { null, "/xdg/\uFFFD", "@", null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheSaveGoesWhereTheNameLeadsAndNowhereWhenItCannotBeTrusted(string? dataDir, string? xdg, string homeName, string? expected)
    {
        string Here(string s) => s.Replace("@", home.Path);
        var folder = DataFolder.Resolve(dataDir, "pinvarro", name => name == "XDG_DATA_HOME" ? xdg : null, Here(homeName), out var refusal);

        Assert.Equal(expected is null ? null : Here(expected), folder);
        if (expected is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(refusal));
            Assert.Contains("not be saved", refusal);
        }
        else Assert.Null(refusal);
    }
}
