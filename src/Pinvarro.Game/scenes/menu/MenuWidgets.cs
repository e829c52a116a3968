/*
 * Builds the menu's UI from UiBuild parts. A typical helper creates a child under the given
 * parent, places its UiRect by anchor, size and offset, and returns the object or component so the
 * caller can adjust it further. Larger pieces are put together from smaller ones: Header calls
 * Button, Title and CoinPill, and CoinPill calls Icon. Nothing is kept here between calls apart
 * from the shared colours, so callers must hold on to whatever they need to update later.
 */
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>The menu's building blocks, drawn as the gameplay screen's are: dark cards, bold type, amber for what matters.</summary>
static class MenuWidgets
{
    public static readonly Vector4 Shade = new(0.02f, 0.03f, 0.07f, 0.72f);
    public static readonly Vector4 Slate = new(0.20f, 0.23f, 0.36f, 1f);
    public static readonly Vector4 Locked = new(0.16f, 0.18f, 0.30f, 1f);

    /// <summary>
    /// Returns the owner rather than the image, so that content can be parented to it. A caller
    /// wanting another colour than the panel's fetches the UiImage from it, as the purchase
    /// question does for its plate.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string name, float width, float height, float x = 0, float y = 0, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        var card = UiBuild.Image(parent, name, Palette.Panel, 26).Owner;
        card.Require<UiRect>().At(anchorX, anchorY, width, height, x, y);
        return card;
    }

    /// <summary>
    /// Anchored to the parent's top edge, so y is normally negative to bring the text down into
    /// view. The box height follows the type: size 46 gives 64.4.
    /// </summary>
    public static UiText Title(SceneObject parent, string name, string text, float size, float y, float width = 700)
    {
        var t = UiBuild.Text(parent, name, text, size, Palette.Accent);
        t.Bold = true;
        t.Shadow = true;
        t.Owner.Require<UiRect>().At(0.5f, 1, width, size * 1.4f, 0, y);
        return t;
    }

    public static UiText Caption(SceneObject parent, string name, string text, float size, float x, float y, float width, TextAlign align = TextAlign.Center, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        var t = UiBuild.Text(parent, name, text, size, Palette.InkSoft, align);
        t.Owner.Require<UiRect>().At(anchorX, anchorY, width, size * 1.5f, x, y);
        return t;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Vector4 color, Action onClick, float width, float height, float x, float y, float fontSize = 26, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        var b = UiBuild.Button(parent, name, label, color, onClick, fontSize);
        b.Owner.Require<UiRect>().At(anchorX, anchorY, width, height, x, y);
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string sprite, Action onClick, float size, float x, float y, float anchorX = 1, float anchorY = 1)
    {
        // Assembled by hand instead of through UiBuild.Button, because the face is an icon and not
        // a label. The rect is square, so a corner radius of half its size makes the image a full
        // circle; a size of 100 gives a radius of 50 and an icon of 56.
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().At(anchorX, anchorY, size, size, x, y);
        var disc = o.AddComponent<UiImage>();
        disc.Color = Slate;
        disc.CornerRadius = size / 2;
        var b = o.AddComponent<UiButton>();
        b.OnClick.Add(onClick);
        Icon(o, name + " icon", sprite, Palette.Ink, size * 0.56f, 0, 0);
        return b;
    }

    public static UiImage Icon(SceneObject parent, string name, string sprite, Vector4 color, float size, float x, float y, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        var icon = UiBuild.Image(parent, name, color);
        icon.Sprite = sprite;
        icon.Owner.Require<UiRect>().At(anchorX, anchorY, size, size, x, y);
        return icon;
    }

    /// <summary>A coin balance in a pill: the coin and the number, which the menu writes.</summary>
    public static UiText CoinPill(SceneObject parent, string name, float x, float y, float anchorX = 1, float anchorY = 1, float width = 240)
    {
        var pill = UiBuild.Image(parent, name + " pill", new Vector4(0, 0, 0, 0.45f), 24).Owner;
        pill.Require<UiRect>().At(anchorX, anchorY, width, 52, x, y);
        Icon(pill, name + " coin", "coin", Palette.Accent, 36, 16, 0, 0, 0.5f);
        // Right of the coin, with room for a seven-figure balance.
        var number = UiBuild.Text(pill, name, "0", 28, Palette.Ink, TextAlign.Right);
        // The 78 taken off the width covers the coin's inset of 16, its 36, a gap of 8 and the
        // right inset of 18. At the default 240 the number gets 162; change the coin's size or
        // offset and this must follow.
        number.Bold = true;
        number.Owner.Require<UiRect>().At(1, 0.5f, width - 78, 40, -18, 0);
        return number;
    }

    /// <summary>A screen's top bar: a back button, the title and, when asked, the coins.</summary>
    public static UiText? Header(SceneObject panel, string title, Action back, string? coinsName)
    {
        // The title text also serves as the prefix of the object names, so two headers with the
        // same title get children of the same names. Returns null when no coins name is given, and
        // the caller then has no balance to write.
        Button(panel, title + " back", "BACK", Palette.InkSoft, back, 150, 58, 36, -34, 22, 0, 1).IsBack = true;
        Title(panel, title + " title", title, 46, -22);
        return coinsName == null ? null : CoinPill(panel, coinsName, -36, -34);
    }

    /// <summary>A full-screen layer that dims the hall behind a screen.</summary>
    public static SceneObject Screen(SceneObject canvas, string name, float alpha = 0.72f) =>
        UiBuild.Panel(canvas, name, Shade with { W = alpha });

    /// <summary>Pops its object in when the flag goes on and out when it goes off.</summary>
    public static void PopOnBool(SceneObject o, string parameter)
    {
        // Each pose is written once and used in both clips. Popping in runs from hidden at 0 to
        // shown at 0.18; popping out re-times copies, shown at 0 and hidden at 0.12, so leaving is
        // quicker than arriving.
        var shown = new PoseKey(0.18f, Scale: Vector3.One, Alpha: 1f);
        var hidden = new PoseKey(0, Scale: new Vector3(0.6f), Alpha: 0f);
        o.AddComponent<Animator>().Clips = new PoseClips().OnBool(parameter,
            new PoseClip("pop in", [hidden, shown]),
            new PoseClip("pop out", [shown with { Time = 0 }, hidden with { Time = 0.12f }]));
    }
}
