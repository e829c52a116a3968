using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Menu;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>
/// The question a dear purchase asks, on a canvas of its own over the menu's screens and the stand's
/// price tags, so one panel serves the shop and the ball stand alike: the title, the price, BUY and CANCEL.
/// </summary>
static class PurchaseQuestion
{
    public static void Build(Scene scene, MenuScript menu, BallCarousel stand)
    {
        var canvas = UiBuild.Canvas(scene, "Purchase confirm canvas", sortOrder: 3);
        var panel = MenuWidgets.Screen(canvas, "Purchase confirm");
        var confirm = panel.AddComponent<PurchaseConfirm>();
        // On a solid plate: a bright price tag right behind must not show through the card.
        var plate = MenuWidgets.Card(panel, "Purchase confirm plate", 440, 250);
        plate.Require<UiImage>().Color = Palette.Night;
        var card = MenuWidgets.Card(plate, "Purchase confirm card", 440, 250);
        confirm.Title = MenuWidgets.Title(card, "Purchase confirm title", "", 32, -24, 410);
        var line = card.CreateChild("Purchase confirm price");
        line.AddComponent<UiRect>().At(0.5f, 0.5f, 400, 56, 0, 10);
        confirm.Price = Showcase.PriceLine(line, 40, 36);
        MenuWidgets.Button(card, "Purchase confirm BUY", "BUY", Palette.Accent, menu.onPurchaseConfirmBuy, 170, 62, -95, 28, 26, 0.5f, 0).FocusFirst = true;
        MenuWidgets.Button(card, "Purchase confirm CANCEL", "CANCEL", Palette.InkSoft, menu.onPurchaseConfirmCancel, 170, 62, 95, 28, 26, 0.5f, 0).IsBack = true;
        menu.purchaseConfirm = confirm;
        // The stand's drag and keys wait while the question is up.
        stand.Over = panel;
        panel.SetActive(false);
    }
}
