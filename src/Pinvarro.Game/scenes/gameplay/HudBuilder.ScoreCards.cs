using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    /// <summary>The score cards down the left and the turn banner over the middle, which it returns.</summary>
    static SceneObject ScoreCards(SceneObject parent, HudParts hud)
    {
        (UiText, UiImage, SceneObject) Card(string name, float y, Vector4 accent)
        {
            var card = UiBuild.Image(parent, name, Palette.Panel, 18).Owner;
            card.Require<UiRect>().At(0, 1, 250, 96, 24, y);
            // The lane's colour down the card's edge, as on the turn banner.
            UiBuild.Image(card, name + " stripe", accent, 3).Owner.Require<UiRect>().At(0, 0.5f, 6, 72, 6, 0);
            // Short of the corner where "2X" shows; a long name is cut there.
            var label = UiBuild.Text(card, name + " label", "SCORE", 16, Palette.InkSoft, TextAlign.Left);
            label.Owner.Require<UiRect>().At(0, 1, 150, 24, 18, -10);
            label.Owner.AddComponent<ScoreCardLabel>().LaneTwo = name.StartsWith("Lane 2");
            var value = UiBuild.Text(card, name + " value", "0", 44, Palette.Ink, TextAlign.Left);
            value.Bold = true;
            // Three digits at most, left of the bar and above BEST.
            value.Owner.Require<UiRect>().At(0, 0.5f, 100, 50, 18, -4);
            var track = UiBuild.Image(card, name + " track", Palette.Track, 4);
            track.Owner.Require<UiRect>().At(1, 0.5f, 70, 8, -16, -4);
            var bar = UiBuild.Image(card, name + " bar", accent, 4);
            bar.Owner.Require<UiRect>().At(1, 0.5f, 70, 8, -16, -4);
            bar.FillAmount = 0;
            var bestLabel = UiBuild.Text(card, name + " best label", "BEST", 14, Palette.InkSoft, TextAlign.Right);
            bestLabel.Owner.Require<UiRect>().At(1, 0, 60, 22, -66, 8);
            SinglePlayerOnly(bestLabel);
            return (value, bar, card);
        }
        (hud.PinCountText, hud.FillScore, var lane1Card) = Card("Score card", -20, LaneOneColour);
        hud.BestScore = UiBuild.Text(lane1Card, "bestScore", "0", 16, Palette.Ink, TextAlign.Right);
        hud.BestScore.Owner.Require<UiRect>().At(1, 0, 50, 22, -14, 8);
        SinglePlayerOnly(hud.BestScore);
        var twoPins = UiBuild.Text(lane1Card, "Double points", "2X", 26, Palette.Accent, TextAlign.Right);
        twoPins.Bold = true;
        twoPins.Owner.Require<UiRect>().At(1, 1, 60, 30, -14, -8);
        twoPins.Owner.AddComponent<ShownWhile>().Condition = () => State.GlobalGameHandler.twopins;
        var lane2 = parent.CreateChild("Lane 2 score");
        lane2.AddComponent<UiRect>().Fill();
        lane2.AddComponent<TwoPlayerOnly>();
        (hud.PinCountTextOneVsOne, hud.FillScoreOneVsOne, var lane2Card) = Card("Lane 2 card", -128, LaneTwoColour);
        lane2Card.SetParent(lane2, keepWorldPose: false);
        var best2 = UiBuild.Text(lane2Card, "Lane 2 best", "0", 16, Palette.Ink, TextAlign.Right);
        best2.Owner.Require<UiRect>().At(1, 0, 50, 22, -14, 8);
        best2.Owner.AddComponent<Echo>().From = hud.BestScore;
        SinglePlayerOnly(best2);

        var turn = UiBuild.Image(parent, "Turn banner", new Vector4(0.05f, 0.06f, 0.12f, 0.85f), 20).Owner;
        // Wide enough for the longest name it shows whole (twelve W's) and its words.
        turn.Require<UiRect>().At(0.5f, 1, 520, 44, 0, -66);
        var turnText = UiBuild.Text(turn, "Turn text", "", 24, Palette.Ink);
        turnText.Bold = true;
        turnText.Owner.Require<UiRect>().Fill();
        turn.AddComponent<TurnBanner>().Text = turnText;
        return turn;
    }

    /// <summary>
    /// The next player's name as a match's turn passes, flashed over the turn banner: the one place
    /// that says whose turn it is, where it hides neither the waiting ball nor the board when it is down.
    /// </summary>
    static void NameBanner(SceneObject turn, HudParts hud)
    {
        var banner = UiBuild.Image(turn, "PlayerNameShow", new Vector4(0.05f, 0.06f, 0.12f, 1f), 20).Owner;
        banner.Require<UiRect>().Fill();
        var text = UiBuild.Text(banner, "Player name", "", 34, Palette.Accent);
        text.Bold = true;
        text.Owner.Require<UiRect>().Fill();
        hud.PlayerNameShow = banner;
    }

    /// <summary>
    /// The best score is one player's, over the levels: a match's two boards would both show it as
    /// theirs, so in a match it is not shown.
    /// </summary>
    static void SinglePlayerOnly(UiText best) => best.Owner.AddComponent<ShownWhile>().Condition = () => !State.GlobalGameHandler.isOvO;
}
