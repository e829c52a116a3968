using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Cameras;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>
/// The menu scene, "menu": the hall seen from beside lane 1's rack, the ball stand in front of the
/// camera, the level selector, and the menu's screens, with every field of the controller filled.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Coin prices of balls 1 to 4 (ball 0 is owned from the start).</summary>
    public static readonly int[] BallPrices = [0, 3000, 6000, 12000, 20000];

    public static void Build(Scene scene)
    {
        // Before the menu's controller, so the menu's start comes after the calendar's and may hide it.
        var calendar = CalendarBuilder.Build(scene);
        scene.CreateObject("Screenshots").AddComponent<Services.TakeScreenshot>();
        AdsBuilder.Build(scene);
        var controller = scene.CreateObject("MenuScript");
        var menu = controller.AddComponent<MenuScript>();
        menu.price = [.. BallPrices];

        var looks = new LaneLooks();
        var hall = HallBuilder.Build(scene, looks);
        hall.Clubs[0].SetActive(true);
        for (int i = 1; i < hall.Clubs.Count; i++) hall.Clubs[i].SetActive(false);
        var lane = scene.CreateObject("Lane");
        Decor.Lane(lane, looks);

        float y = LaneGeometry.SurfaceY;
        var lookAt = new Vector3(LaneGeometry.Lane1X - 1.3f, y + 2.1f, LaneGeometry.HeadPinZ + 2f);
        var camera = CameraRigs.CameraObject(scene.CreateObject("Menu cameras"), "MainCamera",
            new Vector3(LaneGeometry.Lane1X - 2.4f, y + 2.1f, LaneGeometry.HeadPinZ - 9f), lookAt);
        menu.MainCamera = camera;
        var stand = Showcase.Build(camera, menu);
        var selector = Decor.Selector(camera);

        var canvas = UiBuild.Canvas(scene, "Menu Canvas", sortOrder: 1);
        AdsBuilder.KeepBannerStripFree(canvas);
        MenuScreens.Build(canvas, menu, stand, selector);
        PurchaseQuestion.Build(scene, menu, stand);
        var orbit = MenuOrbit.Round(camera, Vector3.Distance(camera.Position, lookAt), -3, 8);
        camera.AddComponent(new MenuOrbit { Orbit = orbit, Panel = menu.MainMenuPanel });
        menu.RewardMenu = calendar.canvas;
    }
}
