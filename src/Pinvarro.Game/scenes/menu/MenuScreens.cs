/*
 * Builds the menu's screens under one canvas and fills the MenuScript's fields with the objects
 * the menu later shows, hides and writes to. Build calls a method per screen, and the clicks are
 * wired to the menu's handlers. The order matters in places: the shop's cards follow the stock
 * counters that the main panel creates, and the ball cards read menu.price, which has to be filled
 * beforehand. The main panel is left showing, while screens such as the shop, the settings and the
 * loading panel are hidden as soon as they are built.
 */
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;
using W = Pinvarro.Game.Scenes.MainMenu.MenuWidgets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>The menu's screens, laid out at 1280×720 and scaled with the window.</summary>
static class MenuScreens
{
    /// <summary>
    /// The order is a key shared by index: the counters tied to the menu's fields in MainPanel,
    /// StockName, and the prices, purchases and stocks in Shop all follow it. Moving an entry here
    /// alone would put one power-up's name over another's count and price. The rows are centred
    /// with i - 2, which suits exactly five entries.
    /// </summary>
    public static readonly (string Name, string Sprite, string Blurb)[] PowerUps =
    [
        ("BIG BALL", "ball-up", "A bigger, heavier ball"),
        ("NO GUTTER", "guard", "Guards over both gutters"),
        ("2X PINS", "double", "Every pin counts twice"),
        ("2ND BALL", "two-balls", "A second ball rolls along"),
        ("GHOST", "ghost", "Rolls through obstacles"),
    ];

    /// <summary>
    /// The selector and the stand are made with the camera, outside this canvas, and are passed in
    /// so that the level selection and the ball selection can be tied to them.
    /// </summary>
    public static void Build(SceneObject canvas, MenuScript menu, BallCarousel stand, SceneObject selector)
    {
        MainPanel(canvas, menu);
        LevelSelection(canvas, menu, selector);
        Shop(canvas, menu);
        BallSelection(canvas, menu, stand);
        TwoPlayers(canvas, menu);
        SlideOut(canvas, menu);
        SettingsScreen(canvas, menu);
        CareerScreen.Build(canvas, menu);
        Loading(canvas, menu);
        Terms(canvas, menu);
        TermsReader.Build(canvas, menu);
        Notices(canvas, menu);
    }

