using System.Numerics;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Menu;
using Pinvarro.Game.Throw;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>The settings screen, through its buttons: each choice stored at once, read back by the next menu and honoured by the stages it starts.</summary>
public class SettingsTests
{
    static void OpenSettings(MenuHost menu)
    {
        menu.Press("More");
        menu.Host.RunFor(0.4);
        menu.Press("Settings");
    }

    static Vector4 Face(MenuHost menu, string name) => menu.Host.Runtime.Scenes.Find(name)!.Require<UiImage>().Color;

    [Fact]
    public void TheAimLineChoiceStepsThroughItsThreeValuesAndIsStoredAtEachPress()
    {
        using var menu = new MenuHost();
        OpenSettings(menu);
        Assert.Equal("LEVELS 1–5", menu.Text("Aim line Label").Text);
        foreach (var (stored, shown) in new[] { (1, "ALL LEVELS"), (2, "OFF"), (0, "LEVELS 1–5"), (1, "ALL LEVELS") })
        {
            menu.Press("Aim line");
            Assert.Equal(stored, menu.Store.GetInt(StoredKeys.AimLine));
            Assert.Equal(shown, menu.Text("Aim line Label").Text);
        }
        menu.Press("Settings back");
        Assert.False(menu.Menu.settingsPanel.ActiveSelf);
    }

    [Fact]
    public void TheColourBlindPaletteRepaintsTheMenuIsReadBackAndBuildsTheStageInItsColours()
    {
        var store = new MemoryKeyValueStore();
        using (var menu = new MenuHost(store))
        {
            Assert.Equal(Palette.Classic.Accent, Face(menu, "start"));
            OpenSettings(menu);
            Assert.Equal("OFF", menu.Text("Colour-blind friendly Label").Text);
            menu.Press("Colour-blind friendly");
            Assert.Equal(1, store.GetInt(StoredKeys.ColourBlind));
            Assert.Equal("ON", menu.Text("Colour-blind friendly Label").Text);
            // What was already on the screen took the new colours at once.
            Assert.Equal(Palette.ColourSafeSet.Accent, Face(menu, "start"));
            Assert.Equal(Palette.ColourSafeSet.InkSoft, Face(menu, "Settings back"));
            menu.Press("Aim line");
            menu.Press("Settings back");
        }

        store.SetInt(StoredKeys.Levels, 9);
        using var again = new MenuHost(store);
        Assert.Equal(Palette.ColourSafeSet.Accent, Face(again, "start"));
        OpenSettings(again);
        Assert.Equal("ON", again.Text("Colour-blind friendly Label").Text);
        Assert.Equal("ALL LEVELS", again.Text("Aim line Label").Text);
        again.Press("Settings back");

        // Level 9 from the menu: the stage is built in the chosen colours and shows the line, as asked.
        again.Press("start");
        again.Press("Level 9");
        again.AwaitStage();
        var host = again.Host;
        Assert.Equal(Palette.ColourSafeSet.LaneTwo, Scenes.Gameplay.HudBuilder.LaneTwoColour);
        Assert.Equal(Palette.ColourSafeSet.Accent, host.Runtime.Scenes.Find("scoreboardDrop")!.Require<UiImage>().Color);
        Assert.True(host.Runtime.Scenes.FindComponent<AimLine>()!.Wanted);

        // Back to the classic colours: the next stage is built in them.
        store.SetInt(StoredKeys.ColourBlind, 0);
        host.Runtime.Scenes.Load(SceneNames.Gameplay);
        host.Step(2);
        Assert.Equal(Palette.Classic.Accent, host.Runtime.Scenes.Find("scoreboardDrop")!.Require<UiImage>().Color);
    }
}
