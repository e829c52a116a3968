using System.Collections;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

/// <summary>
/// The menu's controller: its start, the main panel and the level selection, the shops, the mode
/// entries and the settings. Every field is scene data the menu's builder fills; coin displays are
/// always refreshed from the store, never from a copy.
/// </summary>
public sealed partial class MenuScript : Behaviour
{
    public const string GameplayScene = "Scene_1";
    /// <summary>Seconds the loading panel shows before the gameplay scene loads.</summary>
    public const double LoadingSeconds = 3;

    public UiButton start = null!;
    public UiButton playerOneVsOne = null!;
    public UiInputField player1 = null!;
    public UiInputField player2 = null!;
    public SceneObject OneVsOnePanel = null!;
    public SceneObject levelSelectPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject ballSelectionPanel = null!;
    /// <summary>The level buttons in the order they open: entry j is enabled once "Levels" exceeds j.</summary>
    public List<SceneObject> Levels = new();
    /// <summary>The first level's button, open from the start (not in <see cref="Levels"/>).</summary>
    public UiButton? FirstLevel;
    public UiText CoinsText = null!;
    public UiText CoinsText1 = null!;
    public UiText CoinsText2 = null!;
    public UiText CoinsText3 = null!;
    public SceneObject shopUIPanel = null!;
    public SceneObject coinspanel = null!;
    public SceneObject ballpanel = null!;
    public UiButton coinsBtn = null!;
    public SceneObject MainCamera = null!;
    public SceneObject ballsPrice = null!;
    public List<SceneObject> balls = new();
    public List<int> price = new();
    public SceneObject? pricecollider;
    public List<int> isball = new();
    public List<SceneObject> hundradPinsBtn = new();
    public SceneObject RewardMenu = null!;
    public SceneObject ballcollider = null!;
    public SceneObject nointernetpanel = null!;
    public SceneObject audioon = null!;
    public SceneObject audiooff = null!;
    public UiText ballsize = null!;
    public UiText twopins = null!;
    public UiText ghostbal = null!;
    public UiText nogutter = null!;
    public UiText twinball = null!;
    public UiText CoinsOnMain = null!;
    public SceneObject gdprPanel = null!;
    public SceneObject Agreebtn = null!;
    public SceneObject GamePanel = null!;
    public SceneObject gamepanelBtn = null!;
    public SceneObject ads_removebtn = null!;
    public SceneObject LevelsUnlock = null!;
    public SceneObject notEnoughCoins_pael = null!;
    public List<SceneObject> BuyButtonText = new();
    /// <summary>Asks the menu to show the coin balance and the stocks again on its next frame.</summary>
    public static bool RefreshCoins
    {
        get => RunState.Current.RefreshCoins;
        set => RunState.Current.RefreshCoins = value;
    }

    /// <summary>The terms' web page, a setting of a build that has one; empty, the terms reader offers no web page.</summary>
    public string TermsAddress = "";

    /// <summary>What the registry carries from the store into the menu and a stage: the power-up stocks, the coins and the sound choice.</summary>
    public static void LoadRegistry(IKeyValueStore store)
    {
        Wallet.LoadStocks(store);
        G.coins = store.GetInt(StoredKeys.Coins);
        G.issound = Settings.Sound(store);
    }