    static void MainPanel(SceneObject canvas, MenuScript menu)
    {
        var panel = canvas.CreateChild("MainMenuPanel");
        panel.AddComponent<UiRect>().Fill().Backdrop = true;
        menu.MainMenuPanel = panel;

        // The side's shade runs the window's height; what it holds keeps above the banner's strip.
        var side = UiBuild.Image(panel, "Side", W.Shade, 0).Owner;
        // Anchored to the whole left edge, so the height of 0 in the size means no more and no
        // less than the window's height, and 470 is the width.
        var sideRect = side.Require<UiRect>();
        (sideRect.AnchorMin, sideRect.AnchorMax, sideRect.Pivot) = (Vector2.Zero, Vector2.UnitY, new Vector2(0, 0.5f));
        (sideRect.Size, sideRect.Backdrop) = (new Vector2(470, 0), true);
        var title = UiBuild.Text(side, "Title", "PINVARRO", 76, Palette.Accent);
        title.Bold = true;
        title.Shadow = true;
        title.Owner.Require<UiRect>().At(0.5f, 1, 440, 100, 0, -30);
        W.Caption(side, "Tagline", "TEN-PIN BOWLING", 20, 0, -118, 440, TextAlign.Center, 0.5f, 1);

        menu.start = W.Button(side, "start", "PLAY", Palette.Accent, menu.onPlaybutton, 360, 84, 0, -184, 40, 0.5f, 1);
        menu.start.FocusFirst = true;
        W.Button(side, "Two players", "2 PLAYERS", Palette.InkSoft, menu.OnOneVsOne, 174, 68, -93, -280, 22, 0.5f, 1);
        W.Button(side, "Practice", "PRACTICE", Palette.InkSoft, menu.OnPracticeClick, 174, 68, 93, -280, 22, 0.5f, 1);
        W.Button(side, "Balls", "BALLS", Palette.InkSoft, menu.OnballSelection, 114, 68, -123, -360, 22, 0.5f, 1);
        W.Button(side, "Shop", "SHOP", Palette.InkSoft, menu.OnShopClick, 114, 68, 0, -360, 22, 0.5f, 1);
        W.Button(side, "Career", "CAREER", Palette.InkSoft, menu.OnCareerClick, 114, 68, 123, -360, 22, 0.5f, 1);

        // The power-ups in stock, under the buttons.
        W.Caption(side, "Stock label", "YOUR POWER-UPS", 16, 0, 110, 400, TextAlign.Center, 0.5f, 0);
        var stocks = new UiText[PowerUps.Length];
        for (int i = 0; i < PowerUps.Length; i++)
        {
            var chip = UiBuild.Image(side, $"Stock {PowerUps[i].Name}", new Vector4(1, 1, 1, 0.08f), 16).Owner;
            chip.Require<UiRect>().At(0.5f, 0, 76, 96, (i - 2) * 82, 8);
            W.Icon(chip, "icon", PowerUps[i].Sprite, Palette.Accent, 44, 0, 16);
            var count = UiBuild.Text(chip, StockName(i), "0", 24, Palette.Ink);
            count.Bold = true;
            count.Owner.Require<UiRect>().At(0.5f, 0, 70, 30, 0, 8);
            stocks[i] = count;
        }
        (menu.ballsize, menu.nogutter, menu.twopins, menu.twinball, menu.ghostbal) = (stocks[0], stocks[1], stocks[2], stocks[3], stocks[4]);

        menu.CoinsOnMain = W.CoinPill(panel, "CoinsOnMain", -250, -30);
        // The two sound buttons share one place, so one must be hidden at a time. The picture
        // tells the state now and the handler what a press does: this one shows sound on and calls
        // OnAudiooff. The build starts with this one showing.
        menu.audiooff = W.IconButton(panel, "audiooff", "sound-on", menu.OnAudiooff, 58, -170, -27).Owner;
        menu.audioon = W.IconButton(panel, "audioon", "sound-off", menu.OnAudioon, 58, -170, -27).Owner;
        menu.audioon.SetActive(false);
        W.IconButton(panel, "Share", "share", menu.OnShareClick, 58, -100, -27);
        W.IconButton(panel, "More", "menu", menu.OnGamePanelClick, 58, -30, -27);
        W.Button(side, "Daily", "DAILY REWARDS", Palette.Accent, menu.OnDailyClick, 360, 52, 0, -440, 20, 0.5f, 1);

        // The hundred-pins offers, one per stage played; the menu shows the one that is due.
        string[] names = ["I", "II", "III", "IV", "V"];
        for (int i = 0; i < names.Length; i++)
        {
            var offer = W.Card(panel, $"Hundred pins {i + 1}", 330, 150, -36, 40, 1, 0);
            offer.Require<UiImage>().Color = new Vector4(0.32f, 0.10f, 0.36f, 0.94f);
            var b = offer.AddComponent<UiButton>();
            b.OnClick.Add(menu.hundradspinclick);
            var big = UiBuild.Text(offer, "Offer title", "100 PINS", 46, Palette.Accent);
            big.Bold = true;
            big.Owner.Require<UiRect>().At(0.5f, 1, 300, 60, 0, -18);
            W.Caption(offer, "Offer line", $"Challenge {names[i]}: one throw, a hundred pins", 17, 0, -84, 310, TextAlign.Center, 0.5f, 1);
            W.Caption(offer, "Offer go", "TAP TO PLAY", 16, 0, 12, 300, TextAlign.Center, 0.5f, 0).Color = Palette.Ink;
            menu.hundradPinsBtn.Add(offer);
        }
    }

    /// <summary>
    /// Names the stock texts' objects after the menu's fields. Index 4 falls to the last arm, as
    /// would any other number, so a sixth power-up needs an arm of its own.
    /// </summary>
    static string StockName(int i) => i switch { 0 => "ballsize", 1 => "nogutter", 2 => "twopins", 3 => "twinball", _ => "ghostbal" };

