/*
 * Buys power-ups, ad removal, all levels and balls by pressing the menu's own buttons, and checks
 * coins, stocks and labels against the store. Each test seeds the coins through the MenuHost's
 * fill, opens the shop or the ball selection, presses an offer and reads the result. Offers from
 * MenuScript.ConfirmFrom upwards open a question first and are paid when it is answered with BUY;
 * cheaper ones are paid at the first press. Balls have their own panel, where GlobalGameHandler
 * keeps the ball in play apart from the ball at the front of the stand.
 */
using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Match;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.MainMenu;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>Everything coins buy, with exactly enough and with one coin too few.</summary>
public class ShopTests
{
    /// <summary>
    /// Button, price and stock key of each power-up. The order of the rows matters: the test below
    /// uses a row's index to pick the matching stock display from an array in the same order.
    /// </summary>
    public static TheoryData<string, int, string> Offers => new()
    {
        { "Buy BIG BALL", 24000, StoredKeys.BallSizeUp },
        { "Buy NO GUTTER", 30000, StoredKeys.NoGutter },
        { "Buy 2X PINS", 42000, StoredKeys.TwoPins },
        { "Buy 2ND BALL", 48000, StoredKeys.TwoBalls },
        { "Buy GHOST", 54000, StoredKeys.GhostBall },
    };

    /// <summary>Presses an offer's button and, when it asks first, BUY: how a player buys it.</summary>
    static void Buy(MenuHost menu, string button, int price)
    {
        // Works for cheap and dear offers alike, but needs enough coins: without them the offer is
        // refused, no question appears and the second press would fail.
        menu.Press(button);
        if (price >= MenuScript.ConfirmFrom) menu.Press("Purchase confirm BUY");
    }

