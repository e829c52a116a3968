using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The lane's obstacles, built from their pieces. Each is one object with the tag that names the
/// collider the ghost ball switches off, and that collider alone. They are dressed as lane hazards,
/// matte and banded (yellow and black, a moving one orange and white with a lamp on top), so that
/// none can be taken for a ball.
/// </summary>
public static class ObstacleKit
{
    static readonly Material Yellow = new("hazard yellow", new Vector4(0.96f, 0.74f, 0.10f, 1f)) { Gloss = 0.15f };
    static readonly Material Black = new("hazard black", new Vector4(0.07f, 0.07f, 0.08f, 1f)) { Gloss = 0.1f };
    static readonly Material Orange = new("slider orange", new Vector4(1.00f, 0.42f, 0.06f, 1f)) { Gloss = 0.2f };
    static readonly Material White = new("slider white", new Vector4(0.93f, 0.93f, 0.90f, 1f)) { Gloss = 0.2f };
    static readonly Material Beacon = new("slider beacon", new Vector4(1f, 0.65f, 0.15f, 1f)) { Gloss = 0, Emission = new Vector3(1f, 0.55f, 0.1f) };

    public const float BlockHeight = 0.8f;
    public const float PostHeight = 1.6f;
    public const float WedgeHeight = 0.7f;

    public static SceneObject Place(SceneObject root, ObstaclePiece piece)
    {
        var at = new Vector3(LaneGeometry.Lane1X + piece.Across, LaneGeometry.SurfaceY, piece.Along);
        return piece.Kind switch
        {
            ObstacleKind.Dome => Dome(root, at, piece.Width / 2),
            ObstacleKind.Block => Block(root, at, new Vector3(piece.Width, BlockHeight, piece.Depth)),
            ObstacleKind.Post => Post(root, at, piece.Width / 2),
            ObstacleKind.Slider => Slider(root, at, new Vector3(piece.Width, BlockHeight, piece.Depth), piece.Span, piece.Crossing),
            _ => Wedge(root, at, piece.Width, piece.Depth),
        };
    }

    /// <summary>A half-sunk dome: a sphere whose centre lies on the boards.</summary>
    static SceneObject Dome(SceneObject root, Vector3 at, float radius)
    {
        var o = Obstacle(root, "Dome", "nosphare", at);
        o.AddComponent<SphereCollider>().Radius = radius;
        Draw(o, GameMeshes.Shared($"dome {radius}", () => Primitives.Lathe("dome", DomeProfile(radius, 0, radius, 1f), 24)), Yellow);
        foreach (var (from, to) in new[] { (0.22f, 0.42f), (0.62f, 0.8f) })
            LaneBuilder.Shape(o, "Band", Vector3.Zero, GameMeshes.Shared($"dome band {radius} {from}", () => Primitives.Lathe("dome band", DomeProfile(radius, from * radius, to * radius, 1.012f), 24)), Black);
        return o;
    }

    static Vector2[] DomeProfile(float radius, float from, float to, float grow)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            float y = from + (to - from) * i / 6;
            points.Add(new Vector2(MathF.Max(0.01f, MathF.Sqrt(MathF.Max(0, radius * radius - y * y))) * grow, y));
        }
        return points.ToArray();
    }

    static SceneObject Block(SceneObject root, Vector3 at, Vector3 size)
    {
        var o = Obstacle(root, "Block", "nobox", at + new Vector3(0, size.Y / 2, 0));
        o.AddComponent<BoxCollider>().Size = size;
        Draw(o, GameMeshes.Box(size), Yellow);
        foreach (float y in new[] { -0.12f, 0.2f })
            LaneBuilder.Visual(o, "Band", new Vector3(0, y * size.Y, 0), new Vector3(size.X + 0.02f, size.Y * 0.16f, size.Z + 0.02f), Black);
        return o;
    }

    static SceneObject Post(SceneObject root, Vector3 at, float radius)
    {
        var o = Obstacle(root, "Post", "nocapsuel", at + new Vector3(0, PostHeight / 2, 0));
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = PostHeight;
        float h = PostHeight / 2;
        Draw(o, GameMeshes.Shared($"post {radius}", () => Primitives.Lathe("post", [new Vector2(radius, -h), new Vector2(radius, h - radius * 0.6f), new Vector2(radius * 0.7f, h - radius * 0.15f), new Vector2(0.01f, h)], 16)), Yellow);
        foreach (float y in new[] { -0.45f, -0.05f, 0.35f })
            LaneBuilder.Shape(o, "Band", new Vector3(0, y, 0), GameMeshes.Shared($"post band {radius}", () => Primitives.Cylinder("post band", radius * 1.03f, 0.16f, 16)), Black);
        return o;
    }

    /// <summary>A block that slides across the lane: orange and white, a lamp on top, so it reads as moving machinery.</summary>
    static SceneObject Slider(SceneObject root, Vector3 at, Vector3 size, float span, float crossing)
    {
        var o = Obstacle(root, "Slider", "noleftright", at + new Vector3(0, size.Y / 2, 0));
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var slide = o.AddComponent<SideToSide>();
        slide.Span = span;
        slide.SecondsPerCrossing = crossing;
        Draw(o, GameMeshes.Box(size), White);
        for (int i = -1; i <= 1; i++)
            LaneBuilder.Visual(o, "Band", new Vector3(i * size.X * 0.33f, 0, 0), new Vector3(size.X * 0.16f, size.Y + 0.02f, size.Z + 0.02f), Orange);
        LaneBuilder.Visual(o, "Beacon", new Vector3(0, size.Y / 2 + 0.06f, 0), new Vector3(0.16f, 0.12f, 0.16f), Beacon);
        return o;
    }

    /// <summary>A low wedge with its point toward the bowler, that turns a ball aside.</summary>
    static SceneObject Wedge(SceneObject root, Vector3 at, float width, float depth)
    {
        var o = Obstacle(root, "Wedge", "nomesh", at);
        var mesh = GameMeshes.Shared($"wedge {width} {depth}", () => Primitives.Prism("wedge", WedgeOutline(width, depth, 1f), WedgeHeight));
        var collider = o.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        // Its hull: as solid as a box to a fast ball, and the same shape.
        collider.Convex = true;
        Draw(o, mesh, Yellow);
        foreach (float y in new[] { 0.14f, 0.44f })
        {
            var band = LaneBuilder.Shape(o, "Band", new Vector3(0, y, 0), GameMeshes.Shared($"wedge band {width} {depth}", () => Primitives.Prism("wedge band", WedgeOutline(width, depth, 1.02f), 0.12f)), Black);
            band.Require<MeshRenderer>().CastsShadows = false;
        }
        return o;
    }

    /// <summary>The wedge seen from above: square at the back, pointed at the front (−z).</summary>
    static Vector2[] WedgeOutline(float width, float depth, float grow)
    {
        float w = width / 2 * grow, d = depth / 2 * grow;
        return [new(-w, d), new(w, d), new(w, d * 0.2f), new(0, -d), new(-w, d * 0.2f)];
    }

    static SceneObject Obstacle(SceneObject root, string name, string tag, Vector3 at)
    {
        var o = root.CreateChild(name);
        o.Tag = tag;
        o.Position = at;
        return o;
    }

    static void Draw(SceneObject o, Mesh mesh, Material look)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
    }
}
