using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The fifty level layouts of lane 1: the first is open, then obstacles join in, more and of more
/// kinds as the levels go on. Every obstacle carries the tag that names the shape the ghost ball
/// switches off. A layout is laid out around the lane's centre so that it can be moved to one of
/// its five alternative places.
/// </summary>
public static class LevelLayouts
{
    public const int Count = 50;

    static readonly Material Bumper = new("bumper", new Vector4(0.95f, 0.30f, 0.35f, 1f)) { Gloss = 0.8f };
    static readonly Material Block = new("block", new Vector4(0.30f, 0.55f, 0.95f, 1f)) { Gloss = 0.6f };
    static readonly Material Slider = new("slider", new Vector4(0.98f, 0.78f, 0.20f, 1f)) { Gloss = 0.7f };
    static readonly Material Post = new("post", new Vector4(0.55f, 0.90f, 0.45f, 1f)) { Gloss = 0.7f };
    static readonly Material Ramp = new("ramp", new Vector4(0.75f, 0.45f, 0.95f, 1f)) { Gloss = 0.5f };

    public static List<SceneObject> Build(SceneObject parent)
    {
        var levels = new List<SceneObject>();
        for (int i = 0; i < Count; i++) levels.Add(Layout(parent, i));
        return levels;
    }

    /// <summary>Five places for a layout: its own and four small shifts across and along the lane.</summary>
    public static List<SceneObject> AlternativePlaces(SceneObject parent)
    {
        Vector3[] shifts = [new(0, 0, 0), new(-0.7f, 0, 3), new(0.7f, 0, -3), new(-0.4f, 0, -6), new(0.4f, 0, 6)];
        var list = new List<SceneObject>();
        for (int i = 0; i < shifts.Length; i++)
        {
            var m = parent.CreateChild($"Level place {i + 1}");
            m.Position = shifts[i];
            list.Add(m);
        }
        return list;
    }

    static SceneObject Layout(SceneObject parent, int index)
    {
        var root = parent.CreateChild($"Level {index + 1}");
        int count = index == 0 ? 0 : Math.Min(1 + index / 4, 7);
        var rng = new Random(1000 + index);
        float x0 = LaneGeometry.Lane1X, y = LaneGeometry.SurfaceY;
        float zFirst = LaneGeometry.FoulLineZ + 28, zLast = LaneGeometry.CameraSwitchZ - 8;
        for (int k = 0; k < count; k++)
        {
            float z = zFirst + (zLast - zFirst) * (k + 0.5f) / count + (float)(rng.NextDouble() - 0.5) * 3;
            float x = x0 + (float)(rng.NextDouble() * 2 - 1) * (LaneGeometry.LaneHalfWidth - 0.9f);
            int kinds = Math.Min(5, 1 + index / 6);
            switch (rng.Next(kinds))
            {
                case 0: Sphere(root, new Vector3(x, y + 0.45f, z)); break;
                case 1: Box(root, "nobox", new Vector3(x, y + 0.35f, z), Block, moving: false); break;
                case 2: Capsule(root, new Vector3(x, y + 0.8f, z)); break;
                case 3: Box(root, "noleftright", new Vector3(x0, y + 0.35f, z), Slider, moving: true); break;
                default: Wedge(root, new Vector3(x, y, z)); break;
            }
        }
        return root;
    }

    static void Sphere(SceneObject root, Vector3 at)
    {
        var o = Obstacle(root, "Bumper", "nosphare", at);
        o.AddComponent<SphereCollider>().Radius = 0.45f;
        Draw(o, Primitives.Sphere("bumper", 0.45f, 20, 14), Bumper);
    }

    static void Box(SceneObject root, string tag, Vector3 at, Material look, bool moving)
    {
        var o = Obstacle(root, moving ? "Slider" : "Block", tag, at);
        var size = moving ? new Vector3(1.3f, 0.7f, 0.5f) : new Vector3(0.8f, 0.7f, 0.8f);
        o.AddComponent<BoxCollider>().Size = size;
        Draw(o, GameMeshes.Box(size), look);
        if (moving) o.AddComponent<SideToSide>().Span = LaneGeometry.LaneHalfWidth - 0.8f;
    }

    static void Capsule(SceneObject root, Vector3 at)
    {
        var o = Obstacle(root, "Post", "nocapsuel", at);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.28f;
        c.Height = 1.6f;
        Draw(o, Primitives.Lathe("post", [new Vector2(0.01f, -0.8f), new Vector2(0.2f, -0.78f), new Vector2(0.28f, -0.6f), new Vector2(0.28f, 0.6f), new Vector2(0.2f, 0.78f), new Vector2(0.01f, 0.8f)], 18), Post);
    }

    static void Wedge(SceneObject root, Vector3 at)
    {
        var o = Obstacle(root, "Ramp", "nomesh", at);
        var mesh = WedgeMesh(1.2f, 0.45f, 1.6f);
        o.AddComponent<MeshCollider>().Mesh = mesh;
        Draw(o, mesh, Ramp);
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

    /// <summary>A low ramp rising toward the pins: width across, height at its back edge, depth along the lane.</summary>
    static Mesh WedgeMesh(float width, float height, float depth)
    {
        float w = width / 2, d = depth / 2;
        Vector3[] p =
        [
            new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d), new(-w, height, d), new(w, height, d),
        ];
        int[][] faces = [[0, 1, 2, 3], [0, 4, 5, 1], [3, 2, 5, 4], [0, 3, 4], [1, 5, 2]];
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        var centre = new Vector3(0, height / 3, d / 3);
        foreach (var f in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(p[f[1]] - p[f[0]], p[f[2]] - p[f[0]]));
            var mid = Vector3.Zero;
            foreach (int i in f) mid += p[i];
            mid /= f.Length;
            if (Vector3.Dot(n, mid - centre) < 0) { n = -n; Array.Reverse(f); }
            int b = verts.Count;
            foreach (int i in f)
            {
                verts.Add(p[i]);
                normals.Add(n);
                uvs.Add(new Vector2(p[i].X, p[i].Z));
            }
            for (int t = 1; t + 1 < f.Length; t++) idx.AddRange([b, b + t, b + t + 1]);
        }
        return new Mesh("ramp", verts.ToArray(), normals.ToArray(), uvs.ToArray(), idx.ToArray());
    }
}

/// <summary>Slides an obstacle across the lane and back, on the game clock.</summary>
public sealed class SideToSide : Behaviour
{
    public float Span = 1.5f;
    public float SecondsPerCrossing = 2.2f;
    Vector3 home;
    float phase;

    protected override void OnStart()
    {
        home = Owner.LocalPosition;
        phase = (float)(Runtime.Random.NextDouble() * Math.PI * 2);
    }

    protected override void OnPhysicsStep()
    {
        phase += MathF.PI / SecondsPerCrossing * Clock.DeltaTime;
        var target = home + new Vector3(MathF.Sin(phase) * Span, 0, 0);
        if (Owner.GetComponent<RigidBody>() is { } body) body.MovePosition(Owner.Parent is { } p ? p.TransformPoint(target) : target);
        else Owner.LocalPosition = target;
    }
}
