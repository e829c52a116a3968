using System.Globalization;
using Pinvarro.Desktop;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Sounds;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Bench;

/// <summary>
/// What the lane sounds like, without ears: a strike (a straight ball into the pocket) and a lone
/// 10 pin (nine pins toppled by the rig, then a straight ball down the right edge) played headless
/// on real physics into a sound log, each ball mixed as the sound card would mix it and written as
/// a WAV (the lane's sounds only: the interface's chimes are left out), with its loudness in 10 ms windows plotted to a PNG and its figures printed: contacts by
/// kind, peak, loudest window, how long it sounds, and what sounded while the deck stood still.
/// </summary>
public sealed class SoundsBench : IBench
{
    public string Name => "sounds";
    public string Summary => "a strike and a lone 10 pin mixed to WAV, their loudness plotted to PNG, contacts counted [--out DIR] [--voices: every sound started] [--cost: stage wall time with the sounds heard and not]";

    /// <summary>Seconds of each ball mixed, from its throw: the roll, the pins, the pit.</summary>
    public const double Seconds = 6.5;
    /// <summary>Seconds each ball waits, ready, before its throw.</summary>
    public const double Wait = 5;
    /// <summary>Seconds from the press that begins a throw to the ball's release (the rig topples its pins at the press).</summary>
    const double Gesture = 0.2;

