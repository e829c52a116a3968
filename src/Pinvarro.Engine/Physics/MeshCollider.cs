namespace Pinvarro.Engine.Physics;

/// <summary>
/// A triangle mesh or, with <see cref="Convex"/>, the convex hull of its points. A triangle mesh
/// collides on the side its triangles face ((b − a) × (c − a) points out) and only on static or
/// kinematic objects; on a moving body it is taken as its hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    Rendering.Mesh? mesh;
    bool convex;

    public Rendering.Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; ShapeChanged(); } }
    }

    public bool Convex
    {
        get => convex;
        set { if (convex != value) { convex = value; ShapeChanged(); } }
    }
}
