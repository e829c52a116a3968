using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A device made after another has closed, in the same process: it loads the game's shared sounds
/// and meshes itself, and the closed one keeps nothing of them (see <see cref="SecondDeviceCheck"/>).
/// </summary>
public sealed class SecondDeviceTests(ITestOutputHelper output)
{
    static readonly string Checks = ChildProcess.Beside("Pinvarro.Desktop.Tests.dll");

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [SkippableFact]
    public void ASecondAudioDeviceLoadsTheSoundsItselfAndAClosedOneHoldsNone()
    {
        using var home = new TempFolder();
        // A server has no sound card: ALSA's null device takes the samples and plays them nowhere.
        File.WriteAllText(home[".asoundrc"], "pcm.!default { type null }\n");
        var environment = ChildProcess.WithoutDisplay();
        environment["HOME"] = home.Path;

        var run = ChildProcess.Run("dotnet", [Checks, "sounds"], environment);

        Skip.If(run.ExitCode == 3, "no sound device opens here, not even ALSA's null one: " + run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(
        [
            "device 1: voice 1, 1 loaded", "device 1 closed: playing False, 0 loaded",
            "device 2: voice 1, 1 loaded", "device 2 closed: playing False, 0 loaded",
        ], Lines(run.Stdout));
    }

    [SkippableFact]
    public void ASecondWindowDrawsTheGamesMeshesAsTheFirstDid()
    {
        using var temp = new TempFolder();

        var run = WindowRunner.RunDotnet(Checks, "windows", temp["first.png"], temp["second.png"]);

        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        using var first = Screenshot.Open(temp["first.png"]);
        using var second = Screenshot.Open(temp["second.png"]);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        // The first window did draw the pins: pale pixels against the dark backdrop and the wood.
        var pins = first.Where(0, 0, first.Width, first.Height, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(pins.Count > 3000, $"only {pins.Count} pin pixels in the first window");
        var differ = second.Where(0, 0, second.Width, second.Height, _ => true)
            .Count(p => !Screenshot.Near(p.C, first[p.X, p.Y].R, first[p.X, p.Y].G, first[p.X, p.Y].B, 8));
        Assert.True(differ < first.Width * first.Height / 1000, $"{differ} pixels of the second window differ from the first's");
    }
}
