using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    /// <summary>From one power-up tile's top to the next, reference pixels.</summary>
    const float PowerUpPitch = 86;

    static void PowerUps(SceneObject parent, HudParts hud, GamePlayeController gpc)
    {
        // Hung from the top, under the pause and STATS buttons, and short enough to clear the banner's
        // strip in a window as low as 1280×500.
        var column = parent.CreateChild("Power-ups");
        column.AddComponent<UiRect>().At(1, 1, 120, 5 * PowerUpPitch - 6, -20, -104);
        UiButton Item(string name, string label, string sprite, float y, Action onClick, Func<int> stock)
        {
            var b = UiBuild.Button(column, name, label, new Vector4(0.16f, 0.19f, 0.33f, 0.95f), onClick, 15);
            b.Owner.Require<UiRect>().At(0.5f, 1, 108, PowerUpPitch - 6, 0, -y);
            var text = b.Owner.GetChild(0).Require<UiText>();
            text.Color = Palette.Ink;
            text.Owner.Require<UiRect>().At(0.5f, 0, 108, 26, 0, 4);
            var icon = UiBuild.Image(b.Owner, name + " icon", Palette.Accent, 0);
            icon.Sprite = sprite;
            icon.RaycastTarget = false;
            icon.Owner.Require<UiRect>().At(0.5f, 1, 40, 40, 0, -8);
            // How many are left, on the tile's corner.
            var badge = UiBuild.Image(b.Owner, name + " badge", Palette.Accent, 14);
            badge.RaycastTarget = false;
            badge.Owner.Require<UiRect>().At(1, 1, 30, 28, 6, 6);
            var count = UiBuild.Text(badge.Owner, name + " count", "0", 17, Palette.Night);
            count.Bold = true;
            count.Owner.Require<UiRect>().Fill();
            count.Owner.AddComponent<StockBadge>().Read = stock;
            // Not to be had now: a padlock on the other corner, not the dimming alone.
            var padlock = UiBuild.Image(b.Owner, name + " padlock", Palette.Ink, 0);
            padlock.Sprite = "lock";
            padlock.RaycastTarget = false;
            padlock.Owner.Require<UiRect>().At(0, 1, 26, 26, 6, -6);
            b.Owner.AddComponent<OffMark>().Mark = padlock.Owner;
            // Nothing is pressable until a ball's refresh says what may be spent on it.
            b.Interactable = false;
            return b;
        }
        hud.BallSizeUp = Item("BalSizeUp", "BIG BALL", "ball-up", 0, () => gpc.onBallSizeClick(), () => State.GlobalGameHandler.ballsize_Double);
        hud.NoGutter = Item("NOGutter", "NO GUTTER", "guard", PowerUpPitch, () => gpc.OnNoGutterClick(), () => State.GlobalGameHandler.NoGutter);
        hud.TwoPins = Item("twoPins", "2X PINS", "double", 2 * PowerUpPitch, () => gpc.On2PinsClick(), () => State.GlobalGameHandler.two_pins);
        hud.GhostBall = Item("ghoost_Ball", "GHOST", "ghost", 3 * PowerUpPitch, () => gpc.OnGhostBallClick(), () => State.GlobalGameHandler.Ghoost_Ball);
        hud.TwoBalls = Item("twoBalls", "2ND BALL", "two-balls", 4 * PowerUpPitch, () => gpc.On2BallClick(), () => State.GlobalGameHandler.two_balls);
    }
}
