/*
 * Builds the modal cards laid over the game's HUD, here the fail, pause and rating panels. Card
 * makes a shade with a titled card on it, and CardButton puts buttons along that card's foot whose
 * clicks call the gameplay controller. Each panel is built once, switched off and stored in
 * HudParts, the handle by which other code can reach it.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    /// <summary>
    /// The width serves every card: three 150-wide buttons at -170, 0 and 170 reach 245 from the
    /// centre, inside the half width of 280.
    /// </summary>
    const float ResultCardWidth = 560, ClearCardHeight = 540;

    /// <summary>
    /// Returns the shade, not the card, so hiding it hides both. Child order matters: callers find
    /// the card as the shade's child 0, and ClearPanel finds the title as the card's child 0.
    /// </summary>
    static SceneObject Card(SceneObject canvas, string name, string title, float height)
    {
        var shade = UiBuild.Panel(canvas, name, new Vector4(0, 0, 0, 0.55f));
        var card = UiBuild.Image(shade, name + " card", Palette.Panel, 28).Owner;
        card.Require<UiRect>().At(0.5f, 0.5f, ResultCardWidth, height);
        var t = UiBuild.Text(card, name + " title", title, 48, Palette.Accent);
        t.Bold = true;
        t.Owner.Require<UiRect>().At(0.5f, 1, 520, 70, 0, -24);
        return shade;
    }

    /// <summary>
    /// Takes the shade that Card returned and steps down to the card itself; passing the card would
    /// hang the button on its title.
    /// </summary>
    static UiButton CardButton(SceneObject panel, string name, string label, Vector4 color, float x, float y, Action onClick)
    {
        var card = panel.GetChild(0);
        var b = UiBuild.Button(card, name, label, color, onClick, 24);
        b.Owner.Require<UiRect>().At(0.5f, 0, 150, 64, x, y);
        return b;
    }

    static void FailPanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "levelfailPanel", "SO CLOSE!", 420);
        var card = panel.GetChild(0);
        // The 40 is fixed text, so a change to the pass mark must be repeated here.
        var hint = UiBuild.Text(card, "Fail hint", "40 points clear the stage", 22, Palette.InkSoft);
        hint.Owner.Require<UiRect>().At(0.5f, 1, 500, 30, 0, -100);
        hud.TotalOnFail = UiBuild.Text(card, "totalonFAil", "0", 72, Palette.Ink);
        hud.TotalOnFail.Bold = true;
        hud.TotalOnFail.Owner.Require<UiRect>().At(0.5f, 0.5f, 300, 90, 0, -10);
        CardButton(panel, "Restart", "RETRY", Palette.Accent, -90, 28, () => gpc.OnRestart()).FocusFirst = true;
        CardButton(panel, "Menu", "MENU", Palette.InkSoft, 90, 28, () => gpc.OnQuit());
        ReplayButton(panel, "Replay on fail");
        panel.SetActive(false);
        hud.LevelFailPanel = panel;
    }

    static void PausePanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "StagePausePanel", "PAUSED", 200);
        CardButton(panel, "Resume", "PLAY", Palette.Accent, -170, 30, () => gpc.OnlevelResume()).FocusFirst = true;
        CardButton(panel, "Restart", "RETRY", Palette.InkSoft, 0, 30, () => gpc.OnRestart());
        CardButton(panel, "Menu", "MENU", Palette.InkSoft, 170, 30, () => gpc.OnQuit());
        panel.SetActive(false);
        hud.StagePausePanel = panel;
    }

    static void RatePanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "RateUspanel", "ENJOYING IT?", 300);
        var card = panel.GetChild(0);
        var ask = UiBuild.Text(card, "Ask", "A rating helps Pinvarro a lot.", 24, Palette.InkSoft);
        ask.Owner.Require<UiRect>().At(0.5f, 0.5f, 500, 40, 0, 0);
        CardButton(panel, "Rate", "RATE", Palette.Accent, -90, 28, () => gpc.RateUs()).FocusFirst = true;
        // The only button in these three panels marked as the back choice.
        CardButton(panel, "Not now", "LATER", Palette.InkSoft, 90, 28, () => gpc.onRateUsNo()).IsBack = true;
        panel.SetActive(false);
        hud.RateUsPanel = panel;
    }
}
