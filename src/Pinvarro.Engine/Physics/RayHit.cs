using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>A hit of a ray against a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
