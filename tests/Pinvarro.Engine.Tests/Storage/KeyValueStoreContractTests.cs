/*
 * Defines the behaviour shared by the key-value stores once, in an abstract class whose tests run
 * for the memory store and for the SQLite store. A subclass sets Store in its constructor and says
 * in Reopen what a later run would see. Tests write through Store and put their assertions in
 * Check, which runs them before and after reopening, so a value held only in memory fails for the
 * file store. A new kind of store gets all the tests by adding a subclass.
 */
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// What every store must do. Each check runs on the store that was written and again on
/// <see cref="Reopen"/>, which for the file store is the same file opened anew.
/// </summary>
public abstract class KeyValueStoreContractTests
{
    /// <summary>
    /// Filled by the subclass constructor before a test runs. Reopen may replace it, so tests
    /// should not keep the old store in a variable.
    /// </summary>
    protected IKeyValueStore Store { get; set; } = null!;

    /// <summary>The store as a later run of the game would see it.</summary>
    protected abstract IKeyValueStore Reopen();

    void Check(Action<IKeyValueStore> check)
    {
        // The written store has to be checked first, because Reopen may close it.
        check(Store);
        check(Reopen());
    }

    public static TheoryData<int> Ints => [0, 1, -1, 300, int.MinValue, int.MaxValue];

    // Quotes, semicolons and comment marks would break a store that built SQL from text.
    public static TheoryData<string> Texts =>
    [
        "",
        "plain",
        "O'Brien",
        "say \"strike\"",
        "'); DROP TABLE kv; --",
        "a;b;c",
        "Zoë żółw 🎳 ボウリング",
        "line\nbreak\ttab",
        "nul\0inside",
    ];

    /// <summary>
    /// The empty string counts as a key like any other, and the one with SQL in it must be stored
    /// as a name and not run.
    /// </summary>
    public static TheoryData<string> Keys =>
    [
        "",
        "key with spaces",
        "k'; DELETE FROM kv; --",
        "ключ",
        "🎳",
    ];

    [Fact]
    public void AbsentKeysReadDefaults() => Check(s =>
    {
        Assert.Equal(0, s.GetInt("missing"));
        Assert.Equal("", s.GetString("missing"));
        Assert.False(s.HasKey("missing"));
    });

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntsRoundTripAndReadAsNoText(int value)
    {
        Store.SetInt("score", value);
        Check(s =>
        {
            Assert.Equal(value, s.GetInt("score"));
            Assert.Equal("", s.GetString("score"));
            Assert.True(s.HasKey("score"));
        });
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsRoundTripExactlyAndLeaveOtherKeysAlone(string text)
    {
        // The neighbour shows damage beyond the key itself: a text such as "'); DROP TABLE kv; --"
        // that ran as SQL would take this entry with it.
        Store.SetInt("neighbour", 5);
        Store.SetString("name", text);
        Check(s =>
        {
            Assert.Equal(text, s.GetString("name"));
            Assert.Equal(0, s.GetInt("name"));
            Assert.True(s.HasKey("name"));
            Assert.Equal(5, s.GetInt("neighbour"));
        });
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void AnyKeyIsKeptUnderItsExactName(string key)
    {
        Store.SetInt("other", 1);
        Store.SetInt(key, 42);
        Check(s =>
        {
            Assert.Equal(42, s.GetInt(key));
            Assert.Equal(1, s.GetInt("other"));
            // A key must match in full: after writing "ключ", "ключx" is still absent, and for the
            // empty key the absent one is "x".
            Assert.False(s.HasKey(key + "x"));
        });
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Store.SetInt("Score", 1);
        Store.SetInt("score", 2);
        Store.SetString("Ä", "upper");
        Check(s =>
        {
            Assert.Equal(1, s.GetInt("Score"));
            Assert.Equal(2, s.GetInt("score"));
            // Both other spellings exist at this point, so a lookup that ignored case would find
            // one of them.
            Assert.False(s.HasKey("SCORE"));
            Assert.Equal("upper", s.GetString("Ä"));
            Assert.False(s.HasKey("ä"));
        });
    }

    [Fact]
    public void AWriteOfTheOtherKindReplacesTheValue()
    {
        Store.SetString("a", "text");
        Store.SetInt("a", 7);
        Store.SetInt("b", 8);
        Store.SetString("b", "8");
        Store.SetString("a text", "8 coins");
        Store.SetInt("c", 1);
        Store.SetInt("c", 2);
        Check(s =>
        {
            // Key a went from text to number and b from number to text; only the last write
            // counts, and nothing of the earlier kind shines through.
            Assert.Equal((7, ""), (s.GetInt("a"), s.GetString("a")));
            // A text that says a number reads as it; any other reads the default.
            Assert.Equal((8, "8"), (s.GetInt("b"), s.GetString("b")));
            // The whole text has to be a number: "8 coins" gives 0, not its leading 8.
            Assert.Equal(0, s.GetInt("a text"));
            Assert.Equal(2, s.GetInt("c"));
        });
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        Store.SetInt("gone", 3);
        Store.SetString("gone text", "x");
        Store.SetInt("kept", 4);
        Store.DeleteKey("gone");
        Store.DeleteKey("gone text");
        // Deleting a key that was never written must pass quietly and leave the others alone.
        Store.DeleteKey("never there");
        Check(s =>
        {
            Assert.False(s.HasKey("gone"));
            Assert.Equal(0, s.GetInt("gone"));
            Assert.Equal("", s.GetString("gone text"));
            Assert.Equal(4, s.GetInt("kept"));
        });
    }

    [Fact]
    public void AKeyCanBeWrittenAgainAfterItWasDeleted()
    {
        Store.SetInt("k", 1);
        Store.DeleteKey("k");
        Store.SetString("k", "back");
        Check(s => Assert.Equal("back", s.GetString("k")));
    }
}

public sealed class MemoryKeyValueStoreContractTests : KeyValueStoreContractTests
{
    public MemoryKeyValueStoreContractTests() => Store = new MemoryKeyValueStore();

    /// <summary>
    /// Memory has no later run, so the same object is returned and the assertions simply run twice
    /// on it.
    /// </summary>
    protected override IKeyValueStore Reopen() => Store;
}

public sealed class SqliteKeyValueStoreContractTests : KeyValueStoreContractTests, IDisposable
{
    readonly TempFolder folder = new();
    // A folder that does not exist yet: opening creates it.
    string Saves => Path.Combine(folder.Path, "data", "saves");

    /// <summary>
    /// Field initializers run before the constructor body, so the temporary folder already exists
    /// when Open needs its path.
    /// </summary>
    public SqliteKeyValueStoreContractTests() => Store = Open();

    SqliteKeyValueStore Open()
    {
        var log = new DebugLog();
        var store = KeyValueStoreOpener.OpenInFolder(Saves, TestSaves.Names, log, out var notice);
        // An ordinary opening must be silent, both to the player and in the log. As Reopen comes
        // through here too, this is checked again after each test's writes.
        Assert.Null(notice);
        Assert.Empty(log.Recent);
        return Assert.IsType<SqliteKeyValueStore>(store);
    }

    /// <summary>
    /// Closes the old store before opening the file anew, so the values can only come from disk,
    /// and stores the new one in Store so that Dispose closes the store now in use.
    /// </summary>
    protected override IKeyValueStore Reopen()
    {
        ((IDisposable)Store).Dispose();
        return Store = Open();
    }

    public void Dispose()
    {
        ((IDisposable)Store).Dispose();
        // Goes last: a file that is still open cannot be deleted on Windows.
        folder.Dispose();
    }
}
