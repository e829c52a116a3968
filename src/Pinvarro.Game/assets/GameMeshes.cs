using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The game's meshes, made once per process and shared by every scene and every run that draws
/// them: plain data, never written after it is made. Each renderer uploads them itself and keeps
/// its uploads, so nothing of a window lives on them.
/// </summary>
public static class GameMeshes
{
    // A regulation pin's outline: height and diameter in inches, base to crown.
    static readonly (float H, float D)[] PinOutline =
    [
        (0f, 2.03f), (0.75f, 2.83f), (2.25f, 3.91f), (3.38f, 4.51f), (4.5f, 4.77f), (5.88f, 4.56f),
        (7.25f, 3.76f), (8.63f, 2.6f), (9.38f, 2.0f), (10f, 1.8f), (10.88f, 1.87f), (11.75f, 2.22f),
        (12.63f, 2.46f), (13.5f, 2.55f), (14.38f, 2.08f), (14.8f, 1.3f), (15f, 0.01f),
    ];

    static float Inch => 0.0254f * LaneGeometry.UnitsPerMetre;

    static readonly Lazy<Mesh> pinLow = new(() => WithLowDetail(Primitives.Lathe("pin (low)", PinProfile(1f, every: 2), 10), Primitives.Lathe("pin (coarse)", PinProfile(1f, every: 4), 6)));
    static readonly Lazy<Mesh> pin = new(() => WithLowDetail(Primitives.Lathe("pin", PinProfile(1f), 28), pinLow.Value));
    static readonly Lazy<Mesh> ball = new(() => WithLowDetail(Primitives.Sphere("ball", LaneGeometry.BallRadius, 32, 20), Primitives.Sphere("ball (low)", LaneGeometry.BallRadius, 14, 8)));

    static Mesh WithLowDetail(Mesh mesh, Mesh low)
    {
        mesh.LowDetail = low;
        return mesh;
    }

    /// <summary>A lathed pin standing on y = 0, full size.</summary>
    public static Mesh Pin => pin.Value;

    /// <summary>A low-poly pin for the hundred-pins rack (the renderer's triangles are what cost).</summary>
    public static Mesh PinLow => pinLow.Value;

    public static Mesh Ball => ball.Value;

    // Ten flats round a circle hold less than the circle: a little wider, the hull meets its
    // neighbours and the ball where the round pin would.
    static readonly Lazy<Mesh> pinHull = new(() => Primitives.Lathe("pin hull", PinProfile(1f, every: 2).Select(p => p with { X = p.X * 1.03f }).ToArray(), 10));

    /// <summary>The pin's collision hull: the low-poly outline, its ten flats set out to the round pin's girth.</summary>
    public static Mesh PinHull => pinHull.Value;

    static readonly Lazy<Mesh> arrow = new(() => Primitives.Prism("lane arrow", [new Vector2(0, 0.3f), new Vector2(-0.07f, -0.25f), new Vector2(0.07f, -0.25f)], 0.004f));

    /// <summary>A lane arrow: a slim wedge lying flat, its point down the lane (+z), its base at y = 0.</summary>
    public static Mesh Arrow => arrow.Value;

    /// <summary>The pin's outline as (radius, height) in world units, scaled by <paramref name="scale"/>.</summary>
    public static Vector2[] PinProfile(float scale, int every = 1)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < PinOutline.Length; i++)
            if (i % every == 0 || i == PinOutline.Length - 1)
                points.Add(new Vector2(PinOutline[i].D / 2 * Inch * scale, PinOutline[i].H * Inch * scale));
        return points.ToArray();
    }

    static readonly Dictionary<string, Mesh> shared = new();

    /// <summary>One mesh per key for the whole process: every scene build shares it.</summary>
    public static Mesh Shared(string key, Func<Mesh> make)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(key, out var mesh)) shared[key] = mesh = make();
            return mesh;
        }
    }

    /// <summary>A box of this size, one mesh per size.</summary>
    public static Mesh Box(Vector3 size)
    {
        string name = $"box {size.X}x{size.Y}x{size.Z}";
        return Shared(name, () => Primitives.Box(name, size));
    }
}