    static void LevelSelection(SceneObject canvas, MenuScript menu, SceneObject selector)
    {
        var panel = W.Screen(canvas, "levelSelectPanel");
        // The shade lets the pointer through to the level selector behind it.
        panel.Require<UiImage>().RaycastTarget = false;
        menu.levelSelectPanel = panel;
        menu.CoinsText = W.Header(panel, "CHOOSE A LEVEL", menu.backinLEvelSelection, "CoinsText")!;
        // The selector hangs under the camera, not under this panel, so hiding the panel would not
        // reach it; the companion ties the two together.
        panel.AddComponent<Companion>().Target = selector;

        var grid = panel.CreateChild("Level grid");
        grid.AddComponent<UiRect>().At(0, 0.5f, 820, 440, 40, -30);
        int count = Gameplay.LevelLayouts.Count;
        const int columns = 10;
        // Fills rows of ten from the top left. Level 24, for example, has i = 23: column 3 and row
        // 2, so x = 246 and y = -172. Fifty levels make five rows, 416 px high in a grid of 440; a
        // sixth row would run out of it.
        for (int i = 0; i < count; i++)
        {
            // Declared inside the loop, so each button's click keeps its own number. Capturing i
            // instead would give all of them the value i has when the loop is over.
            int number = i + 1;
            var o = grid.CreateChild($"Level {number}");
            o.AddComponent<UiRect>().At(0, 1, 72, 72, (i % columns) * 82, -(i / columns) * 86);
            var face = o.AddComponent<UiImage>();
            face.CornerRadius = 16;
            var button = o.AddComponent<UiButton>();
            button.OnClick.Add(() => menu.onlevelSelbtn(number));
            face.OutlineColor = Palette.Accent;
            var label = UiBuild.Text(o, "Number", Numbers.Show(number), 30, Palette.Night);
            label.Bold = true;
            label.Owner.Require<UiRect>().At(0.5f, 1, 72, 46, 0, -4);
            var padlock = W.Icon(o, "Padlock", "lock", Palette.InkSoft, 34, 0, 0).Owner;
            var look = o.AddComponent<LevelButtonLook>();
            look.Padlock = padlock;
            look.Number = label.Owner;
            // Counted from 0, while the click and the number on the tile count from 1.
            look.Level = i;
            LevelStars(o, look);
            // The first level is open from the start; each later button is opened by the one before it.
            bool open = i == 0;
            // These five settings describe one state and have to change together whenever a level
            // opens: the face's colour, the click, the number, the padlock and the stars.
            face.Color = open ? Vector4.One : W.Locked;
            button.Interactable = open;
            label.Owner.SetActive(open);
            padlock.SetActive(!open);
            look.StarRow!.SetActive(open);
            // Levels starts at level 2, so level n is found at n - 2; the first level's button is
            // kept apart in FirstLevel.
            if (i > 0) menu.Levels.Add(o);
            else menu.FirstLevel = button;
        }
        W.Caption(panel, "Selector hint", "Clear a level to open the next", 20, 40, 40, 820, TextAlign.Left, 0, 0);
        W.Caption(panel, "Trophy hint", "drag the trophy", 18, -150, 40, 260, TextAlign.Center, 1, 0);
        panel.SetActive(false);
    }

    /// <summary>Under a level's number: three star slots, the best clear's stars lit, and the "next" tag the menu can point with.</summary>
    static void LevelStars(SceneObject tile, LevelButtonLook look)
    {
        var row = tile.CreateChild("Stars");
        row.AddComponent<UiRect>().Fill();
        for (int k = 0; k < 3; k++)
        {
            // The faint slot stays in place and the lit star is a child lying exactly over it, so
            // a level with two stars shows two lit and one faint. Neither picture is a pointer
            // target, or it would take the click meant for the tile's button.
            var slot = W.Icon(row, $"Star slot {k + 1}", "star", new Vector4(0.05f, 0.06f, 0.12f, 0.16f), 19, (k - 1) * 20, 6, 0.5f, 0);
            slot.RaycastTarget = false;
            var star = W.Icon(slot.Owner, "Star", "star", Palette.Accent, 19, 0, 0);
            star.RaycastTarget = false;
            star.Owner.SetActive(false);
            // Added from left to right, so lighting the first n entries gives a row that fills
            // from the left.
            look.Stars.Add(star.Owner);
        }
        look.StarRow = row;
        var tag = UiBuild.Image(tile, "Next tag", Palette.Accent, 8);
        tag.RaycastTarget = false;
        tag.Owner.Require<UiRect>().At(1, 1, 46, 20, 10, 10);
        var word = UiBuild.Text(tag.Owner, "Next word", "NEXT", 13, Palette.Night);
        word.Bold = true;
        word.Owner.Require<UiRect>().Fill();
        tag.Owner.SetActive(false);
        look.Pointer = tag.Owner;
    }

    /// <summary>The shop's offers, from the middle of the room above the banner.</summary>
    const float OffersY = -90;

    /// <summary>
    /// Two tab panels lie in the same place, power-ups and extras; the second is hidden at the end,
    /// so the shop is left on the first.
    /// </summary>
    static void Shop(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "shopUIPanel", 0.8f);
        menu.shopUIPanel = panel;
        menu.CoinsText3 = W.Header(panel, "SHOP", menu.backinLEvelSelection, "CoinsText3")!;

