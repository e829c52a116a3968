/*
 * Builds the ball stand under the camera and wires it to the menu script. Build first makes the
 * fixed parts, the trigger volume and the price tags, then the turntable with its balls, and last
 * the BallCarousel that is handed the finished balls. Prices, tags, designs and balls are matched
 * by index alone, so their orders must agree. The menu receives the balls, the price canvas and
 * the volume, while the carousel is returned for the caller to connect.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Menu;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>
/// The ball stand, the camera's first child: the price volume at the front, the price tags, and the
/// turntable carrying the five balls ("1" to "5"), each with its padlock while it is not owned.
/// </summary>
static class Showcase
{
    /// <summary>
    /// Distance from the turntable's axis to a ball's centre. The price volume and the stand's
    /// outline are derived from it too, so they follow when it changes.
    /// </summary>
    public const float Radius = 1.45f;
    static readonly Material Stand = new("stand", new Vector4(0.10f, 0.10f, 0.18f, 1f)) { Gloss = 0.8f };
    static readonly Material Gold = new("padlock", new Vector4(1f, 0.76f, 0.2f, 1f)) { Gloss = 0.9f, Emission = new Vector3(0.12f, 0.08f, 0) };
    static readonly Material Glass = new("lock glass", new Vector4(0.05f, 0.06f, 0.12f, 0.55f)) { Gloss = 1f };

    public static BallCarousel Build(SceneObject camera, MenuScript menu)
    {
        var root = camera.CreateChild("Ball stand");
        root.LocalPosition = new Vector3(0, -0.95f, 5.6f);

        // The stand's flat top lies at height 0.18, so adding the ball's radius rests the balls on
        // it. Keep this in step with the profile given to Lathe below.
        float ballY = 0.18f + LaneGeometry.BallRadius;
        var volume = root.CreateChild("Price volume");
        // A child of the root and not of the turntable, so it stays at the front while the balls
        // are carried through it. This is exactly where the first ball starts.
        volume.LocalPosition = new Vector3(0, ballY, -Radius);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.2f, 0.8f);
        box.IsTrigger = true;
        var tags = volume.AddComponent<ballprice>();
        tags.menu = menu;

        var priceCanvas = UiBuild.Canvas(root.Scene, "ballsPrice", sortOrder: 2);
        priceCanvas.SetParent(root, keepWorldPose: false);
        for (int i = 0; i < BallDesigns.Count; i++)
        {
            var tag = priceCanvas.CreateChild($"Price tag {i + 1}");
            tag.AddComponent<UiRect>().At(0.5f, 0.5f, 240, 64, 0, 40);
            var shown = UiBuild.Image(tag, $"Price tag {i + 1} face", new Vector4(0.05f, 0.06f, 0.12f, 0.9f), 30).Owner;
            shown.Require<UiRect>().Fill();
            // Needs a price for each design: a shorter menu.price fails here with an index error.
            PriceLine(shown, 38, 32).Show(menu.price[i]);
            MenuWidgets.PopOnBool(tag, "text");
            // PopOnBool is what adds the Animator, so it has to run before this Require.
            tags.price.Add(tag.Require<Engine.Animation.Animator>());
        }
        menu.ballsPrice = priceCanvas;

        var turntable = root.CreateChild("Turntable");
        // The profile pairs a radius with a height, going from the axis outwards and back: the rim
        // is widest at 2.2, at height 0.12, then slopes in to 2.05 where the flat top begins.
        LaneBuilder.Shape(turntable, "Stand", Vector3.Zero,
            Primitives.Lathe("stand", [new Vector2(0.01f, 0), new Vector2(Radius + 0.7f, 0), new Vector2(Radius + 0.75f, 0.12f), new Vector2(Radius + 0.6f, 0.18f), new Vector2(0.01f, 0.18f)], 48), Stand);
        var designs = BallDesigns.All();
        for (int i = 0; i < BallDesigns.Count; i++)
        {
            // Spaces the balls evenly, starting at the front. With five designs the step is 72
            // degrees: ball "1" sits at x 0, z -1.45 and ball "2" at about x 1.38, z -0.45, well
            // clear of the price volume.
            float a = i * MathF.PI * 2 / BallDesigns.Count;
            var ball = turntable.CreateChild((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            ball.Tag = "Ball";
            ball.LocalPosition = new Vector3(MathF.Sin(a) * Radius, ballY, -MathF.Cos(a) * Radius);
            ball.AddComponent<SphereCollider>().Radius = LaneGeometry.BallRadius;
            // A kinematic body, carried round by the turntable, so the price volume feels it pass.
            ball.AddComponent<RigidBody>().IsKinematic = true;
            // Comes before the finish so that the lock is the ball's first child.
            Padlock(ball);
            var finish = LaneBuilder.Shape(ball, "Finish", Vector3.Zero, GameMeshes.Ball, designs[i]);
            // Spin goes on the finish and not on the ball, which keeps it off the padlock beside
            // it.
            finish.AddComponent<Spin>();
            menu.balls.Add(ball);
        }
        var carousel = turntable.AddComponent<BallCarousel>();
        carousel.Count = BallDesigns.Count;
        // Copies the menu's list, so it must follow the loop; menu.balls has to be empty when
        // Build starts, or the carousel would hold more balls than its Count.
        carousel.Balls.AddRange(menu.balls);
        menu.ballcollider = volume;
        return carousel;
    }

    /// <summary>A coin and a price in amber on <paramref name="parent"/>, laid out by the price it shows.</summary>
    public static PriceLabel PriceLine(SceneObject parent, float coinSize, float fontSize)
    {
        // The amount starts empty and with zero width, so nothing readable appears until Show is
        // called on the returned label.
        var line = parent.AddComponent<PriceLabel>();
        line.Coin = MenuWidgets.Icon(parent, "coin", "coin", Palette.Accent, coinSize, 0, 0).Owner.Require<UiRect>();
        line.Amount = UiBuild.Text(parent, "amount", "", fontSize, Palette.Accent, TextAlign.Left);
        line.Amount.Bold = true;
        line.Amount.Owner.Require<UiRect>().At(0.5f, 0.5f, 0, fontSize * 1.4f);
        return line;
    }

    /// <summary>The lock overlay, the ball's first child: smoked glass round the ball and a gold padlock in front.</summary>
    static void Padlock(SceneObject ball)
    {
        var overlay = ball.CreateChild("Lock");
        var shell = overlay.AddComponent<MeshRenderer>();
        shell.Mesh = Primitives.Sphere("lock glass", LaneGeometry.BallRadius * 1.08f, 24, 16);
        shell.Material = Glass;
        shell.CastsShadows = false;
        float r = LaneGeometry.BallRadius;
        // At 1.12 radii the padlock's centre lies just outside the glass shell's 1.08. The shackle
        // pieces are children of the body, so their offsets are measured from its centre and they
        // move with it.
        var body = LaneBuilder.Shape(overlay, "Padlock", new Vector3(0, -0.05f, -r * 1.12f), GameMeshes.Box(new Vector3(0.34f, 0.28f, 0.08f)), Gold);
        LaneBuilder.Shape(body, "Shackle left", new Vector3(-0.1f, 0.2f, 0), GameMeshes.Box(new Vector3(0.05f, 0.16f, 0.05f)), Gold);
        LaneBuilder.Shape(body, "Shackle right", new Vector3(0.1f, 0.2f, 0), GameMeshes.Box(new Vector3(0.05f, 0.16f, 0.05f)), Gold);
        LaneBuilder.Shape(body, "Shackle top", new Vector3(0, 0.28f, 0), GameMeshes.Box(new Vector3(0.25f, 0.05f, 0.05f)), Gold);
    }
}
