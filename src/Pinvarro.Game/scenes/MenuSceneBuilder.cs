/*
 * Builds the menu's canvas, title and four buttons, three of which start a stage while the fourth
 * quits. The stage buttons share the local function Enter, which differs between them just by the
 * mode it is given.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Game.Scenes;

/// <summary>The menu scene: for now the title and a way into each kind of stage, and out.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "Menu Canvas");
        UiBuild.Panel(canvas, "Backdrop", Palette.Night);
        var title = UiBuild.Text(canvas, "Title", "PINVARRO", 96, Palette.Accent);
        title.Bold = true;
        title.Owner.Require<UiRect>().At(0.5f, 1f, 1000, 140, 0, -60);

        // Runs on a click, not while the scene is built. The load is requested last, after the
        // mode, the store and the clock are set.
        void Enter(string mode)
        {
            StageEntry.SetMode(mode, 1);
            StageEntry.CarryFromMenu(scene.Runtime.Store);
            // Puts the clock back to normal speed, so a changed time scale does not follow the
            // player into the stage.
            scene.Runtime.Clock.TimeScale = 1;
            scene.Runtime.Scenes.Load(SceneNames.Gameplay);
        }
        var play = UiBuild.Button(canvas, "Play", "PLAY", Palette.Accent, () => Enter(StageEntry.Level));
        play.Owner.Require<UiRect>().At(0.5f, 0.5f, 360, 96);
        var quit = UiBuild.Button(canvas, "Quit", "QUIT", Palette.InkSoft, () => scene.Runtime.Quit());
        quit.Owner.Require<UiRect>().At(0.5f, 0.5f, 360, 96, 0, -130);
        var two = UiBuild.Button(canvas, "Two players", "2 PLAYERS", Palette.InkSoft, () => Enter(StageEntry.TwoPlayer), 22);
        // Offsets of -120 and 120 with a width of 200 leave a gap of 40 between this button and
        // its neighbour.
        two.Owner.Require<UiRect>().At(0.5f, 0, 200, 64, -120, 40);
        var hundred = UiBuild.Button(canvas, "Hundred pins", "100 PINS", Palette.InkSoft, () => Enter(StageEntry.HundredPins), 22);
        hundred.Owner.Require<UiRect>().At(0.5f, 0, 200, 64, 120, 40);
    }
}
