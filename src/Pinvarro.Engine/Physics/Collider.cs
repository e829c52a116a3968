using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// A collision shape on an object. A trigger collider is a volume: it stops nothing and reports
/// what enters and leaves it. A switched-off collider neither collides nor reports. The collider
/// belongs to the nearest live <see cref="RigidBody"/> on its object or above it; without one it is
/// static (and, if its object is moved, it is moved as a kinematic shape).
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.2f;
    float restitution;

    /// <summary>A volume that reports entry and exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    /// <summary>Surface friction, 0 … 1 (pairs combine by the larger value).</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); MaterialChanged(); }
    }

    /// <summary>Bounciness, 0 … 1 (pairs combine by the larger value).</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); MaterialChanged(); }
    }

    /// <summary>The live rigid body that carries this collider: the nearest on its object or above it.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            for (var o = ownerOrNull; o != null; o = o.Parent)
                if (o.GetComponent<RigidBody>() is { IsLive: true } rb) return rb;
            return null;
        }
    }

    /// <summary>Grows when the geometry or the trigger flag changes (the world rebuilds the shape).</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Grows when friction or bounciness changes.</summary>
    internal int MaterialVersion { get; private set; }

    /// <summary>Set by the physics world while the collider takes part.</summary>
    internal object? WorldHandle { get; set; }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        NoteWorldEdit();
    }

    void MaterialChanged()
    {
        MaterialVersion++;
        NoteWorldEdit();
    }

    protected internal override void OnLiveChanged(bool live) => Runtime.Physics.ColliderLiveChanged(this, live);

    protected internal override void OnCopied(Component source) => WorldHandle = null;
}
