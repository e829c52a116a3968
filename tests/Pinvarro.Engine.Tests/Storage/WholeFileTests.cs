/*
 * The tests lay one of four entries at a name in a temporary folder, make a file there in one of
 * three ways, then check the new file and whatever a link could have led to. Lay and
 * AssertNothingFollowed belong together: the first writes the victim's text in all four cases and
 * the second expects it unchanged, so Lay has to come first.
 */
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>The files the game makes go in by a temporary name and a rename: a link in their place is replaced, never written through.</summary>
public sealed class WholeFileTests : IDisposable
{
    readonly TempFolder folder = new();
    string Victim => folder.File("victim");
    string Target => folder.File("target");

    public void Dispose() => folder.Dispose();

    /// <summary>Lays the entry at the target's name.</summary>
    void Lay(string how)
    {
        File.WriteAllText(Victim, "the player's own file");
        switch (how)
        {
            case "a link to another file": File.CreateSymbolicLink(Target, Victim); break;
            case "a broken link": File.CreateSymbolicLink(Target, folder.File("nowhere")); break;
            case "a file": File.WriteAllText(Target, "old"); break;
            case "nothing": break;
        }
    }

    void AssertNothingFollowed()
    {
        Assert.Equal("the player's own file", File.ReadAllText(Victim));
        // A write through the broken link would create this file, and an unfinished rename would
        // leave a .tmp behind.
        Assert.False(File.Exists(folder.File("nowhere")));
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => f.EndsWith(".tmp"));
    }

    public static TheoryData<string> Places => ["a link to another file", "a broken link", "a file", "nothing"];

    [Theory]
    [MemberData(nameof(Places))]
    public void AReplacedFileTakesTheNameItselfAndLeavesWhatALinkPointedAt(string how)
    {
        Lay(how);
        WholeFile.Replace(Target, [1, 2, 3]);
        // Reading the bytes follows a link, so the content alone would not show that the link is
        // gone.
        Assert.Equal(EntryKind.File, Pinvarro.Engine.Storage.Entries.KindOf(Target));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        AssertNothingFollowed();
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void ANewFileIsMadeOnlyWhereNoEntryIsThereABrokenLinkIncluded(string how)
    {
        Lay(how);
        var made = WholeFile.CreateNew(Target, [7]);
        Assert.Equal(how == "nothing", made);
        if (made) Assert.Equal([7], File.ReadAllBytes(Target));
        AssertNothingFollowed();
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void TheLogIsAFileOfItsOwnWhateverStoodInItsPlace(string how)
    {
        Lay(how);
        // The log has a name of its own, so the laid entry is renamed to it. The rename moves a
        // link itself, not the file it points at.
        if (how != "nothing")
        {
            File.Move(Target, folder.File(TestSaves.Names.Log));
        }
        // The log is closed before it is read back. The text must be this one line exactly, so
        // "old" has to be gone, not added to.
        using (var log = DebugLog.OpenIn(folder.Path, TestSaves.Names, console: false))
            log.Log("a line");
        Assert.Equal(EntryKind.File, Pinvarro.Engine.Storage.Entries.KindOf(folder.File(TestSaves.Names.Log)));
        Assert.Equal("a line" + Environment.NewLine, File.ReadAllText(folder.File(TestSaves.Names.Log)));
        AssertNothingFollowed();
    }
}
