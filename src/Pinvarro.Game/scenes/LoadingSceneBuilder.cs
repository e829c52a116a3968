using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;

namespace Pinvarro.Game.Scenes;

/// <summary>The start-up loading scene: the game's name over a dark hall and a filling bar.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var controller = scene.CreateObject("Loading");
        controller.AddComponent<loading>();

        var canvas = UiBuild.Canvas(scene, "Loading Canvas");
        UiBuild.Panel(canvas, "Backdrop", Palette.Night);

        var title = UiBuild.Text(canvas, "Title", "PINVARRO", 120, Palette.Accent);
        title.Bold = true;
        title.Shadow = true;
        title.Owner.Require<UiRect>().At(0.5f, 0.5f, 1000, 150, 0, 60);

        var tagline = UiBuild.Text(canvas, "Tagline", "ten-pin bowling", 34, Palette.InkSoft);
        tagline.Owner.Require<UiRect>().At(0.5f, 0.5f, 800, 50, 0, -30);

        var track = UiBuild.Image(canvas, "Loading Track", Palette.Track, 8);
        track.Owner.Require<UiRect>().At(0.5f, 0.5f, 520, 16, 0, -120);
        var bar = UiBuild.Image(canvas, "Loading Bar", Palette.Accent, 8);
        bar.Owner.Require<UiRect>().At(0.5f, 0.5f, 520, 16, 0, -120);
        bar.FillAmount = 0;
        bar.Owner.AddComponent<FillOverTime>().Seconds = 3f;
    }
}

/// <summary>Fills the image on its object from empty to full over real seconds (a loading bar).</summary>
public sealed class FillOverTime : Behaviour
{
    public float Seconds = 3f;
    UiImage? image;
    float elapsed;

    protected override void OnStart() => image = Owner.Require<UiImage>();

    protected override void OnFrame()
    {
        elapsed += Clock.UnscaledDeltaTime;
        if (image != null) image.FillAmount = Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
