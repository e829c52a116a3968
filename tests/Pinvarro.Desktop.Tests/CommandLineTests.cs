/*
 * Runs the built game under dotnet as a child process and judges it from outside, by its exit
 * code, its two output streams and what it leaves on disk. The tests take an environment from
 * ChildProcess.WithoutDisplay, add what their case needs, wait for ChildProcess.Run and split the
 * captured text with Lines. Exit code 0 stands for a finished run, 1 for a missing display and 2
 * for a mistyped command line.
 */
namespace Pinvarro.Desktop.Tests;

/// <summary>The program as a player's shell sees it when something is missing or mistyped.</summary>
public sealed class CommandLineTests
{
    static readonly string Program = ChildProcess.Beside("Pinvarro.Desktop.dll");

    /// <summary>
    /// Blank lines and edge spaces go, so the newline that ends a message is not counted and
    /// Assert.Single means one line with text: "a\n\n b\n" gives "a" and "b".
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A null DISPLAY is removed from the child's environment; ':9731' must name a display on which
    /// no X server is running, or the second case fails.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":9731", "DISPLAY is ':9731'")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExits1(string? display, string detail)
    {
        using var temp = new TempFolder();
        var env = ChildProcess.WithoutDisplay();
        env["DISPLAY"] = display;
        var run = ChildProcess.Run("dotnet", [Program, "--data-dir", temp["data"]], env);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Empty(Lines(run.Stdout));
        var line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("Pinvarro needs a display: none could be opened", line);
        Assert.Contains(detail, line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void VersionPrintsTheBuildsOneVersionAndHelpListsIt()
    {
        // The one place the version is set; the archives are named by it too.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Pinvarro.sln"))) root = root.Parent!;
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(root.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;

        var run = ChildProcess.Run("dotnet", [Program, "--version"], ChildProcess.WithoutDisplay());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"Pinvarro {version}", Assert.Single(Lines(run.Stdout)));
        Assert.Empty(Lines(run.Stderr));

        // Lines has cut any indent, so the option must open its help line; the space after it
        // keeps a longer option's name from matching.
        var help = ChildProcess.Run("dotnet", [Program, "--help"], ChildProcess.WithoutDisplay());
        Assert.Contains(Lines(help.Stdout), l => l.StartsWith("--version "));
    }

    /// <summary>
    /// The first string is how the message must start, the rest go to the program as they stand.
    /// Some values are refused for their form, not their size: int.Parse would by default take " 5"
    /// and "+7", and 1e-1 is 0.1, inside [-1, 1].
    /// </summary>
    [Theory]
    [InlineData("--mode must be one of", "--mode", "bowling")]
    [InlineData("--throws item 'feet' is not a number in [-1, 1], \"auto\", \"hand-like\", \"kN\" or \"hand\"", "--throws", "auto,feet")]
    // Headless, nobody could throw that ball: the stage would wait for good.
    [InlineData("--throws hand needs the window", "--headless", "--throws", "k7,hand")]
    // Read as no --data-dir at all, it was the player's own save.
    [InlineData("--data-dir needs a folder's name", "--headless", "--data-dir", "")]
    [InlineData("--level needs a whole number", "--headless", "--level", " 5")]
    [InlineData("--seed needs a whole number", "--headless", "--seed", "+7")]
    [InlineData("--throws item '1e-1' is not", "--headless", "--throws", "k10,1e-1")]
    // It ran until killed.
    [InlineData("--seconds must be at most 86400", "--headless", "--seconds", "99999999999999")]
    [InlineData("--at needs a number of seconds", "--screenshot", "shot.png", "--at", " 1")]
    [InlineData("--screenshot needs a file's name", "--screenshot", "", "--at", "1")]
    public void AMistakeOnTheCommandLineIsOneLineNamingTheOptionExitCode2AndNoSaveFolder(string says, params string[] args)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["home"]);
        var env = ChildProcess.WithoutDisplay();
        // All three variables point into the temp folder but only home is created, so a data or
        // cache folder found afterwards was made by the program.
        env["HOME"] = temp["home"];
        env["XDG_DATA_HOME"] = temp["data"];
        env["XDG_CACHE_HOME"] = temp["cache"];
        var run = ChildProcess.Run("dotnet", [Program, .. args], env);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith(says, line);
        Assert.Empty(Lines(run.Stdout));
        // The home made above must be the one entry, and the next check wants it empty: a save
        // folder under HOME would show there.
        Assert.Equal(["home"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(temp["home"]));
    }

    /// <summary>
    /// Each command ends in exec, so the game takes over the shell's process and its exit code is
    /// the one Run returns.
    /// </summary>
    public static TheoryData<string, string, string[]> Unwritable => new()
    {
        // what, the shell's command for the game ("$@"), options beyond the stages'
        { "standard output on a full disk", "exec \"$@\" >/dev/full", [] },
        // The reader is gone (waited for) before the game starts: every line meets a broken pipe.
        { "standard output into a pipe nobody reads", "exec 3> >(exit 0); wait $!; exec \"$@\" >&3 3>&-", [] },
        { "the log on a full disk", "exec \"$@\" 2>/dev/full", ["--verbose"] },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AConsoleThatCannotBeWrittenIsSaidOnceAndTheRunPlaysToItsEnd(string what, string command, string[] more)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        // The second "bash" becomes $0, so "$@" starts at dotnet. The shell must be bash: the
        // >(...) of the pipe case is not in POSIX sh.
        var run = ChildProcess.Run("bash", ["-c", command, "bash",
            "dotnet", Program, "--headless", "--data-dir", data, "--throws", "k10", "--stages", "2", "--json", .. more], ChildProcess.WithoutDisplay());

        Assert.True(run.ExitCode == 0, $"{what}: {run}");
        Assert.DoesNotContain("Unhandled", run.Stderr);
        // Just the log case redirects stream 2, which leaves standard output readable for its two
        // stage lines; the others lose standard output, so their one complaint is looked for on
        // standard error.
        if (command.Contains("2>"))
            Assert.Equal(2, Lines(run.Stdout).Count(l => l.StartsWith("{\"mode\":\"level\"")));
        else
            Assert.StartsWith("pinvarro: standard output cannot be written (", Assert.Single(Lines(run.Stderr)));
        // Both stages were played and saved after the first line was lost: levels 1 and 2 cleared.
        Assert.Equal(2, Engine.Storage.SqliteKeyValueStore.ReadCopy(Path.Combine(data, Game.PinvarroGame.SaveNames.Database)).GetInt(Game.State.StoredKeys.Levels));
    }

    [Fact]
    public void HeadlessRunPlaysTheScenesWithoutLoadingRaylib()
    {
        using var temp = new TempFolder();
        // The dynamic loader reports every library the process opens into files of this prefix.
        var trace = temp["loader"];
        var env = ChildProcess.WithoutDisplay();
        env["LD_DEBUG"] = "files";
        // glibc's loader adds the process id to this prefix, as in loader.1234, hence the wildcard
        // when the files are gathered.
        env["LD_DEBUG_OUTPUT"] = trace;
        var run = ChildProcess.Run("dotnet", [Program, "--headless", "--seconds", "5", "--data-dir", temp["data"]], env);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(Lines(run.Stdout));
        Assert.StartsWith("headless: 5 s of game time", line);
        Assert.Contains("scene \"menu\"", line);

        var loaded = string.Concat(Directory.GetFiles(temp.Path, "loader*").Select(File.ReadAllText));
        // The runtime's own library proves that the trace was written; with an empty trace the two
        // absences below would pass for nothing.
        Assert.Contains("libcoreclr.so", loaded);
        Assert.DoesNotContain("libraylib", loaded);
        Assert.DoesNotContain("libX11", loaded);
    }

    [Theory]
    [InlineData("--throws", "k10", "--json")]
    [InlineData("--seconds", "4")]
    public void HeadlessRunsSayOnceOnTheConsoleWhenProgressCannotBeSavedAndKeepStandardOutputForResults(params string[] run)
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so the data folder cannot be
        // created, even by root, whom permissions would not stop.
        File.WriteAllText(temp["a file"], "");
        var result = ChildProcess.Run("dotnet", [Program, "--headless", "--data-dir", Path.Combine(temp["a file"], "data"), .. run], ChildProcess.WithoutDisplay());

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(Lines(result.Stderr));
        Assert.StartsWith("pinvarro: ", line);
        Assert.Contains("cannot be saved", line);
        foreach (var output in Lines(result.Stdout))
            if (run.Contains("--json")) System.Text.Json.JsonDocument.Parse(output).Dispose();
            else Assert.StartsWith("headless:", output);
    }

