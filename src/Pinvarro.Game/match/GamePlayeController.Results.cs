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
        pincounter.SetActive(false);
        pincounterOnevsOn.SetActive(false);
        if (!decided!.Value.Cleared)
        {
            StartSequence(stageFAil());
            return;
        }
        StartSequence(stageclr());
        totalscoreText.Text = Numbers.Show(G.hundradPins ? G.h_Pins : decided.Value.Score);
        RewardedText.Text = Numbers.Show(reward);
        if (G.isOvO)
        {
            playerwintext.Owner.Parent?.SetActive(true);
            if (G.pcount != G.pcountOneVsOne)
                playerwintext.Text = Common.LineDirection.Game(WinnerName() + "  wins ");
        }
        for (int i = 0; i < decided.Value.Stars && i < Stars.Count; i++) Stars[i].SetActive(true);
    }

    /// <summary>What the stage was decided as, once it is: cleared or not, lane 1's score, the stars.</summary>
    (bool Cleared, int Score, int Stars)? decided;

    /// <summary>
    /// Writes the stage's result to the save, once, in one commit: the coins, the next level, the
    /// best score, the stars and the history row. Called the moment the last ball is counted, so a
    /// window closed while the result sequence still plays keeps the stage; the evaluation that
    /// raises the panel later finds it done.
    /// </summary>
    public void DecideStage()
    {
        if (decided != null) return;
        using var results = Store.BeginTransaction();
        Store.SetInt(StoredKeys.Slash, G.slesh_leaderB);
        Store.SetInt(StoredKeys.Spike, G.spike_leaderB);
        int score = G.pcount;
        if (!StageRules.Clears(score, G.isOvO, G.hundradPins))
        {
            decided = (false, score, 0);
            RecordStage(stars: 0);
            return;
        }
        int open = Store.GetInt(StoredKeys.Levels);
        if (!G.isOvO && StageRules.LevelsAfterClear(open, G.Level_number) != open)
            Store.SetInt(StoredKeys.Levels, StageRules.LevelsAfterClear(open, G.Level_number));

        if (Store.GetInt(StoredKeys.BestScore) < score) Store.SetInt(StoredKeys.BestScore, score);
        reward = StageRules.Reward(score);
        Store.SetInt(StoredKeys.Coins, Wallet.Add(Store.GetInt(StoredKeys.Coins), reward));
        if (G.hundradPins)
        {
            reward = StageRules.Reward(G.h_Pins);
            Store.SetInt(StoredKeys.Coins, Wallet.Add(Store.GetInt(StoredKeys.Coins), reward));
        }

        int stars = StageRules.Stars(score);
        decided = (true, score, stars);
        if (!G.isOvO && !G.hundradPins) KeepBestStars(G.Level_number, stars);
        RecordStage(stars);
    }

    /// <summary>The level's tile shows the most stars it was ever cleared with: a worse clear keeps them.</summary>
    void KeepBestStars(int level, int stars)
    {
        string key = StoredKeys.LevelStars(level);
        int kept = Store.GetInt(key);
        if (StageRules.BestStars(kept, stars) != kept) Store.SetInt(key, stars);
    }

    /// <summary>
    /// The player with the higher total. Lane 2's player throws first and is the one the name
    /// banner calls player 1, so lane 2 carries "Player1" and lane 1 "Player2".
    /// </summary>
    string WinnerName() => G.pcountOneVsOne > G.pcount ? DisplayName(LanePlayer(lane2: true)) : DisplayName(LanePlayer(lane2: false));

    /// <summary>Which stored player plays a lane: 1 for lane 2 (first to throw), 2 for lane 1.</summary>
    public static int LanePlayer(bool lane2) => lane2 ? 1 : 2;

    public IEnumerator stageclr()
    {
        yield return Wait.Seconds(1);
        stageClearsound?.Play();
        otherPanels.SetActive(false);
        scoreboradup();
        pinClean.SetActive(false);
        yield return Wait.Seconds(1);
        // The hundred pins' best is that mode's own, not the levels'.
        bestScore.Text = Numbers.Show(G.hundradPins ? HundredBest() : Math.Max(best, G.pcount));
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
        totalonFAil.Text = Numbers.Show(G.pcount);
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
        if (G.isOvO) G.OneVsOne = true;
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
    public string ShareMoment() =>
        G.hundradPins ? ShareText.Hundred(G.h_Pins)
        : G.isOvO ? ShareText.Match(DisplayName(LanePlayer(lane2: true)), G.pcountOneVsOne, DisplayName(LanePlayer(lane2: false)), G.pcount)
        : ShareText.Level(G.pcount, G.Level_number + 1);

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