    /// <summary>
    /// Starts with one use in stock, so that a purchase has to add to the stock and not overwrite
    /// it: 1 + 3 + 3 = 7 after two purchases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void APowerUpCostsItsPriceForThreeUsesAndOneCoinShortBuysNothing(string button, int price, string stock)
    {
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Coins, price - 1); s.SetInt(stock, 1); });
        menu.Press("Shop");
        // One press is enough even for the dear offers, because a shortage is reported at once
        // instead of after the question.
        menu.Press(button);
        Assert.Equal(price - 1, menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(stock));
        Assert.True(menu.Menu.notEnoughCoins_pael.ActiveSelf, "the refusal said nothing");

        // Written to the store while the shop is open, so the next purchase must read the coins
        // from there and not from a value remembered at the start.
        menu.Store.SetInt(StoredKeys.Coins, 2 * price);
        Buy(menu, button, price);
        Buy(menu, button, price);
        Assert.Equal(0, menu.Coins);
        Assert.Equal(7, menu.Store.GetInt(stock));
        var m = menu.Menu;
        Assert.Equal("0", m.CoinsText3.Text);
        Assert.Equal("0", m.CoinsText.Text);
        Assert.Equal("0", m.CoinsOnMain.Text);
        // Finds the display by the position of the offer's row. Both lists must keep the same
        // order, or another power-up's count would be compared.
        var display = new[] { m.ballsize, m.nogutter, m.twopins, m.twinball, m.ghostbal }[Offers.Select(o => (string)o[0]).ToList().IndexOf(button)];
        Assert.Equal("7", display.Text);
        // The "You have" line on the shop's card is read after one more step, unlike the displays
        // above, which must be right straight after the purchase.
        menu.Host.Step();
        Assert.Contains(m.coinspanel.Children, card => card.FindChild("have")?.Require<UiText>().Text == "You have 7");
    }

    /// <summary>
    /// The question exists in the scene just while it is open, so finding it by name is the whole
    /// test.
    /// </summary>
    static bool Asking(MenuHost menu) => menu.Host.Runtime.Scenes.Find("Purchase confirm") != null;

    /// <summary>
    /// The stored values a shop purchase could change. Saved returns them in this order, and the
    /// final check of the purchase test relies on the matching indexes.
    /// </summary>
    static readonly string[] Kept = [StoredKeys.Coins, StoredKeys.BallSizeUp, StoredKeys.NoGutter, StoredKeys.TwoPins, StoredKeys.TwoBalls, StoredKeys.GhostBall, StoredKeys.RemoveAds, StoredKeys.Levels];

    static int[] Saved(MenuHost menu) => [.. Kept.Select(menu.Store.GetInt)];

    /// <summary>
    /// A null answer marks an offer below the limit, which must be bought without a question. The
    /// 24000 and 30000 rows stand on either side of that limit.
    /// </summary>
    public static TheoryData<string?, string, int, string, string, int, string?> Dear => new()
    {
        // the tab to it, the offer's button, its price, what the question calls it, the key it gives and how much, the answer
        { null, "Buy BIG BALL", 24000, "", StoredKeys.BallSizeUp, 3, null },
        { null, "Buy NO GUTTER", 30000, "NO GUTTER ×3", StoredKeys.NoGutter, 3, "BUY" },
        { null, "Buy NO GUTTER", 30000, "NO GUTTER ×3", StoredKeys.NoGutter, 3, "CANCEL" },
        { null, "Buy 2X PINS", 42000, "2X PINS ×3", StoredKeys.TwoPins, 3, "CANCEL" },
        { null, "Buy 2ND BALL", 48000, "2ND BALL ×3", StoredKeys.TwoBalls, 3, "BUY" },
        { null, "Buy GHOST", 54000, "GHOST ×3", StoredKeys.GhostBall, 3, "BUY" },
        { "Extras tab", "ads_removebtn", 100000, "NO ADS", StoredKeys.RemoveAds, 1, "BUY" },
        { "Extras tab", "ads_removebtn", 100000, "NO ADS", StoredKeys.RemoveAds, 1, "CANCEL" },
        { "Extras tab", "LevelsUnlock", 200000, "ALL LEVELS", StoredKeys.Levels, 50, "BUY" },
        { "Extras tab", "LevelsUnlock", 200000, "ALL LEVELS", StoredKeys.Levels, 50, "CANCEL" },
    };

    [Theory]
    [MemberData(nameof(Dear))]
    public void AShopPurchaseOfThirtyThousandCoinsOrMoreAsksOnceAndIsPaidOnlyOnBuy(string? tab, string button, int price, string what, string key, int gives, string? answer)
    {
        // Seven coins more than the price: a single payment leaves 7, which could not be mistaken
        // for an emptied purse or for a second charge.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, price + 7));
        var m = menu.Menu;
        menu.Press("Shop");
        if (tab != null) menu.Press(tab);
        // The state before the press, used twice: nothing may change while the question is open,
        // and nothing after CANCEL.
        var before = Saved(menu);
        menu.Press(button);
        if (answer == null)
        {
            Assert.False(Asking(menu), "a cheap offer asked before it was bought");
            Assert.Equal(7, menu.Coins);
            Assert.Equal(gives, menu.Store.GetInt(key));
            return;
        }
        // Waits a second before looking, so a question that closed or answered itself would be
        // noticed.
        menu.Host.RunFor(1);
        Assert.True(Asking(menu), $"{what} was bought without a question");
        Assert.Equal($"BUY {what}?", menu.Text("Purchase confirm title").Text);
        Assert.Equal(Numbers.Show(price), menu.Host.Runtime.Scenes.Find("Purchase confirm price")!.FindChild("amount")!.Require<UiText>().Text);
        Assert.Equal(before, Saved(menu));
        // The shop behind is out of reach until the question is answered: no second ask, no way out.
        Assert.False(menu.Host.PressButton(button));
        // Both presses must be refused by the host, as the open question covers the whole shop.
        Assert.False(menu.Host.PressButton("SHOP back"));

        menu.Press("Purchase confirm " + answer);
        Assert.False(Asking(menu));
        Assert.True(m.shopUIPanel.ActiveSelf, "the answer left the shop");
        // The player had enough coins, so neither answer may bring up the notice of too few.
        Assert.False(m.notEnoughCoins_pael.ActiveSelf);
        if (answer == "CANCEL")
        {
            Assert.Equal(before, Saved(menu));
            Assert.Equal(Numbers.Show(price + 7), m.CoinsText3.Text);
            // Still on offer: the button asks again.
            menu.Press(button);
            Assert.True(Asking(menu));
            return;
        }
        // Paid once, given once.
        Assert.Equal(7, menu.Coins);
        Assert.Equal(gives, menu.Store.GetInt(key));
        Assert.Equal("7", m.CoinsText3.Text);
        Assert.Equal("7", m.CoinsOnMain.Text);
        // Builds the expected state from the old one: coins become 7, the bought key becomes what
        // the offer gives, and the rest must be unchanged. Replacing instead of adding is right
        // because the stocks start at zero here.
        Assert.Equal([.. before.Select((v, i) => Kept[i] == StoredKeys.Coins ? 7 : Kept[i] == key ? gives : v)], Saved(menu));
    }

    /// <summary>
    /// The moves are arrow keys tapped before the answer. With none, Enter and Space buy, since the
    /// ring starts on BUY. One step right puts it on CANCEL, so Enter then declines, and going back
    /// left makes it buy again. Escape declines wherever the ring is left by these cases.
    /// </summary>
    [Theory]
    [InlineData("", Key.Enter, true)]
    [InlineData("", Key.Space, true)]
    [InlineData("", Key.Escape, false)]
    [InlineData("→", Key.Enter, false)]
    [InlineData("→←", Key.Enter, true)]
    public void OnTheKeysTheShopsQuestionTakesTheRingOnBuyAndGivesItBackToTheOffer(string moves, Key answer, bool buys)
    {
        // The price of GHOST is 54000, so 7 coins are left after buying and 54007 after declining.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 54007));
        var ui = menu.Host.Runtime.Ui;
        UiButton Button(string name) => menu.Host.Runtime.Scenes.Find(name)!.Require<UiButton>();
        void Tap(Key key)
        {
            menu.Host.Input.PressKey(key);
            menu.Host.RunFor(0.3);
        }
        menu.Press("Shop");
        var offer = Button("Buy GHOST");
        // Tabs until the offer has the focus, so the test does not depend on its place in the
        // order. The limit of 30 keeps a lost focus from looping forever; the next line then
        // fails.
        for (int i = 0; i < 30 && ui.KeyFocus != offer; i++) Tap(Key.Tab);
        Assert.Same(offer, ui.KeyFocus);

        Tap(Key.Enter);
        Assert.True(Asking(menu), "Enter on GHOST asked nothing");
        Assert.Same(Button("Purchase confirm BUY"), ui.KeyFocus);
        Assert.Equal("Purchase confirm BUY", ui.Ring?.Element.Name);
        Assert.Equal(54007, menu.Coins);
        foreach (char k in moves)
        {
            Tap(k == '→' ? Key.Right : Key.Left);
            Assert.Same(Button(k == '→' ? "Purchase confirm CANCEL" : "Purchase confirm BUY"), ui.KeyFocus);
        }

        Tap(answer);
        Assert.False(Asking(menu));
        Assert.Equal(buys ? 7 : 54007, menu.Coins);
        Assert.Equal(buys ? 3 : 0, menu.Store.GetInt(StoredKeys.GhostBall));
        // Whichever way it is answered, the focus returns to the offer that asked, so a player on
        // the keys goes on from the same place.
        Assert.Same(offer, ui.KeyFocus);
        Assert.True(menu.Menu.shopUIPanel.ActiveSelf, "Esc went past the question and out of the shop");
    }

    /// <summary>
    /// Simply adding would give -9 + 3 = -6 and leave the player with nothing for the coins. The
    /// negative stock counts as zero, so 3 are stored.
    /// </summary>
    [Fact]
    public void AStockLeftBelowZeroByADamagedSaveStartsAgainFromZeroWhenBought()
    {
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Coins, 24000); s.SetInt(StoredKeys.BallSizeUp, -9); });
        menu.Press("Shop");
        menu.Press("Buy BIG BALL");
        Assert.Equal(3, menu.Store.GetInt(StoredKeys.BallSizeUp));
    }

    [Fact]
    public void AdRemovalWithOneCoinShortShowsTheNoticeForTwoSecondsAndWithExactlyEnoughIsOwnedForGood()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        // The block closes the first host before the second launch, which then learns of the
        // ownership from the shared store alone.
        using (var menu = new MenuHost(store, fill: s => s.SetInt(StoredKeys.Coins, 99999)))
        {
            menu.Press("Shop");
            menu.Press("Extras tab");
            Assert.True(menu.Menu.coinsBtn.Interactable);
            menu.Press("ads_removebtn");
            Assert.True(menu.Menu.notEnoughCoins_pael.ActiveSelf);
            // Just over the two seconds the notice stays, so it must be gone by now.
            menu.Host.RunFor(2.1);
            Assert.False(menu.Menu.notEnoughCoins_pael.ActiveSelf);
            Assert.Equal(99999, menu.Coins);
            Assert.Equal(0, store.GetInt(StoredKeys.RemoveAds));

            store.SetInt(StoredKeys.Coins, 100000);
            // The price constant is used to choose whether to confirm; the 100000 coins written
            // above and the 0 left below pin its actual value.
            Buy(menu, "ads_removebtn", MenuScript.AdRemovalPrice);
            Assert.Equal(0, menu.Coins);
            Assert.Equal(1, store.GetInt(StoredKeys.RemoveAds));
            Assert.False(menu.Menu.ads_removebtn.Require<UiButton>().Interactable);
            // Once owned, the offer must refuse the press, so the coins cannot be spent on it
            // twice.
            Assert.False(menu.Host.PressButton("ads_removebtn"));
        }
        using var again = new MenuHost(store);
        Assert.False(again.Menu.ads_removebtn.Require<UiButton>().Interactable);
    }

    /// <summary>
    /// One coin below the price must change nothing stored; the exact price then leaves 0 coins.
    /// </summary>
    [Fact]
    public void AllLevelsOpenForTwoHundredThousandCoinsAndNotForOneLess()
    {
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 199999));
        menu.Press("Shop");
        menu.Press("Extras tab");
        menu.Press("LevelsUnlock");
        Assert.Equal(199999, menu.Coins);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.Levels));

        menu.Store.SetInt(StoredKeys.Coins, 200000);
        Buy(menu, "LevelsUnlock", MenuScript.AllLevelsPrice);
        Assert.Equal(0, menu.Coins);
        // The purchase works by raising the stored level count to 50, the same key that clearing
        // levels raises. The list of level buttons and the offer itself must follow at once.
        Assert.Equal(50, menu.Store.GetInt(StoredKeys.Levels));
        Assert.False(menu.Menu.LevelsUnlock.ActiveSelf);
        Assert.All(menu.Menu.Levels, l => Assert.True(l.Require<UiButton>().Interactable));
        Assert.Equal("0", menu.Menu.CoinsText3.Text);
    }

    [Fact]
    public void TheBallShopSellsLocksAndLabelsBallsAndMakesThePressedBallTheOneInPlay()
    {
        // Enough for ball 3 with one coin too few for ball 4 afterwards. Prices and labels are
        // indexed from zero while the button names count from one, so "Ball button 3" is index 2.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, MenuSceneBuilder.BallPrices[2] + MenuSceneBuilder.BallPrices[3] - 1));
        var m = menu.Menu;
        string Label(int ball) => m.BuyButtonText[ball].GetComponentInChildren<UiText>()!.Text;
        menu.Press("Balls");
        Assert.True(m.ballSelectionPanel.ActiveSelf);
        Assert.Equal(MenuScript.SelectedLabel, Label(0));
        Assert.StartsWith("BUY", Label(2));

        // Bought with exactly its price... plus what ball 3 costs, less one coin.
        menu.Press("Ball button 3");
        Assert.Equal(MenuSceneBuilder.BallPrices[3] - 1, menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.BallsSelected(2)));
        // The first child covers a ball that is not owned, and buying the ball must hide it.
        Assert.False(m.balls[2].GetChild(0).ActiveSelf);
        Assert.Equal(MenuScript.SelectedLabel, Label(2));
        // Choosing the new ball has to take the selected label from the old one, which stays owned
        // and goes back to the open label.
        Assert.Equal(MenuScript.OpenLabel, Label(0));
        Assert.Equal(2, G.ball_number);
        // The three states look apart, not only read apart.
        System.Numerics.Vector4 Face(int ball) => m.BuyButtonText[ball].Require<UiImage>().Color;
        // Ball 2 is in play, ball 0 is owned and ball 3 is for sale; three distinct colours are
        // needed for these three states.
        Assert.Equal(3, new[] { Face(2), Face(0), Face(3) }.Distinct().Count());
        Assert.Equal(Numbers.Show(menu.Coins), m.CoinsText1.Text);

        // Too few coins: nothing is bought, and the ball in play stays the one bought.
        string before = Label(3);
        menu.Press("Ball button 4");
        Assert.Equal(MenuSceneBuilder.BallPrices[3] - 1, menu.Coins);
        Assert.Equal(before, Label(3));
        Assert.True(m.balls[3].GetChild(0).ActiveSelf);
        Assert.Equal(2, G.ball_number);

        // An owned ball costs nothing to choose again.
        menu.Press("Ball button 1");
        Assert.Equal(MenuSceneBuilder.BallPrices[3] - 1, menu.Coins);
        Assert.Equal(MenuScript.SelectedLabel, Label(0));
        Assert.Equal(0, G.ball_number);
    }

    /// <summary>
    /// Covers both ways of turning the stand, by call and by drag. G.ball_open must follow the ball
    /// at the front, and the price tags must switch with it.
    /// </summary>
    [Fact]
    public void TurningTheStandBringsEachBallIntoThePriceVolumeWithItsTag()
    {
        using var menu = new MenuHost();
        var m = menu.Menu;
        menu.Press("Balls");
        var tags = m.ballcollider.Require<ballprice>();
        var stand = m.balls[0].Parent!.Require<BallCarousel>();
        stand.Show(2);
        // The turn takes time, so the test runs until the ball and its tag have both arrived and
        // fails after 3 seconds.
        Assert.True(menu.Host.RunUntil(() => G.ball_open == 2 && tags.price[2].Owner.GetChild(0).ActiveSelf, 3), "ball 3 never came round");
        Assert.False(tags.price[0].Owner.GetChild(0).ActiveSelf);
        // A drag across the stand turns it by hand and it settles on a ball.
        var input = menu.Host.Input;
        input.PressPointer(new System.Numerics.Vector2(640, 330));
        menu.Host.Step();
        // Moves 190 pixels to the right in small steps, enough to bring another ball to the front
        // once the stand has settled.
        for (int i = 0; i < 20; i++) { input.MovePointer(new System.Numerics.Vector2(640 + 10 * i, 330)); menu.Host.Step(); }
        input.ReleasePointer();
        menu.Host.RunFor(2);
        Assert.NotEqual(2, stand.Front);
        Assert.Equal(stand.Front, G.ball_open);
        Assert.True(tags.price[stand.Front].Owner.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// A fresh store has no coins, so ball 5 must be refused however often it is pressed, and ball
    /// 0 stays in play.
    /// </summary>
    [Fact]
    public void ABallTheCoinsDoNotCoverIsNeverPlayedNorLabelledSelected()
    {
        using var menu = new MenuHost();
        var m = menu.Menu;
        string Label(int ball) => m.BuyButtonText[ball].GetComponentInChildren<UiText>()!.Text;
        menu.Press("Balls");
        menu.Press("Ball button 5");
        Assert.Equal(0, m.isball[4]);
        Assert.Equal(0, G.ball_number);
        Assert.Equal(MenuScript.SelectedLabel, Label(0));

        // The stand has brought it round to the front; opened again, the selection still offers it for sale.
        menu.Host.RunFor(2);
        // The refused press still turned the stand: ball_open is 4 while ball_number stays 0.
        // Being at the front must not be taken for being chosen when the panel opens again.
        Assert.Equal(4, G.ball_open);
        menu.Press("BALLS back");
        menu.Press("Balls");
        Assert.StartsWith("BUY", Label(4));
        Assert.Equal(MenuScript.SelectedLabel, Label(0));
        menu.Press("Ball button 5");
        Assert.Equal(0, m.isball[4]);
        Assert.Equal(0, G.ball_number);

        // The lane ball wears the owned ball's design.
        menu.Press("BALLS back");
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        var gpc = menu.Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>();
        // Compares the material by reference, so the lane ball must carry the very material listed
        // for ball 0, not the one at the front of the stand.
        Assert.Same(gpc.balmaterial[0], gpc.ball.Require<MeshRenderer>().Material);
    }

    /// <summary>
    /// The starting coins, the presses in order and the coins left. Each path ends back on the main
    /// menu, because that is where the displays are compared; for example 30000 - 24000 leaves
    /// 6000.
    /// </summary>
    public static TheoryData<int, string[], int> Purchases => new()
    {
        { 30000, ["Shop", "Buy BIG BALL", "SHOP back"], 6000 },
        { 30000, ["Balls", "Ball button 2", "BALLS back"], 30000 - MenuSceneBuilder.BallPrices[1] },
        { 100000, ["Shop", "Extras tab", "ads_removebtn", "Purchase confirm BUY", "SHOP back"], 0 },
        { 200000, ["Shop", "Extras tab", "LevelsUnlock", "Purchase confirm BUY", "SHOP back"], 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void AfterAPurchaseEveryCoinAndStockDisplayShowsWhatIsStoredAtOnce(int coins, string[] presses, int left)
    {
        // Five uses to begin with, so the first stock display has something other than zero to
        // show: 5 after the other purchases and 8 after BIG BALL.
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Coins, coins); s.SetInt(StoredKeys.BallSizeUp, 5); });
        foreach (var press in presses) menu.Press(press);
        Assert.Equal(left, menu.Coins);
        var m = menu.Menu;
        Assert.True(m.MainMenuPanel.ActiveSelf);
        // The same amount is shown in five texts on different panels. A purchase has to refresh
        // them all, including those of panels that were not open.
        Assert.All(new[] { m.CoinsOnMain, m.CoinsText, m.CoinsText1, m.CoinsText2, m.CoinsText3 }, t => Assert.Equal(Numbers.Show(left), t.Text));
        var stocks = new[] { (m.ballsize, StoredKeys.BallSizeUp), (m.nogutter, StoredKeys.NoGutter), (m.twopins, StoredKeys.TwoPins), (m.twinball, StoredKeys.TwoBalls), (m.ghostbal, StoredKeys.GhostBall) };
        Assert.All(stocks, s => Assert.Equal(Numbers.Show(menu.Store.GetInt(s.Item2)), s.Item1.Text));
    }

    [Fact]
    public void TooFewCoinsIsSaidOnEitherTabAndTheHighlightIsOnTheOpenTab()
    {
        // One coin below 24000, the cheapest power-up, so the offers tried on both tabs must be
        // refused.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 23999));
        var m = menu.Menu;
        Vector4 Face(string tab) => menu.Host.Runtime.Scenes.Find(tab)!.Require<UiImage>().Color;
        menu.Press("Shop");
        // The shop opens on the power-ups; then each tab in turn.
        foreach (var (tab, offer) in new (string?, string)[] { (null, "Buy BIG BALL"), ("Extras tab", "ads_removebtn"), ("coinsBtn", "Buy GHOST") })
        {
            if (tab != null) menu.Press(tab);
            // In the first round no tab is pressed, so the power-up tab, coinsBtn, must already
            // carry the highlight.
            string open = tab ?? "coinsBtn";
            menu.Host.Step();
            Assert.Equal(Palette.Accent, Face(open));
            Assert.Equal(Palette.InkSoft, Face(open == "coinsBtn" ? "Extras tab" : "coinsBtn"));
            menu.Press(offer);
            Assert.True(m.notEnoughCoins_pael.ActiveSelf, $"{offer} was refused in silence");
            // Lets the notice go before the next round, so that each refusal has to bring it up
            // anew.
            menu.Host.RunFor(2.1);
            Assert.False(m.notEnoughCoins_pael.ActiveSelf);
        }
        Assert.Equal(23999, menu.Coins);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.BallSizeUp));
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.GhostBall));
        Assert.Equal("23999", m.CoinsText3.Text);
    }
}
