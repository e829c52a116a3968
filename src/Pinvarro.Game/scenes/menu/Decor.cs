using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Menu;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>What the menu's camera looks at: lane 1's boards and a full rack, and the level selector.</summary>
static class Decor
{
    static readonly Material PinLook = new("pin", new Vector4(0.97f, 0.97f, 0.95f, 1f)) { Texture = "pin", Gloss = 0.9f };
    static readonly Material Plinth = new("plinth", new Vector4(0.16f, 0.12f, 0.30f, 1f)) { Gloss = 0.6f };

    /// <summary>The boards, the gutters and a rack standing on the deck: looks only, nothing moves.</summary>
    public static void Lane(SceneObject root, LaneLooks looks)
    {
        float x = LaneGeometry.Lane1X, y = LaneGeometry.SurfaceY, w = LaneGeometry.LaneHalfWidth, g = LaneGeometry.GutterWidth;
        float from = LaneGeometry.HeadPinZ - 40, to = LaneGeometry.DeckEndZ, mid = (from + to) / 2;
        LaneBuilder.Visual(root, "Boards", new Vector3(x, y - 0.25f, mid), new Vector3(2 * w, 0.5f, to - from), looks.Boards);
        foreach (int side in new[] { -1, 1 })
        {
            LaneBuilder.Visual(root, "Gutter", new Vector3(x + side * (w + g / 2), y - LaneGeometry.GutterDepth - 0.1f, mid), new Vector3(g, 0.2f, to - from), looks.Gutter);
            LaneBuilder.Visual(root, "Kickback", new Vector3(x + side * (w + g + 0.15f), y + 0.9f, LaneGeometry.HeadPinZ + 1.5f), new Vector3(0.3f, 2.9f, 6f), looks.Kickback);
        }
        foreach (var spot in LaneGeometry.PinSpots(laneTwo: false))
        {
            var pin = LaneBuilder.Shape(root, "Pin", spot, GameMeshes.Pin, PinLook);
            pin.Position = spot;
        }
    }

    /// <summary>
    /// The level selector: a trophy pin on a plinth at the right of the level selection, which the
    /// player turns by dragging it. It shows only while the level selection does.
    /// </summary>
    public static SceneObject Selector(SceneObject camera)
    {
        var selector = camera.CreateChild("Level selector");
        selector.LocalPosition = new Vector3(3.05f, -1.35f, 7.5f);
        LaneBuilder.Shape(selector, "Plinth", Vector3.Zero,
            Primitives.Lathe("plinth", [new Vector2(0.01f, 0), new Vector2(0.9f, 0), new Vector2(0.95f, 0.12f), new Vector2(0.8f, 0.3f), new Vector2(0.01f, 0.3f)], 32), Plinth);
        var trophy = selector.CreateChild("Trophy");
        trophy.LocalPosition = new Vector3(0, 0.3f, 0);
        var look = trophy.AddComponent<MeshRenderer>();
        look.Mesh = GameMeshes.Pin;
        look.Material = new Material("trophy", new Vector4(1f, 0.78f, 0.25f, 1f)) { Texture = "pin", Gloss = 1f, Emission = new Vector3(0.08f, 0.05f, 0f) };
        trophy.LocalScale = Vector3.One * 1.35f;
        // What the pointer grabs: the whole trophy and its plinth.
        var grip = selector.AddComponent<CapsuleCollider>();
        grip.Radius = 0.9f;
        grip.Height = 2.8f;
        grip.Center = new Vector3(0, 1.3f, 0);
        grip.IsTrigger = true;
        selector.AddComponent<LevlSelRot>();
        selector.SetActive(false);
        return selector;
    }
}
