using Pinvarro.Engine.Animation;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

// The two-player and hundred-pins entries, sound, the terms, the slide-out panel and quitting.
public sealed partial class MenuScript
{
    public const int NameLimit = 16;
    static readonly int[] HundredOfferAt = [9, 19, 29, 39, 49];

    public void OnOneVsOne()
    {
        OneVsOnePanel.SetActive(true);
        MainMenuPanel.SetActive(false);
        AdPlacements.TwoPlayer(this);
    }

    public void OnOneVsOnePlay()
    {
        playerOneVsOne.Interactable = false;
        using (Store.BeginTransaction())
        {
            Store.SetString(StoredKeys.Player1, player1.Text);
            Store.SetString(StoredKeys.Player2, player2.Text);
        }
        G.isOvO = true;
        G.OneVsOne = true;
        OneVsOnePanel.SetActive(false);
        StartSequence(loadingCorutine());
    }

    public void backinOneVsOne()
    {
        MainCamera.GetChild(0).SetActive(true);
        OneVsOnePanel.SetActive(false);
        shopUIPanel.SetActive(false);
        levelSelectPanel.SetActive(false);
        loadingPanel.SetActive(false);
        ballSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
        ballsPrice.SetActive(false);
        CoinsOnMain.Text = Numbers.Show(Store.GetInt(StoredKeys.Coins));
        AdPlacements.BackToMain(this);
    }

    /// <summary>
    /// The hundred-pins offer while the level progress sits at 9, 19, 29, 39 or 49: the button of the
    /// stages played so far, counted round the list once every button has been shown.
    /// </summary>
    public void hundradlevelson()
    {
        foreach (var b in hundradPinsBtn) b.SetActive(false);
        int levels = Store.GetInt(StoredKeys.Levels);
        int played = Store.GetInt(StoredKeys.Hund);
        if (hundradPinsBtn.Count == 0 || Array.IndexOf(HundredOfferAt, levels) < 0) return;
        int index = ((played % hundradPinsBtn.Count) + hundradPinsBtn.Count) % hundradPinsBtn.Count;
        hundradPinsBtn[index].SetActive(true);
    }

    public void hundradspinclick()
    {
        G.hundradPins = true;
        MainMenuPanel.SetActive(false);
        StartSequence(loadingCorutine());
    }

    public void OnAudioon() => ChooseSound(true);

    public void OnAudiooff() => ChooseSound(false);

    /// <summary>The player's choice, kept with the progress so the next launch sounds the same.</summary>
    void ChooseSound(bool on)
    {
        Store.SetInt(StoredKeys.SoundOff, on ? 0 : 1);
        G.issound = on;
        ShowSound();
    }

    /// <summary>The volume and the pair of buttons as <c>issound</c> says: the button shown is the one that changes what is heard.</summary>
    void ShowSound()
    {
        Audio.MasterVolume = G.issound ? 1 : 0;
        audioon.SetActive(!G.issound);
        audiooff.SetActive(G.issound);
    }

    public void OnTermsAndCondiotnCheckBox(bool ischecked) => Agreebtn.Require<UiButton>().Interactable = ischecked;

    /// <summary>What a press on AGREE says while the box is not ticked.</summary>
    public const string AgreeReason = "Tick the box first: it says you accept the terms";

    public void OnAgreeBtnClick()
    {
        Store.SetInt(StoredKeys.Gdpr, 1);
        gdprPanel.SetActive(false);
        // A prize that waited for the terms is offered now.
        if (DailyRewardsCore.InstanceIn(Runtime)?.Owner.GetComponent<DailyRewardsInterface>() is { } calendar && calendar.dailyRewards.availableReward > 0)
            calendar.Open();
    }

    /// <summary>The terms that ship with the game, in the menu's reader: no network needed.</summary>
    public void OnTermsAndCondionClick() => ShowTerms();

    public void OnMoreGamesClick() => Owner.GetComponent<ShareAndRate>()?.MoreGames();

    public void OnRateClick() => Owner.GetComponent<ShareAndRate>()?.RateUs();

    /// <summary>The screen into the capture file, and the game's text out through the system's share.</summary>
    public void OnShareClick()
    {
        StartSequence(ScreenShare.TakeSSAndShare(this));
        Owner.GetComponent<ShareAndRate>()?.OnAndroidTextSharingClick();
    }

    /// <summary>The share's line from the menu: the best score and the highest level open.</summary>
    public string ShareMoment() =>
        ShareText.Progress(Store.GetInt(StoredKeys.BestScore), Math.Clamp(Store.GetInt(StoredKeys.Levels) + 1, 1, AllLevels));

    public void OnGamePanelClick()
    {
        GamePanel.GetComponent<Animator>()?.SetBool("pm", true);
        gamepanelBtn.SetActive(true);
    }

    public void OnGamePanelOffCLick()
    {
        GamePanel.GetComponent<Animator>()?.SetBool("pm", false);
        gamepanelBtn.SetActive(false);
    }

    public void OnQuit() => Runtime.Quit();

    /// <summary>The menu's own interstitial button.</summary>
    public void ShowinterOrvex() => AdsManager.For(this)?.ShowOrvexTamsel();

    /// <summary>Opens the daily calendar of the run.</summary>
    public void OnDailyClick() => DailyRewardsCore.InstanceIn(Runtime)?.Owner.GetComponent<DailyRewardsInterface>()?.Open();
}
