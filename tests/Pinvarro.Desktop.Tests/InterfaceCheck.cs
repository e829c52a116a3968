using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// One of each interface element the renderer draws, at known places of a 1280 × 720 screen
/// (centres given from the top-left, as the screenshot counts): a radial fill at 0.7, a vertical
/// fill at 0.5, an outlined rounded panel, a toggle on and one off, a field with text and one with
/// its placeholder, an immediate-mode button, and a notice; and, when <see cref="CapturePath"/> is
/// set, the game's own capture of that screen.
/// </summary>
public static class InterfaceCheck
{
    public const string Notice = "A notice for the player";
    public static readonly Vector2 RadialCentre = new(260, 360);
    public const float RadialSize = 200;
    public static readonly Vector2 BarCentre = new(520, 360);
    public static readonly Vector2 BarSize = new(80, 240);
    public static readonly Vector2 PanelCentre = new(790, 360);
    public static readonly Vector2 PanelSize = new(220, 140);
    public const float PanelOutline = 6;
    public static readonly Vector2 ToggleOn = new(140, 610), ToggleOff = new(220, 610);
    public const float ToggleSize = 48;
    public static readonly Vector2 TypedField = new(720, 610), PlaceholderField = new(1060, 610);
    public static readonly Vector2 FieldSize = new(300, 56);
    public static readonly GuiRect GuiButton = new(20, 80, 220, 56);

    public static void Build(Scene scene)
    {
        scene.Runtime.Notify(Notice);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Fill();
        Image(canvas, "Backdrop", new Vector4(0.1f, 0.1f, 0.12f, 1f)).Owner.Require<UiRect>().Fill();

        var radial = Image(canvas, "Radial", new Vector4(1f, 0.5f, 0f, 1f), RadialCentre, new Vector2(RadialSize));
        radial.FillMethod = FillMethod.Radial;
        radial.FillAmount = 0.7f;
        radial.Outline = 4;
        radial.OutlineColor = Vector4.One;

        var bar = Image(canvas, "Bar", new Vector4(0.2f, 0.9f, 0.3f, 1f), BarCentre, BarSize);
        bar.FillMethod = FillMethod.Vertical;
        bar.FillAmount = 0.5f;
        bar.CornerRadius = 10;

        var panel = Image(canvas, "Panel", new Vector4(0.2f, 0.3f, 0.8f, 1f), PanelCentre, PanelSize);
        panel.CornerRadius = 20;
        panel.Outline = PanelOutline;
        panel.OutlineColor = Vector4.One;

        Place(canvas.CreateChild("On"), ToggleOn, new Vector2(ToggleSize)).Owner.AddComponent<UiToggle>().IsOn = true;
        Place(canvas.CreateChild("Off"), ToggleOff, new Vector2(ToggleSize)).Owner.AddComponent<UiToggle>();

        var typed = Image(canvas, "Typed", new Vector4(0, 0, 0, 0.5f), TypedField, FieldSize).Owner.AddComponent<UiInputField>();
        typed.Text = "Bowler";
        var empty = Image(canvas, "Empty", new Vector4(0, 0, 0, 0.5f), PlaceholderField, FieldSize).Owner.AddComponent<UiInputField>();
        empty.Placeholder = "Your name";

        scene.CreateObject("Gui").AddComponent<GuiButtonDrawer>();
        if (CapturePath != null) scene.CreateObject("Capture").AddComponent<GameCapture>();
    }

    /// <summary>Where the game's own end-of-frame capture of the screen goes (as F9 and the share take it), when set.</summary>
    public static string? CapturePath;

    sealed class GameCapture : Behaviour
    {
        protected override void OnStart() => StartSequence(Capture());

        System.Collections.IEnumerator Capture()
        {
            yield return Engine.Timing.Wait.Seconds(0.1);
            yield return Engine.Timing.Wait.EndOfFrame;
            File.WriteAllBytes(CapturePath!, Runtime.Capture.CapturePng()!);
        }
    }

    static UiImage Image(SceneObject parent, string name, Vector4 color, Vector2? centre = null, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        Place(o, centre ?? Vector2.Zero, size ?? Vector2.One);
        return image;
    }

    /// <summary>Centres the object's rectangle at a top-left-counted point of the 1280 × 720 reference screen.</summary>
    static UiRect Place(SceneObject o, Vector2 centreFromTopLeft, Vector2 size) =>
        (o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>()).At(0.5f, 0.5f, size.X, size.Y, centreFromTopLeft.X - 640, 360 - centreFromTopLeft.Y);

    sealed class GuiButtonDrawer : Behaviour
    {
        protected override void OnImmediateGui(ImmediateGui gui) => gui.Button(GuiButton, "MENU");
    }
}
