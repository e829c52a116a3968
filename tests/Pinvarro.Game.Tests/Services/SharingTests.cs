/*
 * Presses the share, rating and F9 controls and checks the files they write and what a recording
 * shell was asked to share or open. Files go to a real temporary folder, while the picture comes
 * from a numbered fake screen whose fifth byte tells which capture a file holds. Menu points the
 * runtime at both before a button is pressed. The last two tests check the quit button's place and
 * the frame rate reading on a stage instead.
 */
using Pinvarro.Engine.Capture;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;

namespace Pinvarro.Game.Tests.Services;

/// <summary>The share buttons, the store links and F9, with a stand-in screen and folders of the test's own.</summary>
public sealed class SharingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty folder and
    /// Dispose removes only its own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pinvarro-share-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A screen that reads as a numbered picture, so two captures can be told apart.</summary>
    sealed class NumberedScreen : IScreenCapture
    {
        public int Shots;
        public bool Available => true;
        /// <summary>
        /// The first four bytes are the start of the PNG signature and index 4 holds the count. It
        /// is raised before use, so the first capture reads 1.
        /// </summary>
        public byte[]? CapturePng() => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)++Shots];
    }

    MenuHost Menu(NumberedScreen screen, Action<Engine.Storage.IKeyValueStore>? fill = null)
    {
        var menu = new MenuHost(fill: fill);
        menu.Host.Runtime.Capture = screen;
        // The cache folder is not created here, so a share has to make it itself.
        menu.Host.Runtime.CacheFolder = Path.Combine(folder, "cache");
        menu.Host.Runtime.WorkingFolder = folder;
        return menu;
    }

    [Fact]
    public void TheMenusShareWritesTheScreenOverTheLastCaptureAndSaysTheBestScoreTheLevelAndTheGamesAddress()
    {
        var screen = new NumberedScreen();
        using var menu = Menu(screen, s =>
        {
            s.SetInt(StoredKeys.BestScore, 87);
            s.SetInt(StoredKeys.Levels, 5);
        });
        menu.Press("Share");
        menu.Press("Share");
        var file = Path.Combine(folder, "cache", ScreenShare.FileName);
        // The file holds capture 2 and is alone in the folder, so the second share replaced the
        // first instead of adding a file.
        Assert.Equal(2, File.ReadAllBytes(file)[4]);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "cache")));
        var shell = (RecordingShell)menu.Host.Runtime.Shell;
        // The text names the stored level number plus one: 5 gives level 6.
        Assert.Equal(("Pinvarro", "My best in Pinvarro is 87 points, and I'm on level 6. " + ShareAndRate.GamePage), shell.Shared[^1]);
        Assert.Equal(2, shell.Shared.Count);
    }

    // The clear panel's share, after a stage played to its end: what it says is what the board showed.
    [Theory]
    [InlineData(StageEntry.Level, "k7,k3,k10,k4,k5,k6,k2", 3)]
    [InlineData(StageEntry.TwoPlayer, "k9,k1,k8,k2,k10,k3,k4,k6,k7,k0,k5,k5,k1,k2,k3", 1)]
    [InlineData(StageEntry.HundredPins, "k73", 1)]
    public void TheClearPanelsShareNamesTheScoreAndTheLevelAndGivesTheGamesOwnAddress(string mode, string throws, int level)
    {
        using var played = new RunnerStage();
        // The names must be stored before the stage is played, as the shared text is built from
        // them at its end.
        played.Store.SetString(StoredKeys.Player1, "Ada");
        played.Store.SetString(StoredKeys.Player2, "Bo");
        var report = played.Play(mode, throws, level);
        var host = played.Host!;
        // An interstitial may lie over the clear panel, so it is closed before Share is pressed.
        Ads.CloseAny(host);
        Assert.True(host.PressButton("Share"), "the clear panel's share took no press");
        host.Step(2);

        var (subject, body) = Assert.Single(((RecordingShell)host.Runtime.Shell).Shared);
        Assert.Equal("Pinvarro", subject);
        // Level 3 is written out because the one Level row plays level 3; the scores come from the
        // report.
        string expected = mode switch
        {
            StageEntry.Level => $"I scored {report.Lane1.Score} points on level 3 of Pinvarro.",
            // Lane 2 throws first, under the first name.
            StageEntry.TwoPlayer => $"Ada {report.Lane2!.Score}, Bo {report.Lane1.Score}: a two-player match of Pinvarro.",
            _ => $"I knocked down {report.PinsDown} of a hundred pins with one ball in Pinvarro.",
        };
        Assert.Equal(expected + " " + ShareAndRate.GamePage, body);
        Assert.DoesNotContain("play.google", body);
    }

    [Fact]
    public void WithNoNetworkTheNoticeShowsAndNothingIsShared()
    {
        using var menu = Menu(new NumberedScreen());
        var shell = (RecordingShell)menu.Host.Runtime.Shell;
        shell.IsNetworkReachable = false;
        menu.Press("Share");
        Assert.True(menu.Menu.nointernetpanel.ActiveSelf);
        Assert.Empty(shell.Shared);
        // The notice goes away by itself within 3.5 seconds.
        menu.Host.RunFor(3.5);
        Assert.False(menu.Menu.nointernetpanel.ActiveSelf);
    }

    [Fact]
    public void TheRatingAndMoreGamesOpenTheirStorePages()
    {
        using var menu = Menu(new NumberedScreen());
        menu.Press("More");
        menu.Press("Rate");
        menu.Press("More games");
        Assert.Equal([ShareAndRate.StorePage, ShareAndRate.MakerPage], ((RecordingShell)menu.Host.Runtime.Shell).Opened);
    }

    [Fact]
    public void F9WritesTheNextScreenshotNumberThatIsNotTakenYet()
    {
        // Numbers 1 and 2 are taken, so the first press must write 3 and the second 4. The
        // one-byte contents show later whether an existing file was touched.
        File.WriteAllBytes(Path.Combine(folder, "screenshot1.png"), [1]);
        File.WriteAllBytes(Path.Combine(folder, "screenshot2.png"), [2]);
        using var menu = Menu(new NumberedScreen());
        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(folder, "screenshot3.png")));
        Assert.Equal(3, menu.Host.Runtime.Scenes.Find("Screenshots")!.Require<TakeScreenshot>().screenshotCount);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(folder, "screenshot1.png")));
        // The player is told, by the file's name, once it is on disk.
        Assert.Equal(["Screenshot saved: screenshot3.png"], menu.Host.Runtime.Notices);

        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Step(2);
        Assert.Equal("Screenshot saved: screenshot4.png", menu.Host.Runtime.Notices[^1]);
    }

    [Fact]
    public void TheCaptureAndTheScreenshotsReplaceALinkInTheirPlaceAndNeverWriteThroughIt()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        var capture = Path.Combine(folder, "cache", ScreenShare.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(capture)!);
        // One link points at an existing file and the other at nothing, so writing through either
        // would show: as a changed text or as a new nowhere.png. Windows may refuse to create
        // links without developer mode or raised rights.
        File.CreateSymbolicLink(capture, victim);
        File.CreateSymbolicLink(Path.Combine(folder, "screenshot1.png"), Path.Combine(folder, "nowhere.png"));
        using var menu = Menu(new NumberedScreen());

        menu.Press("Share");
        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Step(2);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so the link itself was replaced by the capture.
        Assert.Null(new FileInfo(capture).LinkTarget);
        Assert.Equal(1, File.ReadAllBytes(capture)[4]);
        Assert.False(File.Exists(Path.Combine(folder, "nowhere.png")));
        // A dangling link still counts as a taken name, so F9 moves on to number 2. Its byte is 2
        // because the share took the first capture from the same screen.
        Assert.Equal(2, File.ReadAllBytes(Path.Combine(folder, "screenshot2.png"))[4]);
    }

    [Fact]
    public void AnF9ScreenshotThatCannotBeWrittenSaysSoOnScreen()
    {
        using var menu = Menu(new NumberedScreen());
        // A working folder that has gone: the write fails.
        menu.Host.Runtime.WorkingFolder = Path.Combine(folder, "missing", "folder");
        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Step(2);
        // Single also rules out a "saved" notice beside the failure.
        Assert.StartsWith("The screenshot could not be saved", Assert.Single(menu.Host.Runtime.Notices));
    }

    /// <summary>
    /// In a window 720 high the button covers 5.5 to 65.5 up from the bottom, and the click lands
    /// at (520, 60), just inside its upper left corner. Moving the button more than 8 to the right
    /// or 5.5 down makes the click miss.
    /// </summary>
    [Fact]
    public void TheQuitButtonSitsLowInTheMiddleAndGoesBackToTheMenu()
    {
        using var stage = StageHost.Level();
        stage.Host.Runtime.Scenes.Current.CreateObject("quit").AddComponent<QuitGame>();
        stage.Host.Step();
        // 512 to 768 across, 654.5 to 714.5 down from the top: the pointer counts from the bottom.
        stage.Host.ClickAt(new System.Numerics.Vector2(520, 720 - 660));
        stage.Host.Step();
        Assert.Equal(Scenes.SceneNames.Menu, stage.Host.Runtime.Scenes.Current.Name);
    }

    [Fact]
    public void TheFrameRateReadsFramesOverRealTimeAndWaitsWhileTheGameIsFrozen()
    {
        using var stage = StageHost.Level();
        var rate = stage.Host.Runtime.Scenes.Current.CreateObject("rate").AddComponent<fpsshow>();
        // A little over one second completes a reading at the host's starting step.
        stage.Host.RunFor(1.05);
        Assert.Equal("FPS: 60", rate.fps);
        stage.Host.Runtime.Clock.TimeScale = 0;
        // The step is changed while time is frozen: the text staying at 60 through three seconds
        // shows that no reading is made then.
        stage.Host.FrameStep = 1 / 30.0;
        stage.Host.RunFor(3);
        Assert.Equal("FPS: 60", rate.fps);
        stage.Host.Runtime.Clock.TimeScale = 1;
        // Once time runs again, 1.1 seconds hold about 33 frames of 1/30 second, which reads as
        // 30.
        stage.Host.RunFor(1.1);
        Assert.Equal("FPS: 30", rate.fps);
    }
}
