/*
 * Builds the practice lane's card once, pinned 20 px in from its parent's top left corner, and
 * hands the card and its line of pins to the controller. Nothing here shows the card or writes the
 * pins: it ends hidden with an empty line, and later changes go through the controller's two
 * fields.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>The practice lane's card, where the score card is in a stage: the last balls' pins, and the way back.</summary>
static class PracticeHud
{
    public static void Build(SceneObject parent, GamePlayeController gpc)
    {
        var card = UiBuild.Image(parent, "Practice card", Palette.Panel with { W = 1 }, 20).Owner;
        card.Require<UiRect>().At(0, 1, 430, 150, 20, -20);
        var title = UiBuild.Text(card, "Practice title", "PRACTICE", 30, Palette.Accent, TextAlign.Left);
        title.Bold = true;
        title.Owner.Require<UiRect>().At(0, 1, 250, 40, 20, -12);
        var hint = UiBuild.Text(card, "Practice hint", "Nothing is scored: find your pocket", 15, Palette.InkSoft, TextAlign.Left);
        hint.Owner.Require<UiRect>().At(0, 1, 290, 22, 20, -52);
        // Measured up from the card's bottom edge: the pins' line takes 14 to 48 and this caption
        // starts at 52, 4 px above it.
        var caption = UiBuild.Text(card, "Practice last", "LAST 10, NEWEST LAST", 13, Palette.InkSoft, TextAlign.Left);
        caption.Owner.Require<UiRect>().At(0, 0, 300, 20, 20, 52);
        var pins = UiBuild.Text(card, "Practice pins", "", 24, Palette.Ink, TextAlign.Left);
        pins.Bold = true;
        pins.Owner.Require<UiRect>().At(0, 0, 400, 34, 20, 14);
        var back = UiBuild.Button(card, "Practice menu", "MENU", Palette.InkSoft, gpc.OnPracticeLeave, 16);
        back.Owner.Require<UiRect>().At(1, 1, 96, 44, -16, -14);
        gpc.practicePanel = card;
        gpc.practicePins = pins;
        card.SetActive(false);
    }
}
