/*
 * Builds meshes by filling parallel lists of positions, normals and texture coordinates, plus
 * indices into them, and passing them to Mesh, which throws unless the first three match in
 * length; each vertex therefore needs an entry in all three. Sphere and Lathe lay their vertices
 * out as a grid that GridIndices joins, and Cylinder is a two-point Lathe. GridIndices, Cap and
 * Prism send triangles through AddOutward, which picks the winding from a direction, while Box and
 * Annulus order their own.
 */
using System.Numerics;

namespace Pinvarro.Engine.Rendering;

/// <summary>Simple meshes made in code; every triangle's (b − a) × (c − a) points out of the shape.</summary>
public static class Primitives
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // The products go axis by axis and so pick half extents: for size (2, 4, 6) the UnitY
            // face gets c = (0, 2, 0), uu = (1, 0, 0) and ww = (0, 0, 3).
            var c = normal * h;
            var uu = u * h;
            var ww = w * h;
            int b = v.Count;
            v.Add(c - uu - ww); v.Add(c + uu - ww); v.Add(c + uu + ww); v.Add(c - uu + ww);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            // u × w points along the normal on some faces and against it on others: UnitZ × UnitY
            // is −UnitX, so the +x face takes the second order and the −x face the first.
            if (Vector3.Dot(Vector3.Cross(u, w), normal) > 0) idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            else idx.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(string name, float radius, int slices = 24, int stacks = 16)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int i = 0; i <= stacks; i++)
        {
            // phi runs from the top pole down, so the second texture coordinate is 0 at the top;
            // in Lathe it is 0 at the bottom.
            float phi = MathF.PI * i / stacks;
            // One column more than slices: the last repeats the first one's place so that u
            // reaches 1 at the seam.
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(p * radius);
                n.Add(p);
                uv.Add(new Vector2((float)j / slices, (float)i / stacks));
            }
        }
        // At a pole a whole row falls on one point, and AddOutward drops the triangles without
        // area there: at radius 1 the defaults give 24 · 16 · 2 − 48 = 720 triangles.
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), GridIndices(slices, stacks, v, n));
    }

    /// <summary>A surface of revolution about the y axis through the profile points (radius, height), bottom to top, capped.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int slices = 24)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        int rows = profile.Count;
        // The profile must hold a point, and must rise, since the side normals and the caps'
        // directions rest on that order.
        float bottom = profile[0].Y, top = profile[rows - 1].Y;
        float span = MathF.Max(1e-6f, top - bottom);
        for (int i = 0; i < rows; i++)
        {
            // Normal from the profile's slope: perpendicular to the segment around this point.
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(rows - 1, i + 1)];
            var d = next - prev;
            // A quarter turn clockwise points away from the axis when the profile rises: d = (0,
            // 2) gives (1, 0), and a narrowing d = (−1, 1) gives about (0.71, 0.71). A zero d
            // would give NaN.
            var pn = Vector2.Normalize(new Vector2(d.Y, -d.X));
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                float c = MathF.Cos(theta), s = MathF.Sin(theta);
                v.Add(new Vector3(profile[i].X * c, profile[i].Y, profile[i].X * s));
                n.Add(Vector3.Normalize(new Vector3(pn.X * c, pn.Y, pn.X * s)));
                // v is the height fraction, so a texture can paint bands round the turned shape.
                uv.Add(new Vector2((float)j / slices, (profile[i].Y - bottom) / span));
            }
        }
        var idx = new List<int>(GridIndices(slices, rows - 1, v, n));
        Cap(v, n, uv, idx, profile[0], slices, down: true);
        Cap(v, n, uv, idx, profile[rows - 1], slices, down: false);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>An upright cylinder standing on y = 0.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int slices = 24) =>
        Lathe(name, [new Vector2(radius, 0), new Vector2(radius, height)], slices);

    /// <summary>
    /// A flat-sided solid: a convex outline in x and z (any turn), extruded from y = 0 to
    /// <paramref name="height"/>, with flat top and bottom. The top's texture coordinates are x and z
    /// over the outline's bounds.
    /// </summary>
    public static Mesh Prism(string name, IReadOnlyList<Vector2> outline, float height)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var span = Vector2.Max(new Vector2(1e-6f), new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y)) - min);
        var centre = outline.Aggregate(Vector2.Zero, (a, p) => a + p) / outline.Count;
        foreach (var (y, normal) in new[] { (0f, -Vector3.UnitY), (height, Vector3.UnitY) })
        {
            int first = v.Count;
            foreach (var p in outline)
            {
                v.Add(new Vector3(p.X, y, p.Y));
                n.Add(normal);
                uv.Add((p - min) / span);
            }
            // A fan from the first corner, which fills the outline only if it is convex; four
            // corners give (0, 1, 2) and (0, 2, 3).
            for (int i = 1; i + 1 < outline.Count; i++) AddOutward(idx, v, first, first + i, first + i + 1, normal);
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var mid = (a + b) / 2 - centre;
            // Perpendicular to the edge, and flipped below if it points towards the centre, so the
            // outline may turn either way. With a = (0, 0), b = (2, 0) and centre (1, 1), side is
            // (0, 0, −1) and mid is (0, −1), so it stays.
            var side = Vector3.Normalize(new Vector3(b.Y - a.Y, 0, a.X - b.X));
            if (Vector3.Dot(side, new Vector3(mid.X, 0, mid.Y)) < 0) side = -side;
            int k = v.Count;
            v.AddRange([new Vector3(a.X, 0, a.Y), new Vector3(b.X, 0, b.Y), new Vector3(b.X, height, b.Y), new Vector3(a.X, height, a.Y)]);
            for (int j = 0; j < 4; j++) n.Add(side);
            uv.AddRange([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
            AddOutward(idx, v, k, k + 1, k + 2, side);
            AddOutward(idx, v, k, k + 2, k + 3, side);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// Closes one end of a lathe with a fan round a new centre vertex. The ring is added again
    /// because its normals point along y here; an end that narrows to a point gets nothing.
    /// </summary>
    static void Cap(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector2 ring, int slices, bool down)
    {
        if (ring.X <= 1e-5f) return;
        var normal = down ? -Vector3.UnitY : Vector3.UnitY;
        int centre = v.Count;
        v.Add(new Vector3(0, ring.Y, 0)); n.Add(normal); uv.Add(new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= slices; j++)
        {
            float theta = 2 * MathF.PI * j / slices;
            v.Add(new Vector3(ring.X * MathF.Cos(theta), ring.Y, ring.X * MathF.Sin(theta)));
            n.Add(normal);
            uv.Add(new Vector2(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = centre + 1 + j, b = centre + 2 + j;
            AddOutward(idx, v, centre, a, b, normal);
        }
    }

    /// <summary>
    /// Splits each grid cell into two triangles. The grid must start at index 0, with rows of
    /// slices + 1 vertices, so Lathe calls this on its rings and adds the caps after them.
    /// </summary>
    static int[] GridIndices(int slices, int stacks, List<Vector3> v, List<Vector3> n)
    {
        var idx = new List<int>();
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                // The corner normals decide the winding, so rows may run downwards, as in Sphere,
                // or upwards, as in Lathe.
                var outward = n[a] + n[b] + n[c] + n[d];
                AddOutward(idx, v, a, c, b, outward);
                AddOutward(idx, v, b, c, d, outward);
            }
        return idx.ToArray();
    }

    /// <summary>Adds a triangle whose (b − a) × (c − a) points to the side <paramref name="outward"/> points to.</summary>
    static void AddOutward(List<int> idx, List<Vector3> v, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // Skips triangles with next to no area. The bound is absolute: a right angle with legs of
        // 0.001 gives 1e-12 and is kept, one with legs of 0.0001 gives 1e-16 and is dropped.
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, outward) > 0) idx.AddRange([a, b, c]);
        else idx.AddRange([a, c, b]);
    }

    /// <summary>A flat ring in the xz plane, seen from both sides.</summary>
    public static Mesh Annulus(string name, float inner, float outer, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int i = 0; i <= slices; i++)
        {
            float t = 2 * MathF.PI * i / slices, c = MathF.Cos(t), s = MathF.Sin(t);
            v.Add(new Vector3(inner * c, 0, inner * s));
            v.Add(new Vector3(outer * c, 0, outer * s));
            n.Add(Vector3.UnitY);
            n.Add(Vector3.UnitY);
            uv.Add(new Vector2((float)i / slices, 0));
            uv.Add(new Vector2((float)i / slices, 1));
        }
        for (int i = 0; i < slices; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // With outer larger than inner, the first two triangles face down and the last two are
            // the same pair reversed, facing up. Both sides share vertices, and with them the
            // upward normal.
            idx.AddRange([a, b, c, c, b, d, a, c, b, c, d, b]);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
