/*
 * Checks the choice of save folder and cache folder as tables of cases, with no real environment
 * or disk involved. Each row gives a platform, the variables as text and a home; Variables turns
 * the text into a lookup and IsFolder says which homes exist, and both are handed to DataFolder.
 * The rows for another system can therefore run on whatever machine runs the tests.
 */
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// Where the save and the cache go on each system, read from the system, the variables and the
/// home folder given: the folder named, the platform's own, or none at all when the name cannot be trusted.
/// </summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Only these three homes pass IsFolder, so a row with "/no/such/home", "/Users/gone" or an
    /// empty home stands for a user whose home is missing.
    /// </summary>
    const string Linux = "/home/ann", Windows = @"C:\Users\Ann", Mac = "/Users/ann";

    // The homes that exist; any other is missing.
    static bool IsFolder(string path) => path is Linux or Windows or Mac;

    /// <summary>"NAME=value;NAME=value" as the environment.</summary>
    static Func<string, string?> Variables(string set) => name =>
        set.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == name)?[1];

    /// <summary>
    /// The rows fix an order: a folder named outright wins, then the platform's own variable, then
    /// the home. A relative or empty variable counts as unset, so "relative/xdg" with /home/ann
    /// gives /home/ann/.local/share/pinvarro, and a variable of another platform is ignored. A name
    /// holding U+FFFD is refused instead of falling back to the home. The program's name is in
    /// lower case on Linux alone.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string, string, string?> Places => new()
    {
        // system, --data-dir, variables, home → the data folder, or null (refused)
        { HostPlatform.Linux, "/data/saves", "XDG_DATA_HOME=/xdg", Linux, "/data/saves" },
        { HostPlatform.Linux, null, "XDG_DATA_HOME=/xdg", Linux, "/xdg/pinvarro" },
        { HostPlatform.Linux, null, "XDG_DATA_HOME=relative/xdg", Linux, "/home/ann/.local/share/pinvarro" },
        { HostPlatform.Linux, null, "XDG_DATA_HOME=", Linux, "/home/ann/.local/share/pinvarro" },
        { HostPlatform.Linux, null, "APPDATA=/appdata", Linux, "/home/ann/.local/share/pinvarro" },
        { HostPlatform.Linux, null, "", "/no/such/home", null },
        { HostPlatform.Linux, null, "", "", null },
        { HostPlatform.Linux, "/data/\uFFFD\uFFFDsaves", "", Linux, null },
        { HostPlatform.Linux, null, "XDG_DATA_HOME=/xdg/\uFFFD", Linux, null },
        { HostPlatform.Windows, "/data/saves", @"APPDATA=C:\Users\Ann\AppData\Roaming", Windows, "/data/saves" },
        { HostPlatform.Windows, null, @"APPDATA=C:\Users\Ann\AppData\Roaming", Windows, @"C:\Users\Ann\AppData\Roaming\Pinvarro" },
        { HostPlatform.Windows, null, @"APPDATA=D:\Roaming\;XDG_DATA_HOME=/xdg", Windows, @"D:\Roaming\Pinvarro" },
        { HostPlatform.Windows, null, @"APPDATA=\\server\profiles\ann", Windows, @"\\server\profiles\ann\Pinvarro" },
        { HostPlatform.Windows, null, "XDG_DATA_HOME=/xdg", Windows, @"C:\Users\Ann\AppData\Roaming\Pinvarro" },
        { HostPlatform.Windows, null, @"APPDATA=Roaming", Windows, @"C:\Users\Ann\AppData\Roaming\Pinvarro" },
        { HostPlatform.Windows, null, "APPDATA=", Windows, @"C:\Users\Ann\AppData\Roaming\Pinvarro" },
        { HostPlatform.Windows, null, "", @"C:\Users\Gone", null },
        { HostPlatform.Windows, null, "", "", null },
        { HostPlatform.MacOS, "/data/saves", "", Mac, "/data/saves" },
        { HostPlatform.MacOS, null, "", Mac, "/Users/ann/Library/Application Support/Pinvarro" },
        { HostPlatform.MacOS, null, "XDG_DATA_HOME=/xdg", Mac, "/Users/ann/Library/Application Support/Pinvarro" },
        { HostPlatform.MacOS, null, "", "/Users/gone", null },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheSaveGoesWhereTheSystemKeepsAProgramsDataAndNowhereWhenTheNameCannotBeTrusted(HostPlatform platform, string? dataDir, string variables, string home, string? expected)
    {
        // In the variables text each entry needs its "=". "XDG_DATA_HOME=" is looked up as an
        // empty string, while a name not listed gives null, so set-but-empty and unset are
        // separate inputs.
        var folder = DataFolder.Resolve(dataDir, "Pinvarro", platform, Variables(variables), home, IsFolder, out var refusal);

        Assert.Equal(expected, folder);
        // A missing folder and a refusal go together: null must come with a message that tells the
        // player nothing will be saved, and a folder must come with no message.
        if (expected is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(refusal));
            Assert.Contains("not be saved", refusal);
        }
        else Assert.Null(refusal);
    }

    /// <summary>
    /// The cache is treated more leniently than the save: a U+FFFD in XDG_CACHE_HOME falls back to
    /// the folder under the home, where the same mark in XDG_DATA_HOME is refused. Only a missing
    /// home leaves null here.
    /// </summary>
    public static TheoryData<HostPlatform, string, string, string?> Caches => new()
    {
        // system, variables, home → the cache folder, or null (the host then takes the temporary folder)
        { HostPlatform.Linux, "XDG_CACHE_HOME=/cache", Linux, "/cache/pinvarro" },
        { HostPlatform.Linux, "XDG_CACHE_HOME=cache", Linux, "/home/ann/.cache/pinvarro" },
        { HostPlatform.Linux, "XDG_CACHE_HOME=/cache/\uFFFD", Linux, "/home/ann/.cache/pinvarro" },
        { HostPlatform.Linux, "", "", null },
        { HostPlatform.Windows, @"LOCALAPPDATA=C:\Users\Ann\AppData\Local", Windows, @"C:\Users\Ann\AppData\Local\Pinvarro\cache" },
        { HostPlatform.Windows, "XDG_CACHE_HOME=/cache", Windows, @"C:\Users\Ann\AppData\Local\Pinvarro\cache" },
        { HostPlatform.Windows, "LOCALAPPDATA=Local", Windows, @"C:\Users\Ann\AppData\Local\Pinvarro\cache" },
        { HostPlatform.MacOS, "XDG_CACHE_HOME=/cache", Mac, "/Users/ann/Library/Caches/Pinvarro" },
        { HostPlatform.MacOS, "", "/Users/gone", null },
    };

    [Theory]
    [MemberData(nameof(Caches))]
    public void PassingFilesGoWhereTheSystemKeepsAProgramsCache(HostPlatform platform, string variables, string home, string? expected) =>
        Assert.Equal(expected, DataFolder.Cache("Pinvarro", platform, Variables(variables), home, IsFolder));
}
