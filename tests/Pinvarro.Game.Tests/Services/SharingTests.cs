using Pinvarro.Engine.Capture;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Game.Services;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;

namespace Pinvarro.Game.Tests.Services;

/// <summary>The share buttons, the store links and F9, with a stand-in screen and folders of the test's own.</summary>
public sealed class SharingTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pinvarro-share-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A screen that reads as a numbered picture, so two captures can be told apart.</summary>
    sealed class NumberedScreen : IScreenCapture
    {
        public int Shots;
        public bool Available => true;
        public byte[]? CapturePng() => [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)++Shots];
    }

    MenuHost Menu(NumberedScreen screen)
    {
        var menu = new MenuHost();
        menu.Host.Runtime.Capture = screen;
        menu.Host.Runtime.CacheFolder = Path.Combine(folder, "cache");
        menu.Host.Runtime.WorkingFolder = folder;
        return menu;
    }

    [Fact]
    public void TheShareButtonWritesTheScreenOverTheLastCaptureAndSharesTheGamesText()
    {
        var screen = new NumberedScreen();
        using var menu = Menu(screen);
        menu.Press("Share");
        menu.Press("Share");
        var file = Path.Combine(folder, "cache", ScreenShare.FileName);
        Assert.Equal(2, File.ReadAllBytes(file)[4]);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "cache")));
        var shell = (RecordingShell)menu.Host.Runtime.Shell;
        Assert.Equal(("Pinvarro", ShareAndRate.StorePage), shell.Shared[^1]);
        Assert.Equal(2, shell.Shared.Count);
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
        File.WriteAllBytes(Path.Combine(folder, "screenshot1.png"), [1]);
        File.WriteAllBytes(Path.Combine(folder, "screenshot2.png"), [2]);
        using var menu = Menu(new NumberedScreen());
        menu.Host.Input.PressKey(Key.F9);
        menu.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(folder, "screenshot3.png")));
        Assert.Equal(3, menu.Host.Runtime.Scenes.Find("Screenshots")!.Require<TakeScreenshot>().screenshotCount);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(folder, "screenshot1.png")));
    }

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
        stage.Host.RunFor(1.05);
        Assert.Equal("FPS: 60", rate.fps);
        stage.Host.Runtime.Clock.TimeScale = 0;
        stage.Host.FrameStep = 1 / 30.0;
        stage.Host.RunFor(3);
        Assert.Equal("FPS: 60", rate.fps);
        stage.Host.Runtime.Clock.TimeScale = 1;
        stage.Host.RunFor(1.1);
        Assert.Equal("FPS: 30", rate.fps);
    }
}
