using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    static void ClearPanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "StageClearPanel", "STAGE CLEAR", ClearCardHeight);
        var card = panel.GetChild(0);
        card.GetChild(0).AddComponent<ClearTitle>();
        // Short of the share button in the corner ("STAGE CLEAR" is the longest it shows).
        card.GetChild(0).Require<UiRect>().Size = new Vector2(400, 70);
        // Stars, score and best belong to a level; a match shows its result lines instead.
        var level = card.CreateChild("Level result");
        level.AddComponent<UiRect>().Fill();
        level.AddComponent<TwoPlayerOnly>().Outside = true;
        for (int i = 0; i < 3; i++)
        {
            var slot = UiBuild.Image(level, $"Star slot {i + 1}", Palette.Track);
            slot.Sprite = "star";
            slot.Owner.Require<UiRect>().At(0.5f, 1, 84, 84, (i - 1) * 100, -104 - (i == 1 ? 10 : 0));
            var star = UiBuild.Image(slot.Owner, $"Star {i + 1}", Palette.Accent);
            star.Sprite = "star";
            star.Owner.Require<UiRect>().Fill();
            star.Owner.SetActive(false);
            hud.Stars.Add(star.Owner);
        }
        var tally = UiBuild.Text(level, "Star tally", "", 18, Palette.InkSoft);
        tally.Owner.Require<UiRect>().At(0.5f, 1, 300, 24, 0, -196);
        tally.Owner.AddComponent<StarTally>().Stars = hud.Stars;
        var hundred = panel.AddComponent<HundredResult>();
        hundred.Heading = card.GetChild(0).Require<UiText>();
        hundred.Tally = tally;
        hundred.StarSlots.AddRange(hud.Stars.Select(s => s.Parent!));
        hud.TotalScore = LabelledNumber(level, "Total label", "SCORE", "totalscoreText", Palette.Ink, -110);
        hud.Rewarded = LabelledNumber(level, "Coins label", "COINS", "RewardedText", Palette.Accent, 110);
        var best = UiBuild.Text(level, "Clear best", "", 20, Palette.InkSoft);
        best.Owner.Require<UiRect>().At(0.5f, 0.5f, 300, 28, 0, -100);
        best.Owner.AddComponent<Echo>().From = hud.BestScore;
        best.Owner.Require<Echo>().Format = "BEST  {0}";
        MatchResult(card, hud);
        var buttons = panel.AddComponent<MatchButtons>();
        buttons.Restart = CardButton(panel, "Restart", "RETRY", Palette.InkSoft, -170, 28, () => gpc.OnRestart());
        buttons.Menu = CardButton(panel, "Menu", "MENU", Palette.InkSoft, 0, 28, () => gpc.OnQuit());
        buttons.Next = CardButton(panel, "Next", "NEXT", Palette.Accent, 170, 28, () => gpc.OnNextLEvel());
        buttons.Next.FocusFirst = true;
        ReplayButton(panel, "Replay");
        // Share the moment: the screen as it is, and the game's text.
        var share = UiBuild.Button(card, "Share", "", Palette.InkSoft, () => gpc.OnShareClick(), 16);
        share.Owner.Require<UiRect>().At(1, 1, 56, 56, -18, -18);
        var shareIcon = UiBuild.Image(share.Owner, "Share icon", Palette.Night);
        shareIcon.Sprite = "share";
        shareIcon.RaycastTarget = false;
        shareIcon.Owner.Require<UiRect>().At(0.5f, 0.5f, 32, 32);
        panel.SetActive(false);
        hud.StageClearPanel = panel;
    }

    /// <summary>
    /// The result banner of a match, on the clear card: the winner's line, then each player's name
    /// and score (the first to throw on top, in the lane colours of the score cards), and the coins paid.
    /// </summary>
    static void MatchResult(SceneObject card, HudParts hud)
    {
        var banner = card.CreateChild("Result banner");
        banner.AddComponent<UiRect>().Fill();
        // Left empty on a tie: the title says so.
        hud.PlayerWinText = UiBuild.Text(banner, "playerwintext", "", 40, Palette.Accent);
        hud.PlayerWinText.Bold = true;
        hud.PlayerWinText.Owner.Require<UiRect>().At(0.5f, 1, 520, 56, 0, -96);
        ResultLine(banner, "Lane 2 result", true, hud.PinCountTextOneVsOne, LaneTwoColour, -164);
        ResultLine(banner, "Lane 1 result", false, hud.PinCountText, LaneOneColour, -230);
        var coins = UiBuild.Text(banner, "Match coins", "", 24, Palette.Accent);
        coins.Bold = true;
        coins.Owner.Require<UiRect>().At(0.5f, 1, 440, 34, 0, -300);
        coins.Owner.AddComponent<Echo>().From = hud.Rewarded;
        coins.Owner.Require<Echo>().Format = "COINS  {0}";
        banner.SetActive(false);
    }

    /// <summary>One player's line of the match result: the lane's colour, the name, the running score.</summary>
    static void ResultLine(SceneObject banner, string name, bool laneTwo, UiText score, Vector4 accent, float y)
    {
        var line = UiBuild.Image(banner, name, Palette.Track, 12).Owner;
        line.Require<UiRect>().At(0.5f, 1, 440, 56, 0, y);
        UiBuild.Image(line, name + " stripe", accent, 3).Owner.Require<UiRect>().At(0, 0.5f, 6, 40, 8, 0);
        var player = UiBuild.Text(line, name + " name", "", 26, Palette.Ink, TextAlign.Left);
        player.Bold = true;
        player.Owner.Require<UiRect>().At(0, 0.5f, 280, 40, 26, 0);
        player.Owner.AddComponent<ScoreCardLabel>().LaneTwo = laneTwo;
        var points = UiBuild.Text(line, name + " score", "", 34, Palette.Ink, TextAlign.Right);
        points.Bold = true;
        points.Owner.Require<UiRect>().At(1, 0.5f, 110, 44, -18, 0);
        points.Owner.AddComponent<Echo>().From = score;
    }

    /// <summary>The best ball again, above the panel's other buttons.</summary>
    static void ReplayButton(SceneObject panel, string name)
    {
        var b = UiBuild.Button(panel.GetChild(0), name, "▶ REPLAY", Palette.Ink, () => panel.Runtime.Scenes.FindComponent<Replay.ReplayPlayer>()?.Play(), 22);
        b.Owner.Require<UiRect>().At(0.5f, 0, 220, 46, 0, 100);
        b.Owner.AddComponent<Replay.ReplayButton>();
    }

    /// <summary>A small caption over a big bold number, side by side on the result card.</summary>
    static UiText LabelledNumber(SceneObject card, string labelName, string label, string numberName, Vector4 colour, float x)
    {
        UiBuild.Text(card, labelName, label, 18, Palette.InkSoft).Owner.Require<UiRect>().At(0.5f, 0.5f, 200, 24, x, -6);
        var number = UiBuild.Text(card, numberName, "0", 56, colour);
        number.Bold = true;
        number.Owner.Require<UiRect>().At(0.5f, 0.5f, 200, 64, x, -50);
        return number;
    }
}