        // From the top: the header, the tabs, a line's room for the not-enough-coins notice, the offers.
        menu.coinsBtn = W.Button(panel, "coinsBtn", "POWER-UPS", Palette.Accent, menu.coinspanelCLick, 220, 54, -120, -100, 22, 0.5f, 1);
        menu.coinsBtn.DisabledTint = new Vector4(1, 1, 1, 1);
        var extrasTab = W.Button(panel, "Extras tab", "EXTRAS", Palette.InkSoft, menu.bALLpanelCLick, 220, 54, 120, -100, 22, 0.5f, 1);

        var powerUps = panel.CreateChild("coinspanel");
        powerUps.AddComponent<UiRect>().At(0.5f, 0.5f, 1200, 420, 0, OffersY);
        menu.coinspanel = powerUps;
        // Used for the labels alone. The purchase handlers take no amount, so the sum charged is
        // set in the menu, and a price changed here must be changed there as well.
        int[] prices = [24000, 30000, 42000, 48000, 54000];
        Action[] buys = [menu.sizeUpBall, menu.NoGutter, menu.twinPinPoints, menu.twinBall, menu.GhostBall];
        // References to the main panel's text objects, taken at this moment; built before them,
        // the cards would have no counter to follow.
        UiText[] stocks = [menu.ballsize, menu.nogutter, menu.twopins, menu.twinball, menu.ghostbal];
        for (int i = 0; i < PowerUps.Length; i++)
        {
            var card = W.Card(powerUps, $"Offer {PowerUps[i].Name}", 216, 380, (i - 2) * 232, 0);
            W.Icon(card, "icon", PowerUps[i].Sprite, Palette.Accent, 96, 0, -36, 0.5f, 1);
            var name = UiBuild.Text(card, "name", PowerUps[i].Name, 28, Palette.Ink);
            name.Bold = true;
            name.Owner.Require<UiRect>().At(0.5f, 1, 200, 40, 0, -150);
            W.Caption(card, "blurb", PowerUps[i].Blurb, 16, 0, -196, 200, TextAlign.Center, 0.5f, 1);
            W.Caption(card, "uses", "3 USES", 16, 0, -226, 200, TextAlign.Center, 0.5f, 1).Color = Palette.Accent;
            var have = W.Caption(card, "have", "", 18, 0, 104, 200, TextAlign.Center, 0.5f, 0);
            // Repeats the main panel's counter through the format, so the menu has one text to
            // update per power-up and a count of 3 reads "You have 3" here.
            have.Owner.AddComponent<Echo>().From = stocks[i];
            have.Owner.Require<Echo>().Format = "You have {0}";
            var buy = W.Button(card, $"Buy {PowerUps[i].Name}", Numbers.Show(prices[i]), Palette.Accent, buys[i], 180, 60, 0, 28, 26, 0.5f, 0);
            // Added after the button's label, which therefore stays the first child and is the one
            // moved aside below. An icon put in before the label would be fetched in its place.
            W.Icon(buy.Owner, "coin", "coin", Palette.Night, 26, 22, 0, 0, 0.5f);
            // The price right of the coin.
            buy.Owner.GetChild(0).Require<UiRect>().At(1, 0.5f, 118, 60, -10, 0);
        }

