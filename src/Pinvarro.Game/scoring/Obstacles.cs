using Pinvarro.Engine.Physics;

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
}
