/*
 * Runs in two roles. The parent starts this same program once per set and copies each child's
 * output line into its table; a child, marked by --one, opens the real window and measures a
 * single set. In the child, Build fills the scene, Counters rewrites some labels each frame, and
 * the host's probe collects the time from one finished frame to the next until enough are
 * gathered. A failed child makes the parent's exit code 1, but the remaining sets still run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;

namespace Pinvarro.Bench;

/// <summary>
/// The interface's text in the real window: a screen of 40 labels (a HUD's worth: names, scores,
/// captions; five of them change every frame, as counters do), unpaced, against the same screen
/// without labels. Sets: ascii, scripts (Greek, Cyrillic, Hebrew, Arabic names among them) and
/// long (the ascii screen plus one label holding a megabyte of text). Run under Xvfb.
/// </summary>
public sealed class TextBench : IBench
{
    const int Labels = 40, Changing = 5, Frames = 600, WarmUp = 60;

    public string Name => "text";
    public string Summary => "median frame with 40 labels against none [--sets none,ascii,scripts,long]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string[] sets = ["none", "ascii", "scripts", "long"];
        bool child = false;
        for (int i = 0; i < args.Count; i++)
        {
            // As the last argument, --sets has no value to take and falls through to the
            // unknown-argument answer.
            if (args[i] == "--sets" && i + 1 < args.Count) sets = args[++i].Split(',');
            else if (args[i] == "--one") child = true;
            else return BenchSays.Unknown(output, args[i]);
        }
        if (BenchSays.NoDisplay(output)) return 1;
        // A child measures only the first set; the parent passes it exactly one.
        if (child) return MeasureAndPrint(sets[0], output);

        output.WriteLine($"text: {Labels} labels ({Changing} changing every frame), {Frames} frames after {WarmUp}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(all)"}");
        output.WriteLine("  set        median ms   p90 ms");
        int exit = 0;
        foreach (var set in sets)
        {
            // One window per process, as in the render bench.
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under the dotnet launcher the process path is the launcher itself, so the assembly
            // to run must be the first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(TextBench).Assembly.Location);
            foreach (var a in new[] { Name, "--sets", set, "--one" }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Read before waiting: a child blocked on a full output pipe would never exit.
            output.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            if (process.ExitCode != 0) exit = 1;
        }
        return exit;
    }

    static readonly string[] Ascii =
    [
        "PLAYER 1", "PLAYER 2", "Frame 3 / 4", "Strikes 2", "Spares 1", "BEST 187", "COINS 620", "Level 7",
        "Alice", "Bob the Bowler", "X", "/", "9", "-", "42", "117", "READY", "Tap to throw", "Shop", "Settings",
    ];

    static readonly string[] Scripts =
    [
        "Αλέξανδρος", "Дмитрий", "דניאל", "محمد", "Zoë", "Ελένη 7", "Ольга", "שרה 23", "فاطمة", "Łukasz",
        "PLAYER 1", "Frame 3 / 4", "Strikes 2", "BEST 187", "COINS 620", "Level 7", "X", "9", "Shop", "Settings",
    ];

    /// <summary>
    /// The canvas is made for "none" too, so the difference between sets is the labels alone.
    /// </summary>
    static void Build(Scene scene, string set)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Fill();
        if (set == "none") return;
        var words = set == "scripts" ? Scripts : Ascii;
        var counters = new List<UiText>();
        for (int i = 0; i < Labels; i++)
        {
            var o = canvas.CreateChild("Label " + i);
            // Four columns 310 apart and rows 64 apart, by integer division: label 5 is in column
            // 1, row 1, at 330, -84.
            o.AddComponent<UiRect>().At(0, 1, 300, 40, 20 + (i % 4) * 310, -20 - (i / 4) * 64);
            var text = o.AddComponent<UiText>();
            text.FontSize = 20 + (i % 5) * 6;
            // Both lists have 20 words, so 40 labels show each twice; the words the first five
            // labels lose to the counters still stand on labels 20 to 24.
            text.Text = words[i % words.Length];
            text.Bold = i % 3 == 0;
            if (i < Changing) counters.Add(text);
        }
        if (set == "long") counters[0].Owner.GetComponent<UiText>()!.Text = new string('W', 1 << 20);
        // The megabyte label is taken out of the counters, or the first frame would overwrite its
        // text; "long" therefore changes four labels, not five.
        canvas.AddComponent<Counters>().Labels = set == "long" ? counters.Skip(1).ToList() : counters;
    }

    /// <summary>Labels whose text is new every frame, as a timer's or a running score's is.</summary>
    sealed class Counters : Behaviour
    {
        public List<UiText> Labels = new();
        int frame;

        protected override void OnFrame()
        {
            frame++;
            // Frame 1 gives 7 and frame 143 wraps to 1. Values repeat only after 1000 frames,
            // beyond the 660 of a full run, so no label sees the same text twice.
            foreach (var l in Labels) l.Text = (frame * 7 % 1000).ToString(CultureInfo.InvariantCulture);
        }
    }

    static int MeasureAndPrint(string set, TextWriter output)
    {
        var frameMs = new List<double>();
        var clock = new Stopwatch();
        int seen = 0;
        var probe = new HostProbe
        {
            AfterFrame = (_, _) =>
            {
                // The clock runs from one callback to the next, so a sample spans the whole loop.
                // The first 60 callbacks only restart it; samples come from 61 to 660, where the
                // 600th ends the run.
                if (++seen > WarmUp && clock.IsRunning) frameMs.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                return frameMs.Count < Frames;
            },
        };
        var game = new DesktopGame("Pinvarro text bench", "text", r => r.Scenes.Register("text", s => Build(s, set)));
        using var log = new DebugLog();
        int code = DesktopHost.Run(HostOptions.Parse([]), game, log, new MemoryKeyValueStore(), null, probe);
        // A window closed early still reports the frames it has; only a host error or no frames at
        // all counts as failure.
        if (code != 0 || frameMs.Count == 0)
        {
            output.WriteLine($"  {set}: exit {code}, {frameMs.Count} frames measured");
            return 1;
        }
        frameMs.Sort();
        // With 600 sorted samples these are indexes 300 and 540.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {set,-10} {frameMs[frameMs.Count / 2],9:F3} {frameMs[(int)(frameMs.Count * 0.9)],8:F3}"));
        return 0;
    }
}
