using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>
/// Lights that run on the live lane, played by the animator of the gutters or of the lane markings:
/// each lamp is a child object that travels from one point to another over a period and swells and
/// fades on the way. They go dark while the animator is off (the lane is not in play, or a gutter
/// guard covers the gutters), and take up again where they were.
/// </summary>
public sealed class LaneLights : AnimatorClips
{
    /// <summary>A lamp: the child by name, its path in the parent's space, its full size and where in the period it starts.</summary>
    public readonly record struct Lamp(string Child, Vector3 From, Vector3 To, Vector3 Size, float Phase);

    readonly Lamp[] lamps;
    readonly float period;
    float time;
    SceneObject?[]? found;

    public LaneLights(float period, Lamp[] lamps)
    {
        this.period = period;
        this.lamps = lamps;
    }

    /// <summary>Where a lamp is at a time, and how big (zero at both ends of its run).</summary>
    public (Vector3 Position, Vector3 Scale) PoseAt(int lamp, float t)
    {
        var l = lamps[lamp];
        float u = t / period + l.Phase;
        u -= MathF.Floor(u);
        return (Vector3.Lerp(l.From, l.To, u), l.Size * MathF.Sin(MathF.PI * u));
    }

    public override void BoolChanged(Animator animator, string name, bool value) { }

    public override void Triggered(Animator animator, string name) { }

    public override void Advance(Animator animator, float dt)
    {
        time = (time + dt) % period;
        var children = Find(animator);
        for (int i = 0; i < lamps.Length; i++)
        {
            if (children[i] is not { } child) continue;
            (child.LocalPosition, child.LocalScale) = PoseAt(i, time);
        }
    }

    public override void LiveChanged(Animator animator, bool live)
    {
        foreach (var child in Find(animator))
            if (child?.GetComponent<MeshRenderer>() is { } r) r.Enabled = live;
    }

    public override AnimatorClips CopyFor(Animator animator) => new LaneLights(period, lamps);

    // By name, on first use: a copied lane finds its own lamps.
    SceneObject?[] Find(Animator animator) =>
        found ??= lamps.Select(l => animator.Owner.Children.FirstOrDefault(c => c.Name == l.Child)).ToArray();

    /// <summary>
    /// Adds the lamps as children of <paramref name="parent"/> (positions in its space, no rotation)
    /// drawn with one shape (a unit box unless given; a lamp's size scales it) and one glowing look,
    /// and gives its animator these clips.
    /// </summary>
    public static LaneLights Install(SceneObject parent, Material glow, float period, Lamp[] lamps, Mesh? shape = null)
    {
        var unit = shape ?? GameMeshes.Box(Vector3.One);
        foreach (var l in lamps)
        {
            var o = LaneBuilder.Shape(parent, l.Child, l.From, unit, glow);
            o.LocalScale = Vector3.Zero;
            var r = o.Require<MeshRenderer>();
            r.CastsShadows = r.ReceivesShadows = false;
        }
        var clips = new LaneLights(period, lamps);
        parent.Require<Animator>().Clips = clips;
        return clips;
    }
}
