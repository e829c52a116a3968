/*
 * Creates interface objects with their rectangle, look and parent already set, so scene builders
 * just place them. A canvas is the root and the other helpers hang children under it. Canvas and
 * Panel return the object, ready to be a parent, while Text, Image and Button return the
 * component, whose Owner leads back to the object.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Scenes;

/// <summary>Small helpers the scene builders use to make interface objects.</summary>
public static class UiBuild
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<UiRect>().Fill();
        return o;
    }

    /// <summary>A layer over the whole of its parent, up to the window's edge; what it holds keeps off the banner's strip.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector4 color, float cornerRadius = 0)
    {
        var o = parent.CreateChild(name);
        // Marking the rectangle as a backdrop is what sets a panel apart from a plain filled one.
        o.AddComponent<UiRect>().Fill().Backdrop = true;
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return o;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector4 color, TextAlign align = TextAlign.Center)
    {
        var o = parent.CreateChild(name);
        // The rectangle is left unplaced here; callers fetch it with Require and position it with
        // At or Fill.
        o.AddComponent<UiRect>();
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return t;
    }

    public static UiImage Image(SceneObject parent, string name, Vector4 color, float cornerRadius = 0)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>();
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Vector4 color, Action onClick, float fontSize = 30)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>();
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = 18;
        var b = o.AddComponent<UiButton>();
        b.OnClick.Add(onClick);
        // The label is a child that fills the button, so it needs no placing of its own when the
        // caller sizes the button afterwards.
        var t = Text(o, name + " Label", label, fontSize, Palette.Night);
        t.Bold = true;
        t.Owner.Require<UiRect>().Fill();
        return b;
    }
}
