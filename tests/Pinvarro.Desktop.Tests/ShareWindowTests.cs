using Pinvarro.Game.Services;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>A share from the gameplay screen in the real window: the capture holds the lane, the text is on the clipboard.</summary>
public sealed class ShareWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void TheGameplayShareCapturesTheLaneIntoTheCacheAndPutsTheTextOnTheClipboard()
    {
        if (WindowRunner.Unavailable is { } why)
        {
            output.WriteLine(why);
            return;
        }
        using var temp = new TempFolder();
        var cache = temp["cache"];
        // A capture from before is replaced, not kept beside the new one.
        var capture = Path.Combine(cache, "pinvarro", ScreenShare.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(capture)!);
        File.WriteAllText(capture, "an old capture");

        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), ["share"], new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache });
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        using var shot = Screenshot.Open(capture);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var lower = shot.Where(640 - 200, 720 - 170, 640 + 200, 720 - 10, _ => true);
        double wood = lower.Count(p => GameplayWindowTests.Wood(p.C)) / (double)lower.Count;
        Assert.True(wood > 0.5, $"only {wood:P0} of the capture's lower middle is lane wood");
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(capture)!));

        var said = run.Stdout.Split('\n').Select(l => l.Trim()).Last(l => l.Length > 0);
        if (said == ShareCheck.NoNetworkLine) return; // offline: the notice showed and nothing was shared, as it should
        // Shared before the first ball: no points yet, on the first level, and the game's own address.
        Assert.Equal(ShareCheck.ClipboardLine + "I scored 0 points on level 1 of Pinvarro. " + ShareAndRate.GamePage, said);
    }
}
