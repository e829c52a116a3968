using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay screen's interface: the score card, the drop-down scoreboard with its two pages,
/// the power-up column, the hints and banners, and the clear, fail, pause, statistics, rating and
/// loading panels. Laid out at 1280×720; it scales with the window.
/// </summary>
public static partial class HudBuilder
{
    public static HudParts Build(Scene scene, GamePlayeController gpc)
    {
        var hud = new HudParts();
        var canvas = UiBuild.Canvas(scene, "Gameplay Canvas", sortOrder: 1);
        AdsBuilder.KeepBannerStripFree(canvas);
        hud.Canvas = canvas;

        var inPlay = canvas.CreateChild("otherPanels");
        inPlay.AddComponent<UiRect>().Fill();
        // In play ←/→ and Space are the ball's; Tab or ↑/↓ still reach the buttons here.
        var keep = inPlay.AddComponent<UiKeepKeys>();
        keep.Keys = [Engine.Input.Key.Left, Engine.Input.Key.Right, Engine.Input.Key.A, Engine.Input.Key.D, Engine.Input.Key.PadLeft, Engine.Input.Key.PadRight, Engine.Input.Key.Space];
        keep.InPlay = true;
        hud.OtherPanels = inPlay;

        var turn = ScoreCards(inPlay, hud);
        Scoreboard(inPlay, hud, gpc);
        PowerUps(inPlay, hud, gpc);
        TopButtons(inPlay, hud, gpc);
        Hints(inPlay, hud);
        PracticeHud.Build(inPlay, gpc);
        BallCard.Build(inPlay);

        hud.HundredCount = UiBuild.Text(canvas, "hundradPindText", "0", 96, Palette.Accent);
        hud.HundredCount.Bold = true;
        hud.HundredCount.Shadow = true;
        hud.HundredCount.Owner.Require<UiRect>().At(0.5f, 1, 500, 120, 0, -70);

        NameBanner(turn, hud);
        // Under the result and pause panels: their shade covers it, however far it has slid.
        StatsPanel(canvas, hud);
        ClearPanel(canvas, hud, gpc);
        FailPanel(canvas, hud, gpc);
        PausePanel(canvas, hud, gpc);
        RatePanel(canvas, hud, gpc);
        // The advertising facade counts each showing of the result and pause panels.
        hud.StageClearPanel.AddComponent<Services.showadsOnLevelcompleteOrPause>();
        hud.LevelFailPanel.AddComponent<Services.showadsOnLevelfail>();
        hud.StagePausePanel.AddComponent<Services.showadsOnLevelpause>();
        Loading(canvas, hud);
        // Said when a share finds no network: beside the result card, level with its share button, where it hides none of the card's buttons.
        const float offlineWidth = 300, offlineHeight = 84;
        var offline = UiBuild.Image(canvas, "No network", new Vector4(0.55f, 0.12f, 0.16f, 0.95f), 22).Owner;
        offline.Require<UiRect>().At(0.5f, 0.5f, offlineWidth, offlineHeight, (ResultCardWidth + offlineWidth) / 2 + 20, (ClearCardHeight - offlineHeight) / 2);
        var offlineText = UiBuild.Text(offline, "No network text", "No connection\nright now", 24, Palette.Ink);
        offlineText.Bold = true;
        offlineText.Owner.Require<UiRect>().Fill();
        offline.AddComponent<HideAfter>();
        offline.SetActive(false);
        hud.NoNetwork = offline;
        CounterReadout.Build(canvas);
        return hud;
    }

    public static Vector4 LaneOneColour => Palette.LaneOne;
    public static Vector4 LaneTwoColour => Palette.LaneTwo;

    static void TopButtons(SceneObject parent, HudParts hud, GamePlayeController gpc)
    {
        hud.Pause = UiBuild.Button(parent, "pause", "II", Palette.Ink, () => gpc.OnlevelPause(), 26).Owner;
        hud.Pause.Require<UiRect>().At(1, 1, 64, 64, -24, -20);
        hud.StatsOpen = UiBuild.Button(parent, "statsOpen", "STATS", Palette.InkSoft, () => gpc.onStatsOpen(), 16).Owner;
        // The pause button covers 24 to 88 from the right edge, so STATS at 100 leaves a gap of
        // 12. Both end 84 below the top, above the power-up column that begins at 104.
        hud.StatsOpen.Require<UiRect>().At(1, 1, 96, 64, -100, -20);
    }

    static void Loading(SceneObject canvas, HudParts hud)
    {
        var panel = UiBuild.Panel(canvas, "LoadingScreen", Palette.Night);
        var t = UiBuild.Text(panel, "Loading text", "LOADING", 48, Palette.Accent);
        t.Bold = true;
        t.Owner.Require<UiRect>().At(0.5f, 0.5f, 600, 80);
        panel.SetActive(false);
        hud.LoadingScreen = panel;
    }
}
