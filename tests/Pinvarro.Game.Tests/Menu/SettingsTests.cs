using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The settings' volumes and graphics as a player sets them: through the screen, heard and drawn at once, and still so on the next launch.</summary>
public sealed class SettingsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pinvarro-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A launch on the save in the test's folder, as the game opens it.</summary>
    MenuHost Launch() => new(KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _));

    static void OpenSettings(MenuHost menu)
    {
        menu.Press("More");
        menu.Host.RunFor(0.3);
        menu.Press("Settings");
    }

    static string Shown(MenuHost menu, string name) => menu.Text(name).Text;

    static GraphicsQuality Graphics(MenuHost menu) => menu.Host.Runtime.Renderer.Graphics!;

    [Fact]
    public void VolumesAndGraphicsSetOnTheScreenApplyAtOnceAndAgainOnTheNextLaunch()
    {
        using (var menu = Launch())
        {
            // Nothing chosen yet: both volumes full, graphics automatic.
            Assert.Equal((1f, 1f, GraphicsChoice.Auto), (menu.Host.Runtime.Audio.Volume(AudioBus.Effects), menu.Host.Runtime.Audio.Volume(AudioBus.Music), Graphics(menu).Choice));
            OpenSettings(menu);
            Assert.Equal(("100 %", "100 %", "AUTO"), (Shown(menu, "Effects volume"), Shown(menu, "Music volume"), Shown(menu, "Graphics Label")));

            for (int i = 0; i < 3; i++) menu.Press("Effects down");
            // Down past nothing, then one up.
            for (int i = 0; i < 11; i++) menu.Press("Music down");
            menu.Press("Music up");
            menu.Press("Graphics");
            Assert.Equal(GraphicsChoice.Low, Graphics(menu).Choice);
            menu.Press("Graphics");

            Assert.Equal(0.7f, menu.Host.Runtime.Audio.Volume(AudioBus.Effects), 3);
            Assert.Equal(0.1f, menu.Host.Runtime.Audio.Volume(AudioBus.Music), 3);
            Assert.Equal(GraphicsChoice.High, Graphics(menu).Choice);
            Assert.Equal(("70 %", "10 %"), (Shown(menu, "Effects volume"), Shown(menu, "Music volume")));
            // The sound button still mutes everything, the volumes kept underneath.
            menu.Press("Settings back");
            menu.Press("audiooff");
            Assert.Equal(0, menu.Host.Runtime.Audio.MasterVolume);
            Assert.Equal(0.7f, menu.Host.Runtime.Audio.Volume(AudioBus.Effects), 3);
        }

        using (var again = Launch())
        {
            var audio = again.Host.Runtime.Audio;
            Assert.Equal((0.7f, 0.1f, 0f), (MathF.Round(audio.Volume(AudioBus.Effects), 3), MathF.Round(audio.Volume(AudioBus.Music), 3), audio.MasterVolume));
            Assert.Equal(GraphicsChoice.High, Graphics(again).Choice);
            OpenSettings(again);
            Assert.Equal(("70 %", "10 %", "HIGH"), (Shown(again, "Effects volume"), Shown(again, "Music volume"), Shown(again, "Graphics Label")));
            // And into a stage, which is built with them too.
            again.Press("Settings back");
            again.Press("start");
            again.Press("Level 1");
            again.AwaitStage();
            Assert.Equal(0.7f, audio.Volume(AudioBus.Effects), 3);
            Assert.Equal(GraphicsChoice.High, Graphics(again).Choice);
        }
    }

    [Theory]
    [InlineData(Key.Down, Key.Right, Key.Enter)]
    [InlineData(Key.PadDown, Key.PadRight, Key.PadA)]
    public void TheKeysAndThePadReachTheVolumesAndTheGraphicsAndPressThem(Key down, Key right, Key press)
    {
        using var menu = Launch();
        var ui = menu.Host.Runtime.Ui;
        void Tap(Key key)
        {
            menu.Host.Input.PressKey(key);
            menu.Host.RunFor(0.2);
        }
        OpenSettings(menu);
        // The first press shows the ring on the first row; each next one goes down a row.
        string[] rows = ["Aim line", "Colour-blind friendly", "Graphics", "Effects down", "Music down", "Settings back"];
        foreach (var row in rows)
        {
            Tap(down);
            Assert.Equal(row, ui.KeyFocus?.Owner.Name);
        }
        Tap(Key.Up);
        Assert.Equal("Music down", ui.KeyFocus?.Owner.Name);
        Tap(press);
        Tap(right);
        Assert.Equal("Music up", ui.KeyFocus?.Owner.Name);
        Assert.Equal("Music up", ui.Ring?.Element.Name);
        Assert.Equal("90 %", Shown(menu, "Music volume"));
        Tap(Key.Up);
        Tap(right);
        Assert.Equal("Effects up", ui.KeyFocus?.Owner.Name);
        Tap(Key.Up);
        Tap(press);
        Assert.Equal(GraphicsChoice.Low, Graphics(menu).Choice);
        Assert.Equal("LOW", Shown(menu, "Graphics Label"));
        Assert.Equal(0.9f, menu.Host.Runtime.Audio.Volume(AudioBus.Music), 3);
    }

    [Fact]
    public void OnAutoTheGraphicsLineSaysWhatIsDrawnNowAsItStepsDown()
    {
        using var menu = Launch();
        OpenSettings(menu);
        var line = menu.Text("Graphics line");
        Assert.StartsWith("AUTO — HIGH", line.Text);
        // Frames a fifth over their time, as a slow machine draws them, for a few seconds.
        var graphics = Graphics(menu);
        for (int i = 0; i < 600 && graphics.Auto.Step < 3; i++) graphics.Observe(1.2 / 60, 1.0 / 60);
        menu.Host.Step();
        Assert.Equal("AUTO — LOW: mirror and shadows off,\nscene drawn at 75 %", line.Text);
        // A choice of its own says what it draws, whatever auto measured.
        menu.Press("Graphics");
        Assert.StartsWith("No shadows, no mirror", line.Text);
    }
}
