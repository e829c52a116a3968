using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes;

/// <summary>The menu scene (its panels come with the menu's controller).</summary>
public static class MenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "Menu Canvas");
        UiBuild.Panel(canvas, "Backdrop", Palette.Night);
        var title = UiBuild.Text(canvas, "Title", "PINVARRO", 96, Palette.Accent);
        title.Bold = true;
        title.Owner.Require<Engine.UI.UiRect>().At(0.5f, 1f, 1000, 140, 0, -60);
        var play = UiBuild.Button(canvas, "Play", "PLAY", Palette.Accent, () => { });
        play.Owner.Require<Engine.UI.UiRect>().At(0.5f, 0.5f, 360, 96);
        var quit = UiBuild.Button(canvas, "Quit", "QUIT", Palette.InkSoft, () => scene.Runtime.Quit());
        quit.Owner.Require<Engine.UI.UiRect>().At(0.5f, 0.5f, 360, 96, 0, -130);
    }
}