    protected override void OnStart()
    {
        RefreshCoins = false;
        Clock.TimeScale = 1;
        G.selectedballs = 0;
        pricecollider = ballsPrice.Parent?.GetChild(0);
        G.hundradPins = false;
        PracticeLane.On = false;
        Store.SetInt(StoredKeys.BallsSelected(0), 1);

        // The stored choice of sound is heard from here on; the buttons show it below.
        LoadRegistry(Store);
        ShowStocks();

        G.OneVsOne = false;
        for (int i = 0; i < StoredKeys.BallCount; i++)
        {
            int owned = Store.GetInt(StoredKeys.BallsSelected(i));
            if (i < isball.Count) isball[i] = owned;
            else isball.Add(owned);
        }

        MainCamera.GetChild(0).SetActive(false);
        // The buttons say what the menu sounds like, whatever a stage left.
        ShowSound();
        nointernetpanel.SetActive(false);
        ballsPrice.SetActive(false);
        shopUIPanel.SetActive(false);
        levelSelectPanel.SetActive(false);
        loadingPanel.SetActive(false);
        OneVsOnePanel.SetActive(false);
        MainMenuPanel.SetActive(true);
        ballSelectionPanel.SetActive(false);
        G.isOvO = false;
        start.Interactable = true;

        ShowCoins(CoinsText, CoinsText1, CoinsText2);
        int n = Store.GetInt(StoredKeys.Levels);
        levellocks(n);
        balls_Lock();
        hundradlevelson();
        // The calendar of the run, not the copy this scene brought (it has removed itself).
        if (DailyRewardsCore.InstanceIn(Runtime)?.Owner.GetComponent<DailyRewardsInterface>() is { } calendar) RewardMenu = calendar.canvas;
        if (G.isrewardMenu) RewardMenu.SetActive(false);
        CoinsOnMain.Text = Numbers.Show(Store.GetInt(StoredKeys.Coins));
        gamepanelBtn.SetActive(false);
        settingsPanel.SetActive(false);
        if (G.nextlevel)
        {
            onPlaybutton();
            PointAtNextLevel();
        }
        else AdPlacements.MenuStart(this);
        if (n > 49) LevelsUnlock.SetActive(false);
        if (Store.GetInt(StoredKeys.RemoveAds) == 1) ads_removebtn.Require<UiButton>().Interactable = false;
        // Last match's names are offered again; what the fields hold is what a start stores.
        player1.Text = Store.GetString(StoredKeys.Player1);
        player2.Text = Store.GetString(StoredKeys.Player2);
        // The terms wait for an answer until the player has agreed once.
        gdprPanel.SetActive(Store.GetInt(StoredKeys.Gdpr) != 1);
        // The terms come first; the calendar waits for the answer.
        if (gdprPanel.ActiveSelf) RewardMenu.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!RefreshCoins) return;
        RefreshCoinsFunc();
        RefreshCoins = false;
    }

    /// <summary>Each display shows "Coins" read afresh from the store.</summary>
    void ShowCoins(params UiText[] displays)
    {
        foreach (var display in displays) display.Text = Numbers.Show(Store.GetInt(StoredKeys.Coins));
    }

    // ---- main panel and level selection ----

    public void onPlaybutton()
    {
        ballSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(false);
        levelSelectPanel.SetActive(true);
        AdPlacements.LevelSelection(this);
    }

    /// <summary>
    /// Back through NEXT: the selection marks the level after the one just cleared, the one that
    /// clear opened (entry j of <see cref="Levels"/> is level index j + 1), when it is open.
    /// </summary>
    void PointAtNextLevel()
    {
        int j = G.Level_number;
        if (j < 0 || j >= Levels.Count || Levels[j].GetComponent<UiButton>() is not { Interactable: true }) return;
        Levels[j].GetComponent<LevelButtonLook>()?.PointAt();
    }

    /// <summary>A level button: <paramref name="i"/> is the level's number (1 for the first).</summary>
    public void onlevelSelbtn(int i)
    {
        Clock.TimeScale = 1;
        G.Level_number = i - 1;
        StartSequence(loadingCorutine());
    }

    public void backinLEvelSelection()
    {
        MainCamera.GetChild(0).SetActive(true);
        shopUIPanel.SetActive(false);
        levelSelectPanel.SetActive(false);
        loadingPanel.SetActive(false);
        OneVsOnePanel.SetActive(false);
        MainMenuPanel.SetActive(true);
        ballSelectionPanel.SetActive(false);
        nointernetpanel.SetActive(false);
        ballsPrice.SetActive(false);
        AdPlacements.BackToMain(this);
    }

    public const int AllLevelsPrice = 200000;
    public const int AllLevels = 50;

    public void Levels_Unlock()
    {
        if (Store.GetInt(StoredKeys.Coins) >= AllLevelsPrice && AskFirst("ALL LEVELS", AllLevelsPrice, PayAllLevels)) return;
        PayAllLevels();
    }

    void PayAllLevels()
    {
        int b = Store.GetInt(StoredKeys.Coins);
        if (b < AllLevelsPrice) return;
        using (Store.BeginTransaction())
        {
            Store.SetInt(StoredKeys.Levels, AllLevels);
            Store.SetInt(StoredKeys.Coins, b - AllLevelsPrice);
        }
        LevelsUnlock.SetActive(false);
        levellocks(AllLevels);
        RefreshCoinsFunc();
    }

    /// <summary>Enables the first <paramref name="num"/> level buttons; it never disables one. A count past the list enables what exists.</summary>
    public void levellocks(int num)
    {
        for (int j = 0; j < num && j < Levels.Count; j++)
        {
            if (Levels[j].GetComponent<UiButton>() is { } button) button.Interactable = true;
            if (Levels[j].GetComponent<UiImage>() is { } image) image.Color = new System.Numerics.Vector4(255f, 255f, 255f, 1f);
            Levels[j].GetComponent<LevelButtonLook>()?.Unlock();
        }
        // The keys start on the furthest open level, the one a player most likely plays next.
        var furthest = FirstLevel;
        foreach (var level in Levels)
            if (level.GetComponent<UiButton>() is { } button)
            {
                button.FocusFirst = false;
                if (button.Interactable) furthest = button;
            }
        if (FirstLevel != null) FirstLevel.FocusFirst = false;
        if (furthest != null) furthest.FocusFirst = true;
    }

    /// <summary>The loading panel for 3 s, then the gameplay scene.</summary>
    public IEnumerator loadingCorutine()
    {
        levelSelectPanel.SetActive(false);
        loadingPanel.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        Scenes.Load(GameplayScene);
        // Practice is no stage: no advertisement on the way in.
        if (!PracticeLane.On) AdPlacements.LevelChosen(this);
    }
}
