using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    static void Hints(SceneObject parent, HudParts hud)
    {
        hud.SwipeHint = Hint(parent, "swipeAnim", "Drag or ← → to aim, swipe up or Space to throw", "swipe-up");
        var tiltRoot = parent.CreateChild("Tilt hint");
        tiltRoot.AddComponent<UiRect>().Fill();
        hud.TiltHint = Hint(tiltRoot, "tiltAnim", "Steer with Left / Right, A / D or a stick", "tilt");
        hud.TiltHint.SetActive(false);
    }

    /// <summary>Where the throw hints rest, above the bottom of the interface's room (the banner's strip lies below it).</summary>
    const float HintHeight = 8;

    static SceneObject Hint(SceneObject parent, string name, string text, string sprite)
    {
        var cardLook = UiBuild.Image(parent, name, new Vector4(0, 0, 0, 0.55f), 22);
        // A hint lies over the waiting ball: a press on it must reach the ball beneath.
        cardLook.RaycastTarget = false;
        var card = cardLook.Owner;
        // Low, under the waiting ball and its ring, so the ball it talks about stays in sight.
        card.Require<UiRect>().At(0.5f, 0, 640, 70, 0, HintHeight);
        var label = UiBuild.Text(card, name + " text", text, 26, Palette.Ink);
        label.Owner.Require<UiRect>().At(0.5f, 0.5f, 560, 60, 34, 0);
        var icon = UiBuild.Image(card, name + " icon", Palette.Accent);
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        icon.Owner.Require<UiRect>().At(0, 0.5f, 44, 44, 20, 0);
        var pulse = card.AddComponent<Animator>();
        pulse.Clips = new PoseClips().Idle(new PoseClip(name, [
            new PoseKey(0, UiPosition: new Vector2(0, HintHeight)),
            new PoseKey(0.6f, UiPosition: new Vector2(0, HintHeight + 12)),
            new PoseKey(1.2f, UiPosition: new Vector2(0, HintHeight)),
        ], loop: true));
        return card;
    }
}
