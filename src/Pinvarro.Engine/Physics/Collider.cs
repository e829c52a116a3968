using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// A collision shape on an object. A trigger collider is a volume: it stops nothing and reports
/// what enters and leaves it. A switched-off collider neither collides nor reports.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A volume that reports entry and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Surface friction, 0 … 1 (pairs combine by the larger value).</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>Bounciness, 0 … 1 (pairs combine by the larger value).</summary>
    public float Restitution { get; set; }

    /// <summary>Set by the physics world while the collider takes part.</summary>
    internal object? WorldHandle { get; set; }

    protected internal override void OnLiveChanged(bool live) => Runtime.Physics.ColliderLiveChanged(this, live);

    protected internal override void OnCopied(Component source) => WorldHandle = null;
}

/// <summary>A box of <see cref="Size"/> (full extents) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule along one of the object's axes; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;
}

/// <summary>A triangle mesh (static) or, with <see cref="Convex"/>, the convex hull of its points.</summary>
public sealed class MeshCollider : Collider
{
    public Rendering.Mesh? Mesh { get; set; }
    public bool Convex { get; set; }
}