    public sealed record Ball(string Name, SoundLog Log, double Thrown, double ReadyAt);

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string folder = ".";
        bool list = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Count) folder = args[++i];
            else if (args[i] == "--voices") list = true;
            else if (args[i] == "--cost") return Cost(output);
            else return BenchSays.Unknown(output, args[i]);
        }
        Directory.CreateDirectory(folder);
        Takes(output);
        var balls = new[]
        {
            Play("strike", seed: 1, throws: "0.2", ball: 1),
            Play("lone 10 pin", seed: 16, throws: "k9,1", ball: 2),
        };
        var curves = new List<float[]>();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"each ball from its throw, {Seconds} s, mixed at {SoundMix.Rate} Hz"));
        foreach (var b in balls)
        {
            var mixed = SoundMix.Render(b.Log, b.Thrown, b.Thrown + Seconds, IsLane);
            var rms = SoundMix.Rms(mixed.Samples);
            curves.Add(rms);
            string file = Path.Combine(folder, $"sounds-{b.Name.Replace(' ', '-')}.wav");
            File.WriteAllBytes(file, WavFile.FromSamples(mixed.Samples, SoundMix.Rate));
            Describe(output, b, mixed, rms, file);
            if (list)
                foreach (var v in b.Log.Started(b.ReadyAt, b.Thrown + Seconds))
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"      {v.Start - b.Thrown,6:0.000} s  {v.Sound.Name,-22} volume {v.FirstVolume:0.000} pitch {v.Settings[0].Pitch:0.000}{(v.Loop ? $"  loop, {v.Settings.Count} settings, until {v.Ends - b.Thrown:0.00} s" : "")}"));
        }
        string plot = Path.Combine(folder, "sounds.png");
        SoundPlot.Write(plot, curves, balls.Select(b => Marks(b)).ToList());
        output.WriteLine($"plot: {plot} (gold: the strike, blue: the lone 10 pin; ticks under the axis: each contact's start)");
        return 0;
    }

    /// <summary>Plays a level-1 stage on <paramref name="seed"/> until ball <paramref name="ball"/> has been thrown and has had its time.</summary>
    public static Ball Play(string name, int seed, string throws, int ball)
    {
        var log = new SoundLog();
        using var stage = new BenchStage(StageEntry.Level, 1, throws, seed, log);
        var host = stage.Host;
        log.Clock = () => host.Runtime.Clock.UnscaledTime;
        stage.Runner.Begin();
        // The thrower takes its time, so the deck stands still a while before each throw.
        if (host.Runtime.Scenes.Find("Auto thrower")?.GetComponent<AutoThrower>() is { } thrower) thrower.HoldSeconds += Wait;
        var thrown = new List<double>();
        var ready = new List<double>();
        bool was = false, wasReady = false;
        host.RunUntil(() =>
        {
            double now = host.Runtime.Clock.UnscaledTime;
            bool isReady = host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Pinvarro.Game.Throw.Swipe>()?.isClick ?? false;
            if (isReady && !wasReady) ready.Add(now);
            if (G.Istime && !was) thrown.Add(now);
            (was, wasReady) = (G.Istime, isReady);
            return thrown.Count >= ball && now > thrown[ball - 1] + Seconds + 0.5;
        }, 120);
        if (thrown.Count < ball) throw new InvalidOperationException($"{name}: ball {ball} was never thrown");
        return new Ball(name, log, thrown[ball - 1], ready.LastOrDefault(r => r <= thrown[ball - 1]));
    }

    /// <summary>
    /// Each kind's takes: how long they ring, and their RMS frequency (the rate of change against the
    /// level, 2π f for a pure tone): what tells a deep knock from a bright clack without ears.
    /// </summary>
    static void Takes(TextWriter output)
    {
        output.WriteLine("takes per kind: seconds, RMS frequency (Hz) of each");
        foreach (var kind in Enum.GetValues<ContactKind>())
        {
            var takes = Pinvarro.Game.Assets.ContactTones.Of(kind);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {Pinvarro.Game.Assets.ContactTones.Name(kind),-10} {string.Join("   ", takes.Select(t => $"{t.Duration:0.00} s {RmsFrequency(t.Samples, t.SampleRate),5:0} Hz"))}"));
        }
        foreach (var loop in new[] { Pinvarro.Game.Assets.RollingTones.OnOil, Pinvarro.Game.Assets.RollingTones.OnDryBoards, Pinvarro.Game.Assets.RollingTones.InGutter })
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {loop.Name,-20} a {loop.Duration:0.00} s loop, {RmsFrequency(loop.Samples, loop.SampleRate):0} Hz"));
    }

    static double RmsFrequency(float[] s, int rate)
    {
        double level = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            level += s[i] * s[i];
            double d = s[i] - s[i - 1];
            change += d * d;
        }
        return level > 0 ? Math.Sqrt(change / level) * rate / (2 * Math.PI) : 0;
    }

    static List<(double At, float Gain)> Marks(Ball b) =>
        b.Log.Started(b.Thrown, b.Thrown + Seconds).Where(IsContact).Select(v => (v.Start - b.Thrown, v.FirstVolume)).ToList();

    /// <summary>A sound of the lane: a strike or a rolling ball (not the interface's chimes).</summary>
    public static bool IsLane(SoundLog.Voice v) => IsContact(v) || IsRumble(v);

    public static bool IsRumble(SoundLog.Voice v) => v.Loop && v.Sound.Name.StartsWith("ball ", StringComparison.Ordinal);

    /// <summary>A voice of a strike on the lane (not the rumble's loops, nor the interface's chimes).</summary>
    public static bool IsContact(SoundLog.Voice v) => !v.Loop && Enum.GetValues<ContactKind>().Any(k => v.Sound.Name.StartsWith(Pinvarro.Game.Assets.ContactTones.Name(k) + " ", StringComparison.Ordinal));

    static void Describe(TextWriter output, Ball b, SoundMix.Mixed mixed, float[] rms, string file)
    {
        string F(double v, string f = "0.000") => v.ToString(f, CultureInfo.InvariantCulture);
        double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-6));
        var contacts = b.Log.Started(b.Thrown, b.Thrown + Seconds).Where(IsContact).ToList();
        float peak = mixed.Samples.Length == 0 ? 0 : mixed.Samples.Max(MathF.Abs);
        int loudest = rms.Length == 0 ? 0 : Array.IndexOf(rms, rms.Max());
        int first = Array.FindIndex(rms, r => Db(r) > -40), last = Array.FindLastIndex(rms, r => Db(r) > -40);
        int most = 0;
        foreach (var c in contacts) most = Math.Max(most, contacts.Count(o => o.Start <= c.Start && c.Start < o.Ends));
        double quietTo = b.Thrown - Gesture;
        var still = b.Log.Started(b.ReadyAt, quietTo).Count(IsLane);
        output.WriteLine($"{b.Name}: {file}");
        output.WriteLine($"   contacts {contacts.Count}, at most {most} ringing at once; {string.Join(", ", contacts.GroupBy(c => c.Sound.Name[..c.Sound.Name.LastIndexOf(' ')]).Select(g => $"{g.Key} {g.Count()} (loudest {F(g.Max(c => c.FirstVolume), "0.00")})"))}");
        output.WriteLine($"   peak {F(peak)} ({F(Db(peak), "0.0")} dBFS), clipped samples {mixed.Clipped}; loudest 10 ms {F(Db(rms.Length == 0 ? 0 : rms[loudest]), "0.0")} dBFS at {F(loudest * 0.01, "0.00")} s");
        output.WriteLine(first < 0 ? "   never above -40 dBFS" : $"   above -40 dBFS from {F(first * 0.01, "0.00")} s to {F((last + 1) * 0.01, "0.00")} s; contacts from {F(contacts.Min(c => c.Start) - b.Thrown, "0.00")} s to {F(contacts.Max(c => c.Start) - b.Thrown, "0.00")} s");
        output.WriteLine($"   lane sounds started in the {F(quietTo - b.ReadyAt, "0.0")} s the ball waited, ready, the deck standing still: {still}");
    }

    /// <summary>The cost of hearing: whole stages played by the built-in player with a device that listens and with none.</summary>
    static int Cost(TextWriter output)
    {
        double Stage(string mode, bool heard, int seed)
        {
            using var stage = new BenchStage(mode, 1, "auto", seed, heard ? new SoundLog() : null);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            _ = stage.Runner.PlayStage() ?? throw new InvalidOperationException($"a {mode} stage did not end");
            return watch.Elapsed.TotalMilliseconds;
        }
        double Median(List<double> x) => x.Order().ElementAt(x.Count / 2);
        output.WriteLine("stages of level 1, built-in player, wall ms, median of 5 seeds (the two kinds taken in turn, after a warm-up of each)");
        foreach (var mode in new[] { StageEntry.Level, StageEntry.HundredPins })
        {
            Stage(mode, false, 0);
            Stage(mode, true, 0);
            var silent = new List<double>();
            var heard = new List<double>();
            for (int seed = 1; seed <= 5; seed++)
            {
                silent.Add(Stage(mode, false, seed));
                heard.Add(Stage(mode, true, seed));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {mode,-13} no device: {Median(silent),5:0} ms   heard (contacts reported, rumble driven): {Median(heard),5:0} ms"));
        }
        return 0;
    }
}
