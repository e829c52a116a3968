using System.Numerics;
using Pinvarro.Engine.Animation;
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
public static class HudBuilder
{
    static readonly Vector4 CellInk = new(0.12f, 0.13f, 0.2f, 1f);
    static readonly Vector4 CellPaper = new(0.97f, 0.96f, 0.92f, 1f);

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
        return hud;
    }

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

    public static Vector4 LaneOneColour => Palette.LaneOne;
    public static Vector4 LaneTwoColour => Palette.LaneTwo;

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

    /// <summary>From one power-up tile's top to the next, reference pixels.</summary>
    const float PowerUpPitch = 86;

    static void PowerUps(SceneObject parent, HudParts hud, GamePlayeController gpc)
    {
        // Hung from the top, under the pause and STATS buttons, and short enough to clear the banner's
        // strip in a window as low as 1280×500.
        var column = parent.CreateChild("Power-ups");
        column.AddComponent<UiRect>().At(1, 1, 120, 5 * PowerUpPitch - 6, -20, -104);
        UiButton Item(string name, string label, string sprite, float y, Action onClick, Func<int> stock)
        {
            var b = UiBuild.Button(column, name, label, new Vector4(0.16f, 0.19f, 0.33f, 0.95f), onClick, 15);
            b.Owner.Require<UiRect>().At(0.5f, 1, 108, PowerUpPitch - 6, 0, -y);
            var text = b.Owner.GetChild(0).Require<UiText>();
            text.Color = Palette.Ink;
            text.Owner.Require<UiRect>().At(0.5f, 0, 108, 26, 0, 4);
            var icon = UiBuild.Image(b.Owner, name + " icon", Palette.Accent, 0);
            icon.Sprite = sprite;
            icon.RaycastTarget = false;
            icon.Owner.Require<UiRect>().At(0.5f, 1, 40, 40, 0, -8);
            // How many are left, on the tile's corner.
            var badge = UiBuild.Image(b.Owner, name + " badge", Palette.Accent, 14);
            badge.RaycastTarget = false;
            badge.Owner.Require<UiRect>().At(1, 1, 30, 28, 6, 6);
            var count = UiBuild.Text(badge.Owner, name + " count", "0", 17, Palette.Night);
            count.Bold = true;
            count.Owner.Require<UiRect>().Fill();
            count.Owner.AddComponent<StockBadge>().Read = stock;
            // Not to be had now: a padlock on the other corner, not the dimming alone.
            var padlock = UiBuild.Image(b.Owner, name + " padlock", Palette.Ink, 0);
            padlock.Sprite = "lock";
            padlock.RaycastTarget = false;
            padlock.Owner.Require<UiRect>().At(0, 1, 26, 26, 6, -6);
            b.Owner.AddComponent<OffMark>().Mark = padlock.Owner;
            // Nothing is pressable until a ball's refresh says what may be spent on it.
            b.Interactable = false;
            return b;
        }
        hud.BallSizeUp = Item("BalSizeUp", "BIG BALL", "ball-up", 0, () => gpc.onBallSizeClick(), () => State.GlobalGameHandler.ballsize_Double);
        hud.NoGutter = Item("NOGutter", "NO GUTTER", "guard", PowerUpPitch, () => gpc.OnNoGutterClick(), () => State.GlobalGameHandler.NoGutter);
        hud.TwoPins = Item("twoPins", "2X PINS", "double", 2 * PowerUpPitch, () => gpc.On2PinsClick(), () => State.GlobalGameHandler.two_pins);
        hud.GhostBall = Item("ghoost_Ball", "GHOST", "ghost", 3 * PowerUpPitch, () => gpc.OnGhostBallClick(), () => State.GlobalGameHandler.Ghoost_Ball);
        hud.TwoBalls = Item("twoBalls", "2ND BALL", "two-balls", 4 * PowerUpPitch, () => gpc.On2BallClick(), () => State.GlobalGameHandler.two_balls);
    }

    static void TopButtons(SceneObject parent, HudParts hud, GamePlayeController gpc)
    {
        hud.Pause = UiBuild.Button(parent, "pause", "II", Palette.Ink, () => gpc.OnlevelPause(), 26).Owner;
        hud.Pause.Require<UiRect>().At(1, 1, 64, 64, -24, -20);
        hud.StatsOpen = UiBuild.Button(parent, "statsOpen", "STATS", Palette.InkSoft, () => gpc.onStatsOpen(), 16).Owner;
        hud.StatsOpen.Require<UiRect>().At(1, 1, 96, 64, -100, -20);
    }

    static void Hints(SceneObject parent, HudParts hud)
    {
        hud.SwipeHint = Hint(parent, "swipeAnim", "Drag or ← → to aim, swipe up or Space to throw", "swipe-up");
        var tiltRoot = parent.CreateChild("Tilt hint");
        tiltRoot.AddComponent<UiRect>().Fill();
        hud.TiltHint = Hint(tiltRoot, "tiltAnim", "Steer with Left / Right, A / D or a stick", "tilt");
        hud.TiltHint.SetActive(false);
    }

    /// <summary>Where the throw hints rest, above the bottom of the interface's room (the banner's strip lies below it).</summary>
    const float HintHeight = 8;

    static SceneObject Hint(SceneObject parent, string name, string text, string sprite)
    {
        var cardLook = UiBuild.Image(parent, name, new Vector4(0, 0, 0, 0.55f), 22);
        // A hint lies over the waiting ball: a press on it must reach the ball beneath.
        cardLook.RaycastTarget = false;
        var card = cardLook.Owner;
        // Low, under the waiting ball and its ring, so the ball it talks about stays in sight.
        card.Require<UiRect>().At(0.5f, 0, 640, 70, 0, HintHeight);
        var label = UiBuild.Text(card, name + " text", text, 26, Palette.Ink);
        label.Owner.Require<UiRect>().At(0.5f, 0.5f, 560, 60, 34, 0);
        var icon = UiBuild.Image(card, name + " icon", Palette.Accent);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        icon.Owner.Require<UiRect>().At(0, 0.5f, 44, 44, 20, 0);
        var pulse = card.AddComponent<Animator>();
        pulse.Clips = new PoseClips().Idle(new PoseClip(name, [
            new PoseKey(0, UiPosition: new Vector2(0, HintHeight)),
            new PoseKey(0.6f, UiPosition: new Vector2(0, HintHeight + 12)),
            new PoseKey(1.2f, UiPosition: new Vector2(0, HintHeight)),
        ], loop: true));
        return card;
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

    const float ResultCardWidth = 560, ClearCardHeight = 540;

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
    /// The best score is one player's, over the levels: a match's two boards would both show it as
    /// theirs, so in a match it is not shown.
    /// </summary>
    static void SinglePlayerOnly(UiText best) => best.Owner.AddComponent<ShownWhile>().Condition = () => !State.GlobalGameHandler.isOvO;

    static UiButton CardButton(SceneObject panel, string name, string label, Vector4 color, float x, float y, Action onClick)
    {
        var card = panel.GetChild(0);
        var b = UiBuild.Button(card, name, label, color, onClick, 24);
        b.Owner.Require<UiRect>().At(0.5f, 0, 150, 64, x, y);
        return b;
    }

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

    static void FailPanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "levelfailPanel", "SO CLOSE!", 420);
        var card = panel.GetChild(0);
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

    /// <summary>The statistics panel's top, from the top of the window: under lane 2's score card.</summary>
    const float StatsTop = -236;

    static void StatsPanel(SceneObject canvas, HudParts hud)
    {
        // Down the left edge under the score cards (both of a match), clear of the board when it is down.
        var panel = UiBuild.Image(canvas, "statsPanel", Palette.Panel, 22).Owner;
        panel.Require<UiRect>().At(0, 1, 250, 240, -340, StatsTop);
        var animator = panel.AddComponent<Animator>();
        var closed = new PoseKey(0, UiPosition: new Vector2(-340, StatsTop));
        var open = new PoseKey(0.3f, UiPosition: new Vector2(24, StatsTop));
        animator.Clips = new PoseClips().OnBool("isstats",
            new PoseClip("open", [closed, open]),
            new PoseClip("close", [open with { Time = 0 }, closed with { Time = 0.3f }]));
        var title = UiBuild.Text(panel, "Stats title", StageStats.Heading, 22, Palette.Accent);
        title.Owner.Require<UiRect>().At(0.5f, 1, 230, 34, 0, -16);
        var lines = UiBuild.Text(panel, "Stats lines", "", 26, Palette.Ink, TextAlign.Left);
        lines.Owner.Require<UiRect>().At(0.5f, 0.5f, 210, 150, 0, -16);
        var stats = panel.AddComponent<StageStats>();
        (stats.Lines, stats.Title) = (lines, title);
        var rate = UiBuild.Text(panel, "Frame rate", "", 16, Palette.InkSoft, TextAlign.Left);
        rate.Owner.Require<UiRect>().At(0.5f, 0, 210, 24, 0, 10);
        rate.Owner.AddComponent<Services.fpsshow>().fpsText = rate;
        hud.StatsPanel = panel;
    }

    static void RatePanel(SceneObject canvas, HudParts hud, GamePlayeController gpc)
    {
        var panel = Card(canvas, "RateUspanel", "ENJOYING IT?", 300);
        var card = panel.GetChild(0);
        var ask = UiBuild.Text(card, "Ask", "A rating helps Pinvarro a lot.", 24, Palette.InkSoft);
        ask.Owner.Require<UiRect>().At(0.5f, 0.5f, 500, 40, 0, 0);
        CardButton(panel, "Rate", "RATE", Palette.Accent, -90, 28, () => gpc.RateUs()).FocusFirst = true;
        CardButton(panel, "Not now", "LATER", Palette.InkSoft, 90, 28, () => gpc.onRateUsNo()).IsBack = true;
        panel.SetActive(false);
        hud.RateUsPanel = panel;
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