        var extras = panel.CreateChild("ballpanel");
        extras.AddComponent<UiRect>().At(0.5f, 0.5f, 1200, 420, 0, OffersY);
        menu.ballpanel = extras;
        menu.coinsBtn.Owner.AddComponent<TabLook>().Panel = powerUps;
        extrasTab.Owner.AddComponent<TabLook>().Panel = extras;
        var ads = W.Card(extras, "Ad removal", 420, 300, -230, 0);
        var adsTitle = UiBuild.Text(ads, "title", "NO ADS", 40, Palette.Accent);
        adsTitle.Bold = true;
        adsTitle.Owner.Require<UiRect>().At(0.5f, 1, 400, 56, 0, -30);
        W.Caption(ads, "line", "No more banners or videos between levels", 18, 0, -100, 380, TextAlign.Center, 0.5f, 1);
        var adsBuy = W.Button(ads, "ads_removebtn", "100000", Palette.Accent, menu.Ads_remove, 240, 64, 0, 36, 28, 0.5f, 0);
        menu.ads_removebtn = adsBuy.Owner;
        // Bought: the button stops, and says why in words.
        adsBuy.Owner.AddComponent<OffMark>().OffLabel = "OWNED";
        var unlock = W.Card(extras, "All levels", 420, 300, 230, 0);
        var unlockTitle = UiBuild.Text(unlock, "title", "ALL LEVELS", 40, Palette.Accent);
        unlockTitle.Bold = true;
        unlockTitle.Owner.Require<UiRect>().At(0.5f, 1, 400, 56, 0, -30);
        W.Caption(unlock, "line", "Open all fifty levels at once", 18, 0, -100, 380, TextAlign.Center, 0.5f, 1);
        var unlockBuy = W.Button(unlock, "LevelsUnlock", "200000", Palette.Accent, menu.Levels_Unlock, 240, 64, 0, 36, 28, 0.5f, 0);
        menu.LevelsUnlock = unlockBuy.Owner;
        extras.SetActive(false);
        panel.SetActive(false);
    }

    static void BallSelection(SceneObject canvas, MenuScript menu, BallCarousel stand)
    {
        // A plain rectangle without a shade, unlike the shop or the level selection: the ball
        // stand is behind it in the scene and has to stay visible between the two bars.
        var panel = canvas.CreateChild("ballSelectionPanel");
        panel.AddComponent<UiRect>().Fill();
        menu.ballSelectionPanel = panel;
        stand.Panel = panel;
        // ←/→ turn the stand here, as they always have; ↑/↓ and Tab reach the buttons.
        panel.AddComponent<UiKeepKeys>().Keys = [Engine.Input.Key.Left, Engine.Input.Key.Right, Engine.Input.Key.PadLeft, Engine.Input.Key.PadRight];
        var top = UiBuild.Image(panel, "Top bar", W.Shade, 0).Owner;
        Strip(top.Require<UiRect>(), 1, 100);
        menu.CoinsText1 = W.Header(panel, "BALLS", menu.backinLEvelSelection, "CoinsText1")!;
        W.Caption(panel, "Hint", "Drag the stand or use ← →", 20, 0, -110, 600, TextAlign.Center, 0.5f, 1).Color = Palette.Ink;

        var row = UiBuild.Image(panel, "Ball cards", W.Shade, 0).Owner;
        Strip(row.Require<UiRect>(), 0, 150);
        for (int i = 0; i < BallDesigns.Count; i++)
        {
            // A copy for the click below: a for loop has one variable for all its rounds, so a
            // captured i would send each card's click to BallDesigns.Count.
            int index = i;
            var card = W.Card(row, $"Ball card {i + 1}", 230, 124, (i - 2) * 244, 12, 0.5f, 0);
            var name = UiBuild.Text(card, "name", BallDesigns.Names[i].ToUpperInvariant(), 20, Palette.Ink);
            name.Bold = true;
            name.Owner.Require<UiRect>().At(0.5f, 1, 220, 30, 0, -10);
            // Ball 0 has no price to show and gets the open label at once; ball 1 reads price[1],
            // 3000 in the prices the scene builder sets. The list needs an entry for each design,
            // or the index runs out of range here.
            string label = i == 0 ? MenuScript.OpenLabel : "BUY " + Numbers.Show(menu.price[i]);
            var b = W.Button(card, $"Ball button {i + 1}", label, Palette.Accent, () => { stand.Show(index); menu.onBallbuybtn(index); }, 200, 58, 0, 14, 22, 0.5f, 0);
            menu.BuyButtonText.Add(b.Owner);
            stand.Buttons.Add(b);
        }
        panel.SetActive(false);
    }

    /// <summary>A band across the window's whole width along its top (1) or bottom (0) edge, however wide the window.</summary>
    static void Strip(UiRect rect, float edge, float height)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge));
        (rect.Size, rect.Position) = (new Vector2(0, height), Vector2.Zero);
    }

    static void TwoPlayers(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "OneVsOnePanel");
        menu.OneVsOnePanel = panel;
        var card = W.Card(panel, "Names card", 640, 500);
        W.Title(card, "title", "TWO PLAYERS", 46, -26, 600);
        W.Caption(card, "line", "Take turns on neighbouring lanes, frame by frame", 20, 0, -96, 600, TextAlign.Center, 0.5f, 1);
        // The second field is placed 102 px lower: a caption's 30 and the box's 62 fill 92 of that
        // and leave 10 between the pairs.
        menu.player1 = NameField(card, "player1", "PLAYER 1 — THROWS FIRST", "Player 1", -160);
        menu.player2 = NameField(card, "player2", "PLAYER 2", "Player 2", -262);
        menu.playerOneVsOne = W.Button(card, "playerOneVsOne", "START", Palette.Accent, menu.OnOneVsOnePlay, 220, 68, 120, 34, 30, 0.5f, 0);
        W.Button(card, "Back", "BACK", Palette.InkSoft, menu.backinOneVsOne, 180, 68, -130, 34, 26, 0.5f, 0).IsBack = true;
        menu.CoinsText2 = W.CoinPill(panel, "CoinsText2", -36, -34);
        panel.SetActive(false);
    }

    static UiInputField NameField(SceneObject card, string name, string caption, string placeholder, float y)
    {
        // The caption is anchored to the card's middle but pivots on its left end, so x = -260 is
        // where its words begin, in line with the 520 wide box.
        W.Caption(card, name + " caption", caption, 18, -260, y, 400, TextAlign.Left, 0.5f, 1).Owner.Require<UiRect>().Pivot = new Vector2(0, 1);
        var o = card.CreateChild(name);
        o.AddComponent<UiRect>().At(0.5f, 1, 520, 62, 0, y - 30);
        var back = o.AddComponent<UiImage>();
        back.Color = new Vector4(1, 1, 1, 0.92f);
        back.CornerRadius = 14;
        var field = o.AddComponent<UiInputField>();
        field.CharacterLimit = MenuScript.NameLimit;
        field.Placeholder = placeholder;
        var style = o.AddComponent<UiText>();
        style.FontSize = 30;
        style.Color = Palette.Night;
        style.Align = TextAlign.Left;
        return field;
    }

    static void SlideOut(SceneObject canvas, MenuScript menu)
    {
        // A click anywhere beside the panel closes it; the dimming is a plain layer under the click.
        var closer = canvas.CreateChild("gamepanelBtn");
        closer.AddComponent<UiRect>().Fill();
        var close = closer.AddComponent<UiButton>();
        close.OnClick.Add(menu.OnGamePanelOffCLick);
        // The keys' focus never rings the whole window; Esc closes the panel as a click beside it does.
        (close.Focusable, close.IsBack) = (false, true);
        UiBuild.Panel(closer, "Dim", new Vector4(0, 0, 0, 0.35f)).Require<UiImage>().RaycastTarget = false;
        menu.gamepanelBtn = closer;

        var panel = UiBuild.Image(canvas, "GamePanel", Palette.Panel, 26).Owner;
        var rect = panel.Require<UiRect>().At(1, 0.5f, 330, 520, 360, 0);
        // The panel is 330 wide and hangs by its right edge, so 360 leaves it wholly outside the
        // window with 30 to spare, and -24 leaves a margin of 24 inside.
        var closed = new PoseKey(0, UiPosition: new Vector2(360, 0));
        var open = new PoseKey(0.25f, UiPosition: new Vector2(-24, 0));
        // The bool "pm" chooses between the two clips. The second is the first with the times
        // swapped, so both meet at the same two places and the panel comes to rest where the next
        // slide begins.
        panel.AddComponent<Animator>().Clips = new PoseClips().OnBool("pm",
            new PoseClip("slide in", [closed, open]),
            new PoseClip("slide out", [open with { Time = 0 }, closed with { Time = 0.25f }]));
        W.Title(panel, "title", "MORE", 36, -24, 300);
        W.Button(panel, "Settings", "SETTINGS", Palette.Accent, menu.OnSettingsClick, 270, 64, 0, 140, 26);
        W.Button(panel, "Rate", "RATE US", Palette.InkSoft, menu.OnRateClick, 270, 64, 0, 60, 26);
        W.Button(panel, "More games", "MORE GAMES", Palette.InkSoft, menu.OnMoreGamesClick, 270, 64, 0, -20, 26);
        W.Button(panel, "Terms link", "TERMS", Palette.InkSoft, menu.OnTermsAndCondionClick, 270, 64, 0, -100, 26);
        W.Button(panel, "Quit", "QUIT", Palette.InkSoft, menu.OnQuit, 270, 64, 0, -180, 26);
        menu.GamePanel = panel;
        _ = rect;
    }

    /// <summary>
    /// The settings: each row a name, a line on what it does, and on its right a button that shows
    /// its state in words, or a volume between its − and + buttons.
    /// </summary>
    static void SettingsScreen(SceneObject canvas, MenuScript menu)
    {
        // Gap is the step from row to row and StepperGap the wider one before the volumes; Right
        // is the inset from the card's right edge and Wide the width of what stands there, a
        // button or a whole stepper.
        const float Gap = 84, StepperGap = 100, Right = -40, Wide = 210;
        var panel = W.Screen(canvas, "settingsPanel", 0.8f);
        var card = W.Card(panel, "Settings card", 700, 630);
        W.Title(card, "title", "SETTINGS", 44, -24, 640);
        // Writes a row's title and its explanation and returns the explanation. That text's object
        // is named after the row plus " line", the name the graphics row is later looked up by.
        UiText Line(string name, string title, string line, float y)
        {
            var caption = UiBuild.Text(card, name + " name", title, 26, Palette.Ink, TextAlign.Left);
            caption.Bold = true;
            caption.Owner.Require<UiRect>().At(0, 1, 400, 36, 40, y);
            caption.Owner.Require<UiRect>().Pivot = new Vector2(0, 1);
            // Two lines, left of the row's button.
            var words = W.Caption(card, name + " line", line, 17, 40, y - 34, 380, TextAlign.Left, 0, 1);
            var rect = words.Owner.Require<UiRect>();
            (rect.Pivot, rect.Size) = (new Vector2(0, 1), new Vector2(380, 40));
            return words;
        }
        // Returns the button's label, its first child, and not the line beside it: the label is
        // built empty and the menu writes the setting's state into it.
        UiText Row(string name, string title, string line, float y, Action onClick)
        {
            Line(name, title, line, y);
            var b = W.Button(card, name, "", Palette.Accent, onClick, Wide, 60, Right, y - 6, 22, 1, 1);
            b.Owner.Require<UiRect>().Pivot = new Vector2(1, 1);
            return b.Owner.GetChild(0).Require<UiText>();
        }
        // − and + at the ends of the row's width, the volume between them.
        UiText Stepper(string name, string title, string line, float y, Action down, Action up)
        {
            Line(name, title, line, y);
            // Both buttons hang by their right edge. With Right = -40 and Wide = 210 the − covers
            // -250 to -190, the + covers -100 to -40, and the volume gets the 90 px between, so
            // the stepper is as wide as a row's button.
            foreach (var (suffix, label, act, x) in new[] { (" down", "−", down, Right - Wide + 60), (" up", "+", up, Right) })
            {
                var b = W.Button(card, name + suffix, label, Palette.Accent, act, 60, 60, x, y - 6, 32, 1, 1);
                b.Owner.Require<UiRect>().Pivot = new Vector2(1, 1);
            }
            var value = UiBuild.Text(card, name + " volume", "", 24, Palette.Ink);
            value.Bold = true;
            var r = value.Owner.Require<UiRect>().At(1, 1, Wide - 120, 60, Right - 60, y - 6);
            r.Pivot = new Vector2(1, 1);
            return value;
        }
        // The top of the current row, lowered inside the argument lists below: y -= Gap takes
        // effect first and the lowered value is passed. The rows so start at -96, -180, -264, -364
        // and -448, and changing one step moves the rows after it.
        float y = -96;
        menu.aimLineText = Row("Aim line", "Aim line", "Where a straight throw goes,\nwhile you place the ball", y, menu.OnAimLineClick);
        menu.colourBlindText = Row("Colour-blind friendly", "Colour-blind friendly", "Colours that stay apart for\nevery kind of colour vision", y -= Gap, menu.OnColourBlindClick);
        menu.graphicsText = Row("Graphics", "Graphics", "", y -= Gap, menu.OnGraphicsClick);
        // Found by the name Line gave it, so renaming the graphics row without changing this
        // string would break the lookup.
        card.AddComponent<GraphicsLine>().Line = card.FindChild("Graphics line")!.Require<UiText>();
        // Farther from the buttons above: → on a − must find its + before a wide button a row away.
        menu.effectsVolumeText = Stepper("Effects", "Effects volume", "The ball, the pins and the chimes;\nthe sound button mutes them all", y -= StepperGap, menu.OnEffectsDown, menu.OnEffectsUp);
        menu.musicVolumeText = Stepper("Music", "Music volume", "Music and ambience, apart from the\neffects; the sound button mutes it too", y -= Gap, menu.OnMusicDown, menu.OnMusicUp);
        W.Button(card, "Settings back", "DONE", Palette.InkSoft, menu.OnSettingsBack, 200, 60, 0, 24, 24, 0.5f, 0).IsBack = true;
        menu.settingsPanel = panel;
        panel.SetActive(false);
    }

    static void Loading(SceneObject canvas, MenuScript menu)
    {
        var panel = UiBuild.Panel(canvas, "loadingPanel", Palette.Night);
        var t = UiBuild.Text(panel, "Loading text", "LOADING", 56, Palette.Accent);
        t.Bold = true;
        t.Owner.Require<UiRect>().At(0.5f, 0.5f, 600, 80, 0, 40);
        // The bar is timed by the menu's own constant, so a change to the loading time there
        // reaches this bar too.
        LoadingSceneBuilder.Bar(panel, -60, (float)MenuScript.LoadingSeconds);
        menu.loadingPanel = panel;
        panel.SetActive(false);
    }

    static void Terms(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "gdprPanel", 0.85f);
        var card = W.Card(panel, "Terms card", 680, 420);
        W.Title(card, "title", "BEFORE YOU PLAY", 42, -26, 640);
        W.Caption(card, "line 1", "Pinvarro keeps your progress on this computer.", 20, 0, -100, 620, TextAlign.Center, 0.5f, 1);
        W.Caption(card, "line 2", "Please read and accept the terms and conditions.", 20, 0, -132, 620, TextAlign.Center, 0.5f, 1);
        W.Button(card, "Read terms", "READ THE TERMS", Palette.InkSoft, menu.OnTermsAndCondionClick, 300, 54, 0, -200, 22, 0.5f, 1);

        var box = card.CreateChild("Terms check");
        box.AddComponent<UiRect>().At(0.5f, 0, 40, 40, -220, 120);
        var toggle = box.AddComponent<UiToggle>();
        // The tick goes to the menu, which holds the AGREE button's object through Agreebtn;
        // nothing here links the box to the button.
        toggle.OnValueChanged.Add(menu.OnTermsAndCondiotnCheckBox);
        W.Caption(box, "Terms check label", "I have read and accept the terms", 20, 56, 0, 440, TextAlign.Left, 0, 0.5f).Color = Palette.Ink;

        var agree = W.Button(card, "Agreebtn", "AGREE", Palette.Accent, menu.OnAgreeBtnClick, 240, 64, 0, 32, 28, 0.5f, 0);
        agree.Interactable = false;
        // A press on AGREE before the box is ticked says why nothing happens.
        var reason = W.Caption(card, "Agree reason", MenuScript.AgreeReason, 18, 0, -168, 620, TextAlign.Center, 0.5f, 1);
        reason.Color = Palette.Accent;
        reason.Owner.AddComponent<HideAfter>();
        reason.Owner.SetActive(false);
        agree.OnRefused.Add(() => reason.Owner.SetActive(true));
        agree.FocusFirst = true;
        menu.Agreebtn = agree.Owner;
        menu.gdprPanel = panel;
    }

    static void Notices(SceneObject canvas, MenuScript menu)
    {
        // The notice belongs to the canvas and not to a screen, so it can show whichever panel is
        // open. It is returned hidden at a default place near the bottom, which both uses below
        // replace.
        SceneObject Notice(string name, string text)
        {
            var notice = UiBuild.Image(canvas, name, new Vector4(0.55f, 0.12f, 0.16f, 0.95f), 22).Owner;
            notice.Require<UiRect>().At(0.5f, 0, 520, 70, 0, 170);
            var t = UiBuild.Text(notice, name + " text", text, 24, Palette.Ink);
            t.Bold = true;
            // Stretched over the notice, so the words follow when the calls below give the notice
            // another size.
            t.Owner.Require<UiRect>().Fill();
            notice.AddComponent<HideAfter>();
            notice.SetActive(false);
            return notice;
        }
        menu.notEnoughCoins_pael = Notice("notEnoughCoins_pael", "Not enough coins yet");
        // Under the shop's tabs, in the room left above the offers on either tab.
        menu.notEnoughCoins_pael.Require<UiRect>().At(0.5f, 1, 520, 48, 0, -170);
        menu.nointernetpanel = Notice("nointernetpanel", "No connection right now");
        // Said when a share finds no network: under the share button, clear of the main panel and the hundred-pins offer.
        menu.nointernetpanel.Require<UiRect>().At(1, 1, 420, 70, -30, -110);
        // Sits on the menu's own object, so hiding a panel does not switch it off. It is set up
        // after the notice it needs has been made.
        var share = menu.Owner.AddComponent<Services.ShareAndRate>();
        share.NetCheckingPanel = menu.nointernetpanel;
        share.Moment = menu.ShareMoment;
    }
}