    [Fact]
    public void HeadlessThrowsPrintEachStageAsOneJsonLineWithTheCellsAsShown()
    {
        using var temp = new TempFolder();
        var run = ChildProcess.Run("dotnet", [Program, "--headless", "--data-dir", temp["data"], "--seed", "7",
            "--throws", "k7,k3,k10,k4,k5,k6,k2", "--json"], ChildProcess.WithoutDisplay());

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(Assert.Single(Lines(run.Stdout)));
        var root = json.RootElement;
        Assert.Equal("level", root.GetProperty("mode").GetString());
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal("clear", root.GetProperty("result").GetString());
        var lane1 = root.GetProperty("lane1");
        string[][] cells = lane1.GetProperty("cells").EnumerateArray().Select(f => f.EnumerateArray().Select(c => c.GetString()!).ToArray()).ToArray();
        // The seven balls fill four frames: 7 and 3 a spare, 10 a strike with an empty second
        // cell, 4 and 5, then 6 and 2. The last frame has a third cell, empty here since 6 + 2
        // leaves pins standing.
        Assert.Equal(new[] { new[] { "7", "/" }, new[] { "X", "" }, new[] { "4", "5" }, new[] { "6", "2", "" } }, cells);
        // Totals are each frame's own, not running sums: the spare is 7 + 3 + 10 = 20, the strike
        // 10 + 4 + 5 = 19, and 20 + 19 + 15 + 8 = 62 is the score.
        Assert.Equal(new[] { "20", "19", "15", "8" }, lane1.GetProperty("totals").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal("62", lane1.GetProperty("score").GetString());
        Assert.Equal(7, root.GetProperty("balls").GetArrayLength());
        Assert.False(root.TryGetProperty("lane2", out _));
        Assert.Equal(620, root.GetProperty("coins").GetInt32());
    }
}
