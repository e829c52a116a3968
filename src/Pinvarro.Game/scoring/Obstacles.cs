/*
 * Ties obstacle tags to collider shapes and swaps obstacle materials between solid and
 * see-through. BallCollider.CollidersOn walks Tags, re-enables the colliders Matches accepts and
 * calls Ghostly with false. Ghostly keeps each replaced material in solidLooks, so switching off
 * restores only renderers switched on before and leaves others alone.
 */
using System.Runtime.CompilerServices;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

using System.Numerics;

namespace Pinvarro.Game.Scoring;

/// <summary>The obstacle tags, each naming the collider shape the ghost ball switches off.</summary>
public static class Obstacles
{
    public enum Shape
    {
        Sphere,
        Box,
        Mesh,
        Capsule,
    }

    public static readonly (string Tag, Shape Shape)[] Tags =
    [
        ("nosphare", Shape.Sphere),
        ("nobox", Shape.Box),
        ("noleftright", Shape.Box),
        ("nomesh", Shape.Mesh),
        ("nocapsuel", Shape.Capsule),
    ];

    public static bool Matches(Collider collider, Shape shape) => shape switch
    {
        Shape.Sphere => collider is SphereCollider,
        Shape.Box => collider is BoxCollider,
        Shape.Mesh => collider is MeshCollider,
        Shape.Capsule => collider is CapsuleCollider,
        _ => false,
    };

    /// <summary>
    /// Keys are held weakly, so an entry does not keep a discarded renderer alive.
    /// </summary>
    static readonly ConditionalWeakTable<MeshRenderer, Material> solidLooks = new();

    /// <summary>Draws an obstacle see-through while a ghost ball rolls through it, and solid again after.</summary>
    public static void Ghostly(SceneObject obstacle, bool on)
    {
        var renderers = new List<MeshRenderer>();
        obstacle.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (on)
            {
                // A renderer already ghosted is skipped: a second Add for the same key would
                // throw.
                if (r.Material is not { } solid || solidLooks.TryGetValue(r, out _)) continue;
                solidLooks.Add(r, solid);
                // A new material leaves the solid one unchanged for the way back.
                r.Material = new Material(solid.Name + " (ghost)", solid.Color with { W = 0.28f })
                {
                    Texture = solid.Texture,
                    Gloss = solid.Gloss,
                    Emission = solid.Emission + new Vector3(0.05f, 0.08f, 0.12f),
                };
            }
            else if (solidLooks.TryGetValue(r, out var solid))
            {
                r.Material = solid;
                // Without the removal, the next switch-on would find the entry and skip this
                // renderer.
                solidLooks.Remove(r);
            }
        }
    }
}
