/*
 * Turns colliders into Jitter shapes in two stages, because a shape's final place depends on the
 * body's centre of mass. BuildShapes applies the scale and returns Built entries posed in the
 * body's frame, whose ForMass can be weighed first. PlaceInto then adds the final shapes, shifted.
 * Triangle meshes have nothing to weigh and are baked only when placed. Hulls are cached by mesh
 * and scale and handed out as clones, since placing writes a shift into them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinvarro.Engine.Physics;

// Shapes: Jitter shapes built from the colliders, and the hulls they share.
public sealed partial class JitterPhysicsWorld
{
    /// <summary>A shape in the body's frame before the centre of mass is known; placing it shifts it by −com.</summary>
    sealed class Built
    {
        readonly RigidBodyShape? raw;
        readonly Vector3 t;
        readonly Quaternion r;
        readonly Func<Vector3, IEnumerable<RigidBodyShape>>? triangles;

        public Built(RigidBodyShape raw, Vector3 t, Quaternion r)
        {
            this.raw = raw;
            this.t = t;
            this.r = r;
            bool plain = t.LengthSquared() < 1e-12f && !Turned(r);
            ForMass = plain ? raw : new TransformedShape(raw, t, JMatrix.CreateFromQuaternion(r));
        }

        public Built(Func<Vector3, IEnumerable<RigidBodyShape>> triangles) => this.triangles = triangles;

        /// <summary>The shape as placed in the body's frame, for its mass; null for triangles, which have none.</summary>
        public readonly RigidBodyShape? ForMass;

        /// <summary>
        /// q and −q are the same turn, so W near −1 counts as unturned too. The tolerance lets
        /// about 0.16° pass.
        /// </summary>
        static bool Turned(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) > 1e-6f;

        public void PlaceInto(List<RigidBodyShape> into, Vector3 shift)
        {
            if (triangles != null)
            {
                into.AddRange(triangles(shift));
                return;
            }
            var at = t + shift;
            if (!Turned(r) && raw is PointCloudShape cloud)
            {
                // An unturned hull carries the offset itself and needs no wrapper. ForMass is
                // built on this same cloud, so weigh it before placing.
                cloud.Shift = at;
                // The shift often cancels the offset: t (0, 1, 0) with shift (0, −1, 0) leaves
                // zero, and the bare shape goes in.
                into.Add(cloud);
            }
            else if (!Turned(r) && at.LengthSquared() < 1e-12f) into.Add(raw!);
            else into.Add(new TransformedShape(raw!, at, JMatrix.CreateFromQuaternion(r)));
        }
    }

    /// <summary>
    /// An empty list means the collider adds no shape, as with a mesh collider that has no mesh.
    /// isTriangles is set only for a non-convex mesh when triangles are allowed.
    /// </summary>
    List<Built> BuildShapes(Collider collider, Vector3 scale, Vector3 t, Quaternion r, bool triangles, out bool isTriangles)
    {
        isTriangles = false;
        var list = new List<Built>(1);
        const float Min = 1e-4f;
        switch (collider)
        {
            case BoxCollider box:
                // A flat box still gets 1e-4 on its thin side, so it keeps a volume.
                list.Add(new Built(new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(Min))), t, r));
                break;
            case SphereCollider sphere:
                // A sphere can't stretch, so the largest scale wins: radius 0.5 at scale (1, 2, 1)
                // becomes 1.
                list.Add(new Built(new SphereShape(MathF.Max(Min, MathF.Abs(sphere.Radius) * MaxOf(scale))), t, r));
                break;
            case CapsuleCollider capsule:
            {
                // Jitter's capsule stands along Y; turn lays it along X or Z, and r * turn below
                // applies that before the collider's own rotation.
                var (along, across, turn) = capsule.Direction switch
                {
                    CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
                    CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
                };
                float radius = MathF.Max(Min, MathF.Abs(capsule.Radius) * across);
                // Jitter's length leaves out the caps: height 2 and radius 0.5 at scale 1 give 1.
                // A height below two radii gives 0, a sphere.
                float length = MathF.Max(0f, MathF.Abs(capsule.Height) * along - 2f * radius);
                list.Add(new Built(new CapsuleShape(radius, length), t, Quaternion.Normalize(r * turn)));
                break;
            }
            case MeshCollider { Mesh: { } mesh } meshCollider:
                if (!meshCollider.Convex && triangles)
                {
                    if (mesh.Indices.Length < 3) break;
                    isTriangles = true;
                    // Baking waits for the shift, which is not known yet.
                    list.Add(new Built(shift => TriangleShapes(collider, mesh, scale, t + shift, r)));
                    break;
                }
                if (!meshCollider.Convex) WarnHullOnce(meshCollider);
                var hull = HullShape(mesh, scale);
                if (hull != null) list.Add(new Built(hull, t, r));
                else runtime.Log.Warning($"mesh collider on '{collider.Owner.Path}' encloses no volume; it takes no part");
                break;
        }
        return list;
    }

    /// <summary>A static (or kinematic) triangle mesh, baked into the body's frame.</summary>
    IEnumerable<RigidBodyShape> TriangleShapes(Collider collider, Rendering.Mesh mesh, Vector3 scale, Vector3 t, Quaternion r)
    {
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = t + Vector3.Transform(mesh.Vertices[i] * scale, r);
        try
        {
            var tm = new TriangleMesh(verts, mesh.Indices, ignoreDegenerated: true);
            // ToList runs the enumeration inside the try, so a failure there is also logged and
            // yields no shapes.
            return TriangleShape.CreateAllShapes(tm).ToList();
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"mesh collider on '{collider.Owner.Path}' has no usable triangles: {e.Message}");
            return [];
        }
    }

    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    // Hulls already built, by mesh and scale: a rack's ten pins share one, and building one costs a
    // millisecond where a copy costs next to nothing (a copy shares the points and answers the same).
    readonly Dictionary<(Rendering.Mesh, Vector3), PointCloudShape?> hulls = new();

    PointCloudShape? HullShape(Rendering.Mesh mesh, Vector3 scale)
    {
        // A failed hull is cached as null too, so it is not tried again.
        if (!hulls.TryGetValue((mesh, scale), out var hull)) hulls[(mesh, scale)] = hull = BuildHull(mesh, scale);
        return hull?.Clone();
    }

    /// <summary>The hull of the mesh's points; large point sets are thinned to points on the hull.</summary>
    static PointCloudShape? BuildHull(Rendering.Mesh mesh, Vector3 scale)
    {
        var seen = new HashSet<Vector3>();
        var points = new List<JVector>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            var p = v * scale;
            // Vertices split for normals or texture seams collapse here: a cube's 24 become 8.
            if (seen.Add(p)) points.Add(p);
        }
        // Fewer than four points can't enclose a volume; null makes BuildShapes warn and leave the
        // collider out.
        if (points.Count < 4) return null;
        try
        {
            if (points.Count > 300) points = ShapeHelper.SampleHull(points, 3);
            return new PointCloudShape(points);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Compared by reference, so each collider is warned about once, however often its shapes are
    /// rebuilt.
    /// </summary>
    readonly HashSet<Collider> hullWarned = new(ReferenceEqualityComparer.Instance);

    void WarnHullOnce(MeshCollider c)
    {
        if (hullWarned.Add(c)) runtime.Log.Warning($"mesh collider on '{c.Owner.Path}' moves with a dynamic body: its convex hull is used");
    }
}
