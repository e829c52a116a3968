using System.Numerics;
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
    public static TheoryData<string, int, string> Offers => new()
    {
        { "Buy BIG BALL", 24000, StoredKeys.BallSizeUp },
        { "Buy NO GUTTER", 30000, StoredKeys.NoGutter },
        { "Buy 2X PINS", 42000, StoredKeys.TwoPins },
        { "Buy 2ND BALL", 48000, StoredKeys.TwoBalls },
        { "Buy GHOST", 54000, StoredKeys.GhostBall },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void APowerUpCostsItsPriceForThreeUsesAndOneCoinShortBuysNothing(string button, int price, string stock)
    {
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Coins, price - 1); s.SetInt(stock, 1); });
        menu.Press("Shop");
        menu.Press(button);
        Assert.Equal(price - 1, menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(stock));
        Assert.True(menu.Menu.notEnoughCoins_pael.ActiveSelf, "the refusal said nothing");

        menu.Store.SetInt(StoredKeys.Coins, 2 * price);
        menu.Press(button);
        menu.Press(button);
        Assert.Equal(0, menu.Coins);
        Assert.Equal(7, menu.Store.GetInt(stock));
        var m = menu.Menu;
        Assert.Equal("0", m.CoinsText3.Text);
        Assert.Equal("0", m.CoinsText.Text);
        Assert.Equal("0", m.CoinsOnMain.Text);
        var display = new[] { m.ballsize, m.nogutter, m.twopins, m.twinball, m.ghostbal }[Offers.Select(o => (string)o[0]).ToList().IndexOf(button)];
        Assert.Equal("7", display.Text);
        menu.Host.Step();
        Assert.Contains(m.coinspanel.Children, card => card.FindChild("have")?.Require<UiText>().Text == "You have 7");
    }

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
        using (var menu = new MenuHost(store, fill: s => s.SetInt(StoredKeys.Coins, 99999)))
        {
            menu.Press("Shop");
            menu.Press("Extras tab");
            Assert.True(menu.Menu.coinsBtn.Interactable);
            menu.Press("ads_removebtn");
            Assert.True(menu.Menu.notEnoughCoins_pael.ActiveSelf);
            menu.Host.RunFor(2.1);
            Assert.False(menu.Menu.notEnoughCoins_pael.ActiveSelf);
            Assert.Equal(99999, menu.Coins);
            Assert.Equal(0, store.GetInt(StoredKeys.RemoveAds));

            store.SetInt(StoredKeys.Coins, 100000);
            menu.Press("ads_removebtn");
            Assert.Equal(0, menu.Coins);
            Assert.Equal(1, store.GetInt(StoredKeys.RemoveAds));
            Assert.False(menu.Menu.ads_removebtn.Require<UiButton>().Interactable);
            Assert.False(menu.Host.PressButton("ads_removebtn"));
        }
        using var again = new MenuHost(store);
        Assert.False(again.Menu.ads_removebtn.Require<UiButton>().Interactable);
    }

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
        menu.Press("LevelsUnlock");
        Assert.Equal(0, menu.Coins);
        Assert.Equal(50, menu.Store.GetInt(StoredKeys.Levels));
        Assert.False(menu.Menu.LevelsUnlock.ActiveSelf);
        Assert.All(menu.Menu.Levels, l => Assert.True(l.Require<UiButton>().Interactable));
        Assert.Equal("0", menu.Menu.CoinsText3.Text);
    }

    [Fact]
    public void TheBallShopSellsLocksAndLabelsBallsAndMakesThePressedBallTheOneInPlay()
    {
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
        Assert.False(m.balls[2].GetChild(0).ActiveSelf);
        Assert.Equal(MenuScript.SelectedLabel, Label(2));
        Assert.Equal(MenuScript.OpenLabel, Label(0));
        Assert.Equal(2, G.ball_number);
        // The three states look apart, not only read apart.
        System.Numerics.Vector4 Face(int ball) => m.BuyButtonText[ball].Require<UiImage>().Color;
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

    [Fact]
    public void TurningTheStandBringsEachBallIntoThePriceVolumeWithItsTag()
    {
        using var menu = new MenuHost();
        var m = menu.Menu;
        menu.Press("Balls");
        var tags = m.ballcollider.Require<ballprice>();
        var stand = m.balls[0].Parent!.Require<BallCarousel>();
        stand.Show(2);
        Assert.True(menu.Host.RunUntil(() => G.ball_open == 2 && tags.price[2].Owner.GetChild(0).ActiveSelf, 3), "ball 3 never came round");
        Assert.False(tags.price[0].Owner.GetChild(0).ActiveSelf);
        // A drag across the stand turns it by hand and it settles on a ball.
        var input = menu.Host.Input;
        input.PressPointer(new System.Numerics.Vector2(640, 330));
        menu.Host.Step();
        for (int i = 0; i < 20; i++) { input.MovePointer(new System.Numerics.Vector2(640 + 10 * i, 330)); menu.Host.Step(); }
        input.ReleasePointer();
        menu.Host.RunFor(2);
        Assert.NotEqual(2, stand.Front);
        Assert.Equal(stand.Front, G.ball_open);
        Assert.True(tags.price[stand.Front].Owner.GetChild(0).ActiveSelf);
    }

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
        Assert.Same(gpc.balmaterial[0], gpc.ball.Require<MeshRenderer>().Material);
    }

    public static TheoryData<int, string[], int> Purchases => new()
    {
        { 30000, ["Shop", "Buy BIG BALL", "SHOP back"], 6000 },
        { 30000, ["Balls", "Ball button 2", "BALLS back"], 30000 - MenuSceneBuilder.BallPrices[1] },
        { 100000, ["Shop", "Extras tab", "ads_removebtn", "SHOP back"], 0 },
        { 200000, ["Shop", "Extras tab", "LevelsUnlock", "SHOP back"], 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void AfterAPurchaseEveryCoinAndStockDisplayShowsWhatIsStoredAtOnce(int coins, string[] presses, int left)
    {
        using var menu = new MenuHost(fill: s => { s.SetInt(StoredKeys.Coins, coins); s.SetInt(StoredKeys.BallSizeUp, 5); });
        foreach (var press in presses) menu.Press(press);
        Assert.Equal(left, menu.Coins);
        var m = menu.Menu;
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.All(new[] { m.CoinsOnMain, m.CoinsText, m.CoinsText1, m.CoinsText2, m.CoinsText3 }, t => Assert.Equal(Numbers.Show(left), t.Text));
        var stocks = new[] { (m.ballsize, StoredKeys.BallSizeUp), (m.nogutter, StoredKeys.NoGutter), (m.twopins, StoredKeys.TwoPins), (m.twinball, StoredKeys.TwoBalls), (m.ghostbal, StoredKeys.GhostBall) };
        Assert.All(stocks, s => Assert.Equal(Numbers.Show(menu.Store.GetInt(s.Item2)), s.Item1.Text));
    }

    [Fact]
    public void TooFewCoinsIsSaidOnEitherTabAndTheHighlightIsOnTheOpenTab()
    {
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 23999));
        var m = menu.Menu;
        Vector4 Face(string tab) => menu.Host.Runtime.Scenes.Find(tab)!.Require<UiImage>().Color;
        menu.Press("Shop");
        // The shop opens on the power-ups; then each tab in turn.
        foreach (var (tab, offer) in new (string?, string)[] { (null, "Buy BIG BALL"), ("Extras tab", "ads_removebtn"), ("coinsBtn", "Buy GHOST") })
        {
            if (tab != null) menu.Press(tab);
            string open = tab ?? "coinsBtn";
            menu.Host.Step();
            Assert.Equal(Palette.Accent, Face(open));
            Assert.Equal(Palette.InkSoft, Face(open == "coinsBtn" ? "Extras tab" : "coinsBtn"));
            menu.Press(offer);
            Assert.True(m.notEnoughCoins_pael.ActiveSelf, $"{offer} was refused in silence");
            menu.Host.RunFor(2.1);
            Assert.False(m.notEnoughCoins_pael.ActiveSelf);
        }
        Assert.Equal(23999, menu.Coins);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.BallSizeUp));
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.GhostBall));
        Assert.Equal("23999", m.CoinsText3.Text);
    }
}
