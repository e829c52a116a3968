// Usage: Pinvarro.StoreChild <folder>
// Opens the save store in <folder> and writes int key "i<n>" = n and text key "t<n>" = "text <n>"
// for n = 0, 1, 2, ... until killed, printing n on its own line once both writes have returned.
// Exits 2 if the store fell back to memory (the test would prove nothing then).
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Pinvarro.StoreChild <folder>");
    return 64;
}

var store = KeyValueStoreOpener.OpenInFolder(args[0], new DebugLog(), out var notice);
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
