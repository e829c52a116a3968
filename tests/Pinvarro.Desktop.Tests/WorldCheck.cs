using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A camera behind the origin looking down +z; a red box on the right (+x), a blue sphere on the
/// left, a light travelling toward +x (so the left sides are lit), a green square facing the
/// camera above them and a yellow one facing away below them (it must be culled).
/// </summary>
public static class WorldCheck
{
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(1f, -0.6f, 0.5f));

    public static void Build(Scene scene)
    {
        var eye = scene.CreateObject("Camera");
        eye.Position = new Vector3(0, 0.8f, -6f);
        var camera = eye.AddComponent<Camera>();
        camera.ClearColor = new Vector4(0.1f, 0.1f, 0.12f, 1f);

        var sun = scene.CreateObject("Sun");
        sun.Rotation = Rotations.LookRotation(LightDirection, Vector3.UnitY);
        sun.AddComponent<Light>();

        Add(scene, "Box", Primitives.Box("box", new Vector3(1.4f)), new Vector3(1.7f, 0.8f, 0), new Vector4(0.85f, 0.1f, 0.1f, 1f));
        Add(scene, "Sphere", Primitives.Sphere("sphere", 0.8f, 32, 24), new Vector3(-1.7f, 0.8f, 0), new Vector4(0.15f, 0.3f, 0.95f, 1f));
        Add(scene, "Facing", Square(facingCamera: true), new Vector3(0, 2.3f, 0), Vector4.UnitW, emission: new Vector3(0, 1, 0));
        Add(scene, "Away", Square(facingCamera: false), new Vector3(0, -0.7f, 0), Vector4.UnitW, emission: new Vector3(1, 1, 0));
    }

    /// <summary>The same world with a wall of small tiles behind it, each of its own colour: more looks than the renderer keeps.</summary>
    public static void BuildWithManyLooks(Scene scene)
    {
        Build(scene);
        var tile = Primitives.Box("tile", new Vector3(0.08f, 0.08f, 0.02f));
        for (int i = 0; i < ManyLooks; i++)
            Add(scene, "Tile", tile, new Vector3(-6 + i % 100 * 0.12f, -3 + i / 100 * 0.12f, 8), new Vector4(i % 100 / 100f, i / 100 / 50f, 0.5f, 1f));
    }

    public const int ManyLooks = 4200;

    static void Add(Scene scene, string name, Mesh mesh, Vector3 at, Vector4 color, Vector3 emission = default)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color) { Gloss = 0.5f, Emission = emission };
    }

    /// <summary>A 0.8-wide square in the z = 0 plane whose outward side faces −z (the camera) or +z.</summary>
    static Mesh Square(bool facingCamera)
    {
        const float s = 0.4f;
        Vector3[] v = [new(-s, -s, 0), new(s, -s, 0), new(s, s, 0), new(-s, s, 0)];
        var normal = facingCamera ? -Vector3.UnitZ : Vector3.UnitZ;
        // (b − a) × (c − a) of (0, 2, 1) points to −z.
        int[] indices = facingCamera ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        return new Mesh(facingCamera ? "facing" : "away", v, [normal, normal, normal, normal], [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], indices);
    }
}
