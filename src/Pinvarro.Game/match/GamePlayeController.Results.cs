using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Rules;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// The stage's end, pause, navigation, the scoreboard pages, statistics and the rating answer.
public sealed partial class GamePlayeController
{
    public const int PassMark = StageRules.PassMark;
    public const string StoreAddress = ShareAndRate.StorePage;
    // Lane 2's colour of the palette in use (green, or sky blue in the colour-blind friendly one).
    static Vector4 TabLaneTwo => Palette.LaneTwo;
    static readonly Vector4 TabWhite = Vector4.One;

    /// <summary>The stage-end evaluation: clear or fail, coins, best score, stars, the two-player result.</summary>
    public void stageClear()
    {
        DecideStage();
        foreach (var rig in Lanes) rig.Counter.SetActive(false);
        var outcome = decided!;
        if (!outcome.Cleared)
        {
            StartSequence(stageFAil());
            return;
        }
        StartSequence(stageclr());
        totalscoreText.Text = Numbers.Show(Mode.PaysPerPin ? G.h_Pins : outcome.Score);
        RewardedText.Text = Numbers.Show(reward);
        if (outcome.Match is { } match)
        {
            playerwintext.Owner.Parent?.SetActive(true);
            if (match.Winner != 0)
                playerwintext.Text = Common.LineDirection.Game((match.Winner == 1 ? match.First : match.Second).Name + "  wins ");
        }
        for (int i = 0; i < outcome.Stars && i < Stars.Count; i++) Stars[i].SetActive(true);
    }

    /// <summary>What the stage was decided as, once it is.</summary>
    StageOutcome? decided;

    /// <summary>
    /// Decides the stage from its boards and writes the outcome to the save, once, in one commit:
    /// the coins, the next level, the best score, the stars and the history row. Called the moment
    /// the last ball is counted, so a window closed while the result sequence still plays keeps the
    /// stage; the evaluation that raises the panel later finds it done.
    /// </summary>
    public void DecideStage()
    {
        if (decided != null) return;
        var facts = Facts();
        var outcome = StageRules.Decide(facts);
        using (Store.BeginTransaction()) Keep(facts.Before, outcome);
        decided = outcome;
        reward = outcome.Reward;
    }

    /// <summary>The stage as its boards show it, with the save as it stands before its end.</summary>
    StageFacts Facts()
    {
        var sheet = Rig(LaneFields.One).Sheet;
        return new StageFacts
        {
            Mode = Mode,
            Level = G.Level_number,
            Score = sheet.Running,
            Strikes = G.spike_leaderB,
            Spares = G.slesh_leaderB,
            PinsDown = G.h_Pins,
            Reads = RunState.Of(Runtime).Reads,
            Sides = Mode.TwoPlayers ? (Side(Rig(LaneFields.Two)), Side(Rig(LaneFields.One))) : null,
            PlayedAt = Runtime.WallClock.GetUtcNow(),
            Before = new SavedProgress(Store.GetInt(StoredKeys.Coins), Store.GetInt(StoredKeys.Levels),
                Store.GetInt(StoredKeys.BestScore), Store.GetInt(StoredKeys.LevelStars(G.Level_number))),
        };
    }

    /// <summary>A lane's player and figures in a match, as their board shows them.</summary>
    MatchSide Side(Lane.LaneRig rig)
    {
        var (strikes, spares) = rig.Sheet.Marks();
        return new MatchSide(DisplayName(rig.Pace.Player), rig.Sheet.Running, strikes, spares);
    }

    /// <summary>The outcome into the save: only what it changes, and its history row.</summary>
    void Keep(SavedProgress before, StageOutcome outcome)
    {
        Store.SetInt(StoredKeys.Slash, outcome.Spares);
        Store.SetInt(StoredKeys.Spike, outcome.Strikes);
        var after = outcome.After;
        if (after.OpenLevels != before.OpenLevels) Store.SetInt(StoredKeys.Levels, after.OpenLevels);
        if (after.BestScore != before.BestScore) Store.SetInt(StoredKeys.BestScore, after.BestScore);
        if (after.Coins != before.Coins) Store.SetInt(StoredKeys.Coins, after.Coins);
        if (after.LevelStars != before.LevelStars) Store.SetInt(StoredKeys.LevelStars(G.Level_number), after.LevelStars);
        if (outcome.Match is { } match) new MatchHistory(Store).Record(match);
        if (outcome.Stage is { } stage) new StageHistory(Store).Record(stage);
    }

    public IEnumerator stageclr()
    {
        yield return Wait.Seconds(1);
        stageClearsound?.Play();
        otherPanels.SetActive(false);
        scoreboradup();
        pinClean.SetActive(false);
        yield return Wait.Seconds(1);
        // The hundred pins' best is that mode's own, not the levels'.
        bestScore.Text = Numbers.Show(Mode.PaysPerPin ? HundredBest() : Math.Max(best, decided?.Score ?? 0));
        // The interstitial before the panel, never over it once the player is reading it.
        if (AdPlacements.StageClear(this)) yield return Wait.Until(() => !AdPlacements.Showing(this));
        StageClearPanel.SetActive(true);
        StagePausePanel.SetActive(false);
        yield return Wait.Seconds(1.2);
        Clock.TimeScale = 0;
    }

