using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Menu;

namespace Pinvarro.Game.Scenes;

/// <summary>The start-up loading scene: the game's name over a dark hall and a filling bar.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Screenshots").AddComponent<Services.TakeScreenshot>();
        AdsBuilder.Build(scene);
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

        Bar(canvas, -120, 3f);
    }

    /// <summary>A loading bar that fills over <paramref name="seconds"/>, a ball rolling along it toward three pins.</summary>
    public static void Bar(SceneObject parent, float y, float seconds)
    {
        var track = UiBuild.Image(parent, "Loading Track", Palette.Track, 8);
        track.Owner.Require<UiRect>().At(0.5f, 0.5f, 520, 16, 0, y);
        var bar = UiBuild.Image(parent, "Loading Bar", Palette.Accent, 8);
        bar.Owner.Require<UiRect>().At(0.5f, 0.5f, 520, 16, 0, y);
        bar.FillAmount = 0;
        bar.Owner.AddComponent<FillOverTime>().Seconds = seconds;

        // Past the bar's end, standing on its line; the ball rolls along the top of the bar and stops short of them.
        for (int i = 0; i < 3; i++)
        {
            var pin = UiBuild.Image(parent, $"Loading pin {i + 1}", Palette.Ink);
            pin.Sprite = "pin";
            pin.Owner.Require<UiRect>().At(0.5f, 0.5f, 44, 44, 300 + i * 46, y + 14);
        }
        var ball = UiBuild.Image(parent, "Loading ball", Palette.Accent);
        ball.Sprite = "ball";
        var rect = ball.Owner.Require<UiRect>();
        rect.At(0.5f, 0.5f, 40, 40, -280, y + 28);
        var start = rect.Position;
        var end = start + new Vector2(536, 0);
        ball.Owner.AddComponent<Engine.Animation.Animator>().Clips = new Engine.Animation.PoseClips().Idle(new Engine.Animation.PoseClip("roll",
            [new(0, UiPosition: start, Alpha: 0f), new(0.3f, UiPosition: start, Alpha: 1f), new(seconds, UiPosition: end, Alpha: 1f)]));
    }
}
