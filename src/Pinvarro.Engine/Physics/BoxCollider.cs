using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }
}
