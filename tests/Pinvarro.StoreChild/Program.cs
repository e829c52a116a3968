// Usage: Pinvarro.StoreChild <folder>
// Opens the save store in <folder> and writes int key "i<n>" = n and text key "t<n>" = "text <n>"
// for n = 0, 1, 2, ... until killed, printing n on its own line once both writes have returned.
// Exits 2 if the store fell back to memory (the test would prove nothing then).
//
// Usage: Pinvarro.StoreChild lock <file> writers|readers
// Another program holding the save: takes the file's write lock ("writers"), or locks it against
// every other connection, readers too ("readers"), prints "locked", and lets go when its standard
// input closes, then prints "released".
//
// Usage: Pinvarro.StoreChild open <folder> <key>...
// Starts as the game does on the save in <folder>: prints the store's kind ("file" or "memory"),
// the line for the player (or "no notice"), then "<key>=<int>" for each key asked for; then
// writes Coins = Coins + 1 and prints "wrote".
//
// Usage: Pinvarro.StoreChild no-c-calls open <folder> <key>...
// The same through .NET's own calls alone, as on a system whose C library has none of the save's.
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

if (args is ["lock", var file, var against])
{
    using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
    connection.Open();
    void Run(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
    if (against == "readers") Run("PRAGMA locking_mode = EXCLUSIVE");
    Run("BEGIN EXCLUSIVE");
    // A write makes the exclusive lock real at once in either journal mode.
    Run("CREATE TABLE IF NOT EXISTS held(x); INSERT INTO held VALUES (1)");
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    Console.In.ReadToEnd();
    Run("ROLLBACK");
    Console.Out.WriteLine("released");
    return 0;
}

FileCalls? calls = null;
if (args is ["no-c-calls", .. var rest])
{
    calls = FileCalls.Load("libc.so.6", "statx_not_there", "renameat2_not_there", "open_not_there", "flock_not_there");
    args = rest;
}

if (args is ["open", var saves, .. var keys])
{
    var opened = KeyValueStoreOpener.OpenInFolder(saves, TestSaves.Names, new DebugLog(), DateTime.Now, out var said, calls: calls);
    Console.Out.WriteLine(opened is SqliteKeyValueStore ? "file" : "memory");
    Console.Out.WriteLine(said ?? "no notice");
    foreach (var key in keys) Console.Out.WriteLine($"{key}={opened.GetInt(key)}");
    opened.SetInt("Coins", opened.GetInt("Coins") + 1);
    Console.Out.WriteLine("wrote");
    (opened as IDisposable)?.Dispose();
    return 0;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Pinvarro.StoreChild <folder>");
    return 64;
}

var store = KeyValueStoreOpener.OpenInFolder(args[0], TestSaves.Names, new DebugLog(), out var notice);
if (store is not SqliteKeyValueStore)
{
    Console.Error.WriteLine($"no file store: {notice}");
    return 2;
}

// Bounded so a child whose parent died cannot run forever.
for (var n = 0; n < 100_000; n++)
{
    store.SetInt($"i{n}", n);
    store.SetString($"t{n}", $"text {n}");
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
return 0;
