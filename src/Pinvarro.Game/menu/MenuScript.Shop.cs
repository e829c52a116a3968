using System.Collections;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

// The shop screen, the ball selection and its purchases, the power-up offers and the ad removal.
public sealed partial class MenuScript
{
    public const string OpenLabel = " Open ";
    public const string SelectedLabel = " Selected ";
    public const int PowerUpUses = 3;
    public const int AdRemovalPrice = 100000;

    public void OnShopClick()
    {
        coinsBtn.Interactable = false;
        coinspanel.SetActive(true);
        shopUIPanel.SetActive(true);
        levelSelectPanel.SetActive(false);
        loadingPanel.SetActive(false);
        OneVsOnePanel.SetActive(false);
        ballSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(false);
        ShowCoins(CoinsText, CoinsText1, CoinsText2);
        ShowCoins(CoinsText3);
        AdPlacements.Shop(this);
    }

    public void coinspanelCLick()
    {
        coinsBtn.Interactable = false;
        coinspanel.SetActive(true);
        ballpanel.SetActive(false);
    }

    public void bALLpanelCLick()
    {
        coinspanel.SetActive(false);
        ballpanel.SetActive(true);
        // The power-ups tab can be opened again.
        coinsBtn.Interactable = true;
    }

    public void OnballSelection()
    {
        ballsPrice.SetActive(true);
        ballSelectionPanel.SetActive(true);
        shopUIPanel.SetActive(false);
        levelSelectPanel.SetActive(false);
        MainMenuPanel.SetActive(false);
        loadingPanel.SetActive(false);
        OneVsOnePanel.SetActive(false);
        MainCamera.GetChild(0).SetActive(true);
        BuyButtonTextFunction();
        AdPlacements.BallSelection(this);
    }

    /// <summary>Lock overlays and price tags as ownership stands at the menu's start.</summary>
    public void balls_Lock()
    {
        var tags = pricecollider?.GetComponent<ballprice>();
        for (int i = 0; i < balls.Count; i++)
        {
            int owned = i < isball.Count ? isball[i] : 0;
            if (owned != 0 && owned != 1) continue;
            balls[i].GetChild(0).SetActive(owned == 0);
            if (tags != null && i < tags.price.Count) tags.price[i].Owner.SetActive(owned == 0);
        }
    }

    /// <summary>Owned balls read " Open ", and the ball under consideration " Selected ".</summary>
    public void BuyButtonTextFunction()
    {
        for (int i = 0; i < BuyButtonText.Count; i++)
        {
            int owned = i < isball.Count ? isball[i] : 0;
            Log.Log("isball " + Numbers.Show(owned));
            if (owned == 1) Label(i).Text = OpenLabel;
        }
        if (G.ball_open >= 0 && G.ball_open < BuyButtonText.Count) Label(G.ball_open).Text = SelectedLabel;
    }

    UiText Label(int ball) => BuyButtonText[ball].GetComponentInChildren<UiText>()!;

    /// <summary>A ball's button: chooses an owned ball, buys one the coins cover, and in every case makes it the ball in play.</summary>
    public void onBallbuybtn(int ballNo)
    {
        if (ballNo < 0 || ballNo >= BuyButtonText.Count || ballNo >= price.Count) return;
        int b = Store.GetInt(StoredKeys.Coins);
        G.ball_open = ballNo;
        string label = Label(G.ball_open).Text;
        if (label == SelectedLabel || label == OpenLabel)
        {
            Store.SetInt(StoredKeys.BallsSelected(G.ball_open), isball[G.ball_open]);
            BuyButtonTextFunction();
        }
        else if (b >= price[G.ball_open])
        {
            Store.SetInt(StoredKeys.Coins, b - price[G.ball_open]);
            isball[G.ball_open] = 1;
            Store.SetInt(StoredKeys.BallsSelected(G.ball_open), 1);
            balls[G.ball_open].GetChild(0).SetActive(false);
            var tags = ballcollider.GetComponent<ballprice>();
            if (tags != null && G.ball_open < tags.price.Count) tags.price[G.ball_open].Owner.SetActive(false);
            G.coins = Store.GetInt(StoredKeys.Coins);
            CoinsText.Text = CoinsText1.Text = CoinsText2.Text = Numbers.Show(G.coins);
            ShowCoins(CoinsText3);
            BuyButtonTextFunction();
        }
        onBallsetectbtn();
    }

    public void onBallsetectbtn()
    {
        G.ball_number = G.ball_open;
        ShowCoins(CoinsText, CoinsText1, CoinsText2);
    }

    // ---- power-ups: three uses each ----

    public void sizeUpBall() => BuyPowerUp(24000, StoredKeys.BallSizeUp, v => G.ballsize_Double = v, ballsize);

    public void NoGutter() => BuyPowerUp(30000, StoredKeys.NoGutter, v => G.NoGutter = v, nogutter);

    public void twinPinPoints() => BuyPowerUp(42000, StoredKeys.TwoPins, v => G.two_pins = v, twopins);

    public void twinBall() => BuyPowerUp(48000, StoredKeys.TwoBalls, v => G.two_balls = v, twinball);

    public void GhostBall() => BuyPowerUp(54000, StoredKeys.GhostBall, v => G.Ghoost_Ball = v, ghostbal);

    void BuyPowerUp(int cost, string stockKey, Action<int> mirror, UiText display)
    {
        int b = Store.GetInt(StoredKeys.Coins);
        if (b < cost) return;
        // A stock a damaged save left below 0 starts again from 0.
        Store.SetInt(stockKey, Wallet.Add(Math.Max(0, Store.GetInt(stockKey)), PowerUpUses));
        Store.SetInt(StoredKeys.Coins, b - cost);
        ShowCoins(CoinsText, CoinsText1, CoinsText2);
        ShowCoins(CoinsText3);
        int stock = Store.GetInt(stockKey);
        mirror(stock);
        display.Text = Numbers.Show(stock);
    }

    public void Ads_remove()
    {
        int b = Store.GetInt(StoredKeys.Coins);
        if (b < AdRemovalPrice)
        {
            StartSequence(notenoght_coinsss());
            return;
        }
        ads_removebtn.Require<UiButton>().Interactable = false;
        Store.SetInt(StoredKeys.Coins, b - AdRemovalPrice);
        ShowCoins(CoinsText, CoinsText1, CoinsText2, CoinsText3);
        Store.SetInt(StoredKeys.RemoveAds, 1);
    }

    /// <summary>The not-enough-coins notice, for 2 s.</summary>
    public IEnumerator notenoght_coinsss()
    {
        notEnoughCoins_pael.SetActive(true);
        yield return Wait.Seconds(2);
        notEnoughCoins_pael.SetActive(false);
    }

    /// <summary>Every coin display from the store, the main panel's too: a daily prize asks for it so the player sees it at once.</summary>
    public void RefreshCoinsFunc() => ShowCoins(CoinsText, CoinsText1, CoinsText2, CoinsText3, CoinsOnMain);
}