    public IEnumerator stageFAil()
    {
        // The interstitial before the panel, never over it once the player is reading it.
        if (AdPlacements.StageFail(this)) yield return Wait.Until(() => !AdPlacements.Showing(this));
        levelfailPanel.SetActive(true);
        StageClearPanel.SetActive(false);
        StagePausePanel.SetActive(false);
        totalonFAil.Text = Numbers.Show(decided?.Score ?? 0);
        otherPanels.SetActive(false);
        scoreboradup();
        yield return Wait.Seconds(2);
        pinClean.SetActive(false);
        yield return Wait.Seconds(1);
        Clock.TimeScale = 0;
    }

    public void OnRestart()
    {
        Clock.TimeScale = 1;
        LoadingScreen.SetActive(true);
        Invoke(nameof(loadingShow), 2.5);
    }

    public void loadingShow()
    {
        // A two-player stage starts again as it does from the menu: lane 2 first. Not before the
        // reload: the lane still rolling under the loading screen would take lane 2's cameras.
        if (Mode.TwoPlayers) LaneFields.Live = LaneFields.Two;
        RunState.Current.Restarted = true;
        Scenes.Load(SceneNames.Gameplay);
    }

    public void OnQuit()
    {
        Scenes.Load(SceneNames.Menu);
        AdPlacements.Quit(this);
    }

    public void OnNextLEvel()
    {
        G.nextlevel = true;
        Scenes.Load(SceneNames.Menu);
    }

    public void OnlevelPause()
    {
        scoreboradup();
        otherPanels.SetActive(false);
        Clock.TimeScale = 0;
        StagePausePanel.SetActive(true);
        StageClearPanel.SetActive(false);
        pause.SetActive(false);
        statsOpen.SetActive(false);
    }

    public void OnlevelResume()
    {
        otherPanels.SetActive(true);
        Clock.TimeScale = 1;
        pause.SetActive(true);
        statsOpen.SetActive(true);
        StagePausePanel.SetActive(false);
        StageClearPanel.SetActive(false);
    }

    public void scoreboraddrop()
    {
        scoreboardDrop.SetActive(false);
        scoreboardup.SetActive(true);
        scoreboardPanel.GetComponent<Animator>()?.SetBool("sdrop", true);
    }

    public void scoreboradup()
    {
        // The practice lane has no board to show.
        scoreboardDrop.SetActive(!PracticeLane.On);
        scoreboardup.SetActive(false);
        scoreboardPanel.GetComponent<Animator>()?.SetBool("sdrop", false);
    }

    public void OnPlayer1CLick()
    {
        player1PAnel.SetActive(true);
        player2PAnel.SetActive(false);
        Tint(player2buton, TabLaneTwo);
        Tint(player1buton, TabWhite);
        player1buton.Interactable = false;
        player2buton.Interactable = true;
    }

    public void OnPlayer2CLick()
    {
        player2PAnel.SetActive(true);
        player1PAnel.SetActive(false);
        Tint(player1buton, TabLaneTwo);
        Tint(player2buton, TabWhite);
        player1buton.Interactable = true;
        player2buton.Interactable = false;
    }

    public void onStatsOpen()
    {
        statsPanel.GetComponent<Animator>()?.SetBool("isstats", !isstats);
        isstats = !isstats;
    }

    public void RateUs()
    {
        Store.SetInt(StoredKeys.RateUs, 1);
        RateUspanel.SetActive(false);
        Runtime.Shell.OpenUrl(StoreAddress);
    }

    /// <summary>The screen into the capture file, and the game's text out through the system's share.</summary>
    public void OnShareClick()
    {
        StartSequence(ScreenShare.TakeSSAndShare(this));
        Owner.GetComponent<ShareAndRate>()?.OnAndroidTextSharingClick();
    }

    /// <summary>The share's line about this stage: the level's score, the match's totals, or the pins of the hundred.</summary>
    public string ShareMoment()
    {
        if (Mode.PaysPerPin) return ShareText.Hundred(G.h_Pins);
        var (first, second) = (Rig(LaneFields.Two), Rig(LaneFields.One));
        return Mode.TwoPlayers
            ? ShareText.Match(DisplayName(first.Pace.Player), first.Sheet.Running, DisplayName(second.Pace.Player), second.Sheet.Running)
            : ShareText.Level(second.Sheet.Running, G.Level_number + 1);
    }

    public void onRateUsNo()
    {
        RateUspanel.SetActive(false);
        Store.SetInt(StoredKeys.RateUs, 0);
    }

    static void Tint(Engine.UI.UiButton button, Vector4 color)
    {
        if (button.Owner.GetComponent<Engine.UI.UiImage>() is { } image) image.Color = color;
    }
}
