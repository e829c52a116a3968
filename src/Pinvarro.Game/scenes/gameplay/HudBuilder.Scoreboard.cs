using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    static readonly Vector4 CellInk = new(0.12f, 0.13f, 0.2f, 1f);
    static readonly Vector4 CellPaper = new(0.97f, 0.96f, 0.92f, 1f);

    static void Scoreboard(SceneObject parent, HudParts hud, GamePlayeController gpc)
    {
        var board = parent.CreateChild("scoreboardPanel");
        board.AddComponent<UiRect>().At(0.5f, 1, 720, 190, 0, 220);
        var animator = board.AddComponent<Animator>();
        var hidden = new PoseKey(0, UiPosition: new Vector2(0, 220));
        // Low enough that the name tabs above the board stay inside the window; in a match, below the turn banner.
        float drop = State.GlobalGameHandler.isOvO ? -140 : -50;
        var shown = new PoseKey(0.35f, UiPosition: new Vector2(0, drop));
        animator.Clips = new PoseClips().OnBool("sdrop",
            new PoseClip("drop", [hidden, shown]),
            new PoseClip("raise", [shown with { Time = 0 }, hidden with { Time = 0.35f }]));
        hud.ScoreboardPanel = board;
        var back = UiBuild.Image(board, "Board", Palette.Panel, 22);
        back.Owner.Require<UiRect>().Fill();

        hud.Player1Panel = Page(board, "player1PAnel", hud.Lane1Cells, hud.Lane1Totals);
        hud.Player2Panel = Page(board, "player2PAnel", hud.Lane2Cells, hud.Lane2Totals);

        // Lane 2's player throws first and carries the first name; its tab sits on the left.
        hud.Player2Button = Tab(board, "player2buton", -150, out hud.Player1Text, () => gpc.OnPlayer2CLick());
        hud.Player1Button = Tab(board, "player1buton", 150, out hud.Player2Text, () => gpc.OnPlayer1CLick());

        hud.ScoreboardDrop = UiBuild.Button(parent, "scoreboardDrop", "SCORES", Palette.Accent, () => gpc.scoreboraddrop(), 18).Owner;
        hud.ScoreboardDrop.Require<UiRect>().At(0.5f, 1, 150, 40, 0, -14);
        hud.ScoreboardUp = UiBuild.Button(parent, "scoreboardup", "HIDE", Palette.InkSoft, () => gpc.scoreboradup(), 16).Owner;
        hud.ScoreboardUp.Require<UiRect>().At(0.5f, 1, 90, 34, 0, drop - 198);
    }

    static UiButton Tab(SceneObject board, string name, float x, out UiText label, Action onClick)
    {
        var b = UiBuild.Button(board, name, "", Vector4.One, onClick, 18);
        b.Owner.Require<UiRect>().At(0.5f, 1, 280, 36, x, 26);
        label = b.Owner.GetChild(0).Require<UiText>();
        // The page on show: its tab is the one that cannot be pressed; a bar under its name says so too.
        var shown = UiBuild.Image(b.Owner, name + " shown", Palette.Night, 2);
        shown.RaycastTarget = false;
        shown.Owner.Require<UiRect>().At(0.5f, 0, 200, 5, 0, 4);
        b.Owner.AddComponent<OffMark>().Mark = shown.Owner;
        // That tab stands for the page on show: full white, not dimmed as a shut button would be;
        // the other player's tab sits a little back until it is pointed at.
        b.DisabledTint = Vector4.One;
        b.NormalTint = new Vector4(0.78f, 0.78f, 0.78f, 0.85f);
        return b;
    }

    static SceneObject Page(SceneObject board, string name, List<UiText>[] cells, List<UiText> totals)
    {
        var page = board.CreateChild(name);
        page.AddComponent<UiRect>().Fill(12);
        const float frameWidth = 168, gap = 6;
        for (int f = 0; f < 4; f++)
        {
            float x = -((frameWidth + gap) * 1.5f) + f * (frameWidth + gap);
            var frame = UiBuild.Image(page, $"Frame {f + 1}", CellPaper, 10).Owner;
            frame.Require<UiRect>().At(0.5f, 0.5f, frameWidth, 150, x, -6);
            var number = UiBuild.Text(frame, "Frame number", (f + 1).ToString(), 14, CellInk, TextAlign.Left);
            number.Owner.Require<UiRect>().At(0, 1, 40, 20, 8, -4);
            int balls = f == 3 ? 3 : 2;
            cells[f] = new List<UiText>();
            for (int k = 0; k < balls; k++)
            {
                float w = (frameWidth - 16) / 3f;
                var box = UiBuild.Image(frame, $"Ball {k + 1}", new Vector4(0.88f, 0.87f, 0.84f, 1f), 6).Owner;
                box.Require<UiRect>().At(1, 1, w - 4, 44, -8 - (balls - 1 - k) * w, -26);
                var text = UiBuild.Text(box, "Cell", "", 30, CellInk);
                text.Bold = true;
                text.Owner.Require<UiRect>().Fill();
                cells[f].Add(text);
            }
            var total = UiBuild.Text(frame, "Total", "", 40, CellInk);
            total.Bold = true;
            total.Owner.Require<UiRect>().At(0.5f, 0, frameWidth - 16, 56, 0, 10);
            totals.Add(total);
        }
        return page;
    }
}
