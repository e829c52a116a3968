/*
 * Times a store in a temporary folder of its own. Run fills two saves, times opening and closing
 * each, then keeps the player's save open to time purchases inside and outside a transaction. The
 * opening figures come first, while no other store holds that save, and the folder goes at the end
 * even when a step throws. Every figure comes from Median, which runs the action once untimed
 * before it measures.
 */
using System.Diagnostics;
using System.Globalization;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;

namespace Pinvarro.Bench;

/// <summary>
/// What the save costs: opening it at the start (the lock, the checks of a file the game did not
/// write, the full integrity check) for a player's save and for a big one, and a purchase's two
/// keys written as one commit against two. Each a median, on this machine's temporary folder.
/// </summary>
public sealed class SaveBench : IBench
{
    const int DefaultRuns = 15;

    public string Name => "save";
    public string Summary => "opening the save (a player's and a 5 MB one), a purchase as one commit against two [--runs N]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        int runs = DefaultRuns;
        // OnlyRuns has already printed the unknown option, so only the exit code is left; without
        // --runs the default stays in place.
        if (!BenchSays.OnlyRuns(args, output, ref runs)) return 2;
        var folder = Directory.CreateTempSubdirectory("pinvarro-save-bench-");
        try
        {
            var player = Path.Combine(folder.FullName, "player");
            var big = Path.Combine(folder.FullName, "big");
            Fill(player, keys: 60, textLength: 20);
            Fill(big, keys: 2000, textLength: 2500);
            output.WriteLine($"save, median of {runs} runs");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   open a player's save (60 keys)   {Median(runs, () => Open(player)):F2} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   open a 5 MB save (2000 keys)     {Median(runs, () => Open(big)):F2} ms"));
            // Declared inside the try, so the store is closed before the finally deletes the
            // folder under it.
            using var store = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(player, PinvarroGame.SaveNames, new DebugLog(), out _);
            int coins = 1_000_000;
            double together = Median(runs, () =>
            {
                // The transaction ends within the timed action, so the cost of finishing it is
                // counted.
                using (store.BeginTransaction()) Purchase(store, ref coins);
            });
            double apart = Median(runs, () => Purchase(store, ref coins));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   a purchase: one commit {together:F2} ms, two commits {apart:F2} ms"));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Even keys hold numbers and odd ones text: 60 keys make 30 of each. One transaction spans the
    /// loop, so the keys are not committed one by one.
    /// </summary>
    static void Fill(string folder, int keys, int textLength)
    {
        using var store = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _);
        using (store.BeginTransaction())
            for (int i = 0; i < keys; i++)
                if (i % 2 == 0) store.SetInt($"k{i}", i);
                else store.SetString($"k{i}", new string('t', textLength));
    }

    /// <summary>
    /// Closing is part of the time, and it leaves the save free for the next run to open.
    /// </summary>
    static void Open(string folder) => ((IDisposable)KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _)).Dispose();

    /// <summary>
    /// coins falls by 3 on each call and carries over between the two measurements, so each write
    /// stores a new value.
    /// </summary>
    static void Purchase(IKeyValueStore store, ref int coins)
    {
        store.SetInt("Coins", coins -= 3);
        store.SetInt("TwoBalls", store.GetInt("TwoBalls") + 3);
    }

    /// <summary>
    /// Needs at least one run, and calls act runs + 1 times. With 15 runs it returns the eighth
    /// smallest time; with an even count, the upper of the middle two.
    /// </summary>
    static double Median(int runs, Action act)
    {
        act();
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            act();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
