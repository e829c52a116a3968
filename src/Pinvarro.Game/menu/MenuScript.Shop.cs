using System.Collections;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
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
    /// <summary>A purchase of this or more asks once before it is paid; a cheaper one is one click.</summary>
    public const int ConfirmFrom = 30000;

    /// <summary>The question a dear purchase asks, one for the stand and the shop; without one every purchase is one click.</summary>
    public PurchaseConfirm? purchaseConfirm;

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
        ClosePurchaseConfirm();
        shopUIPanel.SetActive(false);
        levelSelectPanel.SetActive(false);
        MainMenuPanel.SetActive(false);
        loadingPanel.SetActive(false);
        OneVsOnePanel.SetActive(false);
        MainCamera.GetChild(0).SetActive(true);
        // The tags and the buttons say what the price list asks, whatever they were built with.
        if (ballcollider.GetComponent<ballprice>() is { } tags)
            for (int i = 0; i < tags.price.Count && i < price.Count; i++)
                tags.price[i].Owner.GetChild(0).GetComponent<PriceLabel>()?.Show(price[i]);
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

    /// <summary>Owned balls read " Open ", and the ball under consideration " Selected " if it is owned, else the ball in play does.</summary>
    public void BuyButtonTextFunction()
    {
        for (int i = 0; i < BuyButtonText.Count; i++)
        {
            int owned = i < isball.Count ? isball[i] : 0;
            Log.Log("isball " + Numbers.Show(owned));
            if (owned == 1) Label(i).Text = OpenLabel;
            else if (i < price.Count) Label(i).Text = "BUY " + Numbers.Show(price[i]);
        }
        // A " Selected " label is what lets a ball be played, so it never goes on one still for sale.
        int selected = Owned(G.ball_open) ? G.ball_open : G.ball_number;
        if (Owned(selected) && selected < BuyButtonText.Count) Label(selected).Text = SelectedLabel;
        // Each state its own look: the ball in play, one owned to choose, one to buy.
        for (int i = 0; i < BuyButtonText.Count; i++)
            if (BuyButtonText[i].GetComponent<UiImage>() is { } face)
                face.Color = Label(i).Text == SelectedLabel ? Palette.LaneTwo : Label(i).Text == OpenLabel ? Palette.InkSoft : Palette.Accent;
    }

    bool Owned(int ball) => ball >= 0 && ball < isball.Count && isball[ball] == 1;

    UiText Label(int ball) => BuyButtonText[ball].GetComponentInChildren<UiText>()!;

    /// <summary>
    /// A ball's button: chooses an owned ball, buys one the coins cover and plays it (a dear one
    /// once the player has said yes to it); one the coins do not cover stays in the shop.
    /// </summary>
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
            int ball = G.ball_open;
            // Nothing changes until the answer.
            if (AskFirst(BallDesigns.Names[ball].ToUpperInvariant(), price[ball], () => BuyAsked(ball), BuyButtonText[ball].GetComponent<UiButton>())) return;
            BuyBall(ball);
        }
        onBallsetectbtn();
    }

    /// <summary>The yes to a dear ball: bought as a cheap one is at its button.</summary>
    void BuyAsked(int ball)
    {
        G.ball_open = ball;
        // The coins read again: the answer buys only what they still cover.
        if (!Owned(ball) && Store.GetInt(StoredKeys.Coins) >= price[ball]) BuyBall(ball);
        onBallsetectbtn();
    }

    /// <summary>
    /// A purchase of <see cref="ConfirmFrom"/> coins or more asks first: true when the question is up and
    /// <paramref name="buy"/> waits for BUY; false when it is to be bought at once. The ring comes back to
    /// <paramref name="asker"/>, else to the control the keys pressed.
    /// </summary>
    bool AskFirst(string what, int cost, Action buy, UiButton? asker = null)
    {
        if (purchaseConfirm == null || cost < ConfirmFrom) return false;
        purchaseConfirm.Ask(what, cost, buy, asker ?? Runtime.Ui.KeyFocus as UiButton);
        KeepStandKeys(false);
        return true;
    }

    /// <summary>BUY on the question: the purchase runs as a cheap one does at its button.</summary>
    public void onPurchaseConfirmBuy()
    {
        if (purchaseConfirm?.Take() is not { } buy) return;
        var asker = purchaseConfirm.Asker;
        ClosePurchaseConfirm();
        buy();
        FocusAsker(asker);
    }

    /// <summary>CANCEL on the question (or Esc): the coins and what they would buy stay as they were.</summary>
    public void onPurchaseConfirmCancel()
    {
        if (purchaseConfirm is not { Asking: true }) return;
        var asker = purchaseConfirm.Asker;
        ClosePurchaseConfirm();
        FocusAsker(asker);
    }

    void ClosePurchaseConfirm()
    {
        purchaseConfirm?.Close();
        KeepStandKeys(true);
    }

    /// <summary>←/→ turn the stand, except while the question is up: then they go between its buttons.</summary>
    void KeepStandKeys(bool on)
    {
        if (ballSelectionPanel.GetComponent<UiKeepKeys>() is { } keep) keep.Enabled = on;
    }

    /// <summary>A player on the keys finds the ring back on the button that asked.</summary>
    void FocusAsker(UiButton? asker)
    {
        if (asker != null) Runtime.Ui.FocusByKeys(asker);
    }

    /// <summary>Paid and owned in one commit: a stop between them would lose the coins.</summary>
    void BuyBall(int ball)
    {
        using (Store.BeginTransaction())
        {
            Store.SetInt(StoredKeys.Coins, Store.GetInt(StoredKeys.Coins) - price[ball]);
            Store.SetInt(StoredKeys.BallsSelected(ball), 1);
        }
        isball[ball] = 1;
        balls[ball].GetChild(0).SetActive(false);
        var tags = ballcollider.GetComponent<ballprice>();
        if (tags != null && ball < tags.price.Count) tags.price[ball].Owner.SetActive(false);
        G.coins = Store.GetInt(StoredKeys.Coins);
        RefreshCoinsFunc();
        BuyButtonTextFunction();
    }

    /// <summary>The ball under consideration goes into play if it is owned; the ball in play is always one the player has.</summary>
    public void onBallsetectbtn()
    {
        if (Owned(G.ball_open)) G.ball_number = G.ball_open;
        ShowCoins(CoinsText, CoinsText1, CoinsText2);
    }

    // ---- power-ups: three uses each ----

    public void sizeUpBall() => BuyPowerUp(24000, StoredKeys.BallSizeUp, "BIG BALL");

    public void NoGutter() => BuyPowerUp(30000, StoredKeys.NoGutter, "NO GUTTER");

    public void twinPinPoints() => BuyPowerUp(42000, StoredKeys.TwoPins, "2X PINS");

    public void twinBall() => BuyPowerUp(48000, StoredKeys.TwoBalls, "2ND BALL");

    public void GhostBall() => BuyPowerUp(54000, StoredKeys.GhostBall, "GHOST");

    /// <summary>Three uses for <paramref name="cost"/> coins, asked first when dear; too few coins says so at once.</summary>
    void BuyPowerUp(int cost, string stockKey, string what)
    {
        if (Store.GetInt(StoredKeys.Coins) >= cost && AskFirst($"{what} ×{PowerUpUses}", cost, () => PayPowerUp(cost, stockKey))) return;
        PayPowerUp(cost, stockKey);
    }

    /// <summary>Three uses for <paramref name="cost"/> coins; too few coins says so, as the extras do.</summary>
    void PayPowerUp(int cost, string stockKey)
    {
        int b = Store.GetInt(StoredKeys.Coins);
        if (b < cost)
        {
            StartSequence(notenoght_coinsss());
            return;
        }
        using (Store.BeginTransaction())
        {
            // A stock a damaged save left below 0 starts again from 0.
            Store.SetInt(stockKey, Wallet.Add(Math.Max(0, Store.GetInt(stockKey)), PowerUpUses));
            Store.SetInt(StoredKeys.Coins, b - cost);
        }
        RefreshCoinsFunc();
    }

    public void Ads_remove()
    {
        if (Store.GetInt(StoredKeys.Coins) >= AdRemovalPrice && AskFirst("NO ADS", AdRemovalPrice, PayAdRemoval)) return;
        PayAdRemoval();
    }

    void PayAdRemoval()
    {
        int b = Store.GetInt(StoredKeys.Coins);
        if (b < AdRemovalPrice)
        {
            StartSequence(notenoght_coinsss());
            return;
        }
        ads_removebtn.Require<UiButton>().Interactable = false;
        using (Store.BeginTransaction())
        {
            Store.SetInt(StoredKeys.Coins, b - AdRemovalPrice);
            Store.SetInt(StoredKeys.RemoveAds, 1);
        }
        RefreshCoinsFunc();
        AdPlacements.AdsRemoved(this);
    }

    /// <summary>The not-enough-coins notice, for 2 s.</summary>
    public IEnumerator notenoght_coinsss()
    {
        notEnoughCoins_pael.SetActive(true);
        yield return Wait.Seconds(2);
        notEnoughCoins_pael.SetActive(false);
    }

    /// <summary>
    /// Every coin display and every power-up stock, the main panel's too, from the store as it is
    /// now: after a purchase, and when a daily prize asks for it, the player sees what is kept.
    /// </summary>
    public void RefreshCoinsFunc()
    {
        ShowCoins(CoinsText, CoinsText1, CoinsText2, CoinsText3, CoinsOnMain);
        Wallet.LoadStocks(Store);
        ShowStocks();
    }

    /// <summary>The five stock displays from the registry's copies.</summary>
    void ShowStocks()
    {
        twinball.Text = Numbers.Show(G.two_balls);
        ghostbal.Text = Numbers.Show(G.Ghoost_Ball);
        twopins.Text = Numbers.Show(G.two_pins);
        ballsize.Text = Numbers.Show(G.ballsize_Double);
        nogutter.Text = Numbers.Show(G.NoGutter);
    }
}
