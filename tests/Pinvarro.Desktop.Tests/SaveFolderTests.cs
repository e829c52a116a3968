/*
 * Runs the built game as a child process on temporary folders and judges it from outside, by its
 * exit code, its output lines and the files it leaves. The first two tests run headless with a
 * display-free environment: one while this process holds the save open, the other through a shell
 * that passes an unusable folder name. In both the game must still exit with 0, with one line of
 * complaint and one of result. The last test opens a real window and checks what a screenshot does
 * to a symbolic link.
 */
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Desktop.Tests;

/// <summary>The program on a save folder it must not write: held by another copy of the game, or not named in a way it can trust.</summary>
public sealed class SaveFolderTests
{
    static readonly string Program = ChildProcess.Beside("Pinvarro.Desktop.dll");

    // Players' folders hold these: spelled out, not read from the game, so that a change to them shows.
    const string Save = "pinvarro.db", Log = "pinvarro.log", PreviousLog = "pinvarro.previous.log";

    /// <summary>
    /// Drops blank lines and trims the rest, so that Assert.Single on the result means exactly one
    /// line with text in it.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void ASecondCopyOnTheSameSaveSaysSoInOneLinePlaysAndWritesNothing()
    {
        // The store stays open in this process until the test ends, so the child meets a save in
        // use for its whole run.
        using var temp = new TempFolder();
        var data = temp["data"];
        using var first = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(data, Game.PinvarroGame.SaveNames, new DebugLog(), out _));
        first.SetInt("Coins", 1560);
        first.SetInt("Levels", 21);
        var save = Path.Combine(data, Save);
        // SQLite in write-ahead mode appends commits to the -wal file first, so a write by the
        // child would show there even if the main file stayed the same.
        var before = File.ReadAllBytes(save + "-wal");
        File.WriteAllText(Path.Combine(data, Log), "the first copy's log");

        var run = ChildProcess.Run("dotnet", [Program, "--headless", "--data-dir", data, "--throws", "k10", "--json"], ChildProcess.WithoutDisplay());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("pinvarro: Another copy of Pinvarro is using this save: this one plays on without saving.", Assert.Single(Lines(run.Stderr)));
        using var json = System.Text.Json.JsonDocument.Parse(Assert.Single(Lines(run.Stdout)));
        Assert.Equal("clear", json.RootElement.GetProperty("result").GetString());
        Assert.Equal(before, File.ReadAllBytes(save + "-wal"));
        Assert.Equal(1560, SqliteKeyValueStore.ReadCopy(save).GetInt("Coins"));
        Assert.Equal("the first copy's log", File.ReadAllText(Path.Combine(data, Log)));
        Assert.False(File.Exists(Path.Combine(data, PreviousLog)));
    }

    /// <summary>
    /// In sh -c, the argument after the command is $0, here the program, and the next is $1, the
    /// temporary folder. printf turns \377 into the byte 0xFF, which no UTF-8 text contains; a .NET
    /// string could not carry it to the child, so the shell makes it.
    /// </summary>
    public static TheoryData<string, string, string> Untrusted => new()
    {
        // what, the shell's command after "cd", what the line says
        { "a home that does not exist", "HOME=\"$1/gone\" exec dotnet \"$0\" --headless --seconds 1", "no home folder" },
        { "a --data-dir that is not UTF-8", "exec dotnet \"$0\" --headless --seconds 1 --data-dir \"$1/$(printf 'saves\\377')\"", "not a UTF-8 name" },
        { "an XDG_DATA_HOME that is not UTF-8", "XDG_DATA_HOME=\"$1/$(printf '\\377')\" exec dotnet \"$0\" --headless --seconds 1", "XDG_DATA_HOME" },
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void AFolderNameThatCannotBeTrustedIsRefusedInOneLineAndNothingIsWrittenAnywhere(string what, string command, string says)
    {
        using var temp = new TempFolder();
        var env = ChildProcess.WithoutDisplay();
        // By the XDG rules HOME counts only when this variable is unset, so an inherited value
        // would spoil the missing-home row.
        env["XDG_DATA_HOME"] = null;

        // The cd makes the temporary folder the working directory, so a file written under a
        // relative name would land where the last assertion looks.
        var run = ChildProcess.Run("sh", ["-c", $"cd \"$1\" && {command}", Program, temp.Path], env);

        Assert.True(run.ExitCode == 0, $"{what}: {run}");
        var line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("pinvarro: ", line);
        Assert.Contains(says, line);
        Assert.StartsWith("headless:", Assert.Single(Lines(run.Stdout)));
        // Neither in the folder the game was started from nor under another folder's name.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [SkippableFact]
    public void AScreenshotAskedForOnTheCommandLineReplacesALinkInItsPlaceAndLeavesWhatItPointedAt()
    {
        using var temp = new TempFolder();
        var victim = temp["victim.txt"];
        File.WriteAllText(victim, "the player's own file");
        var shot = temp["shot.png"];
        File.CreateSymbolicLink(shot, victim);

        var run = WindowRunner.RunDotnet(Program, "--data-dir", temp["data"], "--screenshot", shot, "--at", "0");

        // A null LinkTarget below means the path is now a plain file; the text check shows that
        // the image was not written through the link.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Null(new FileInfo(shot).LinkTarget);
        using var image = Screenshot.Open(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }
}
