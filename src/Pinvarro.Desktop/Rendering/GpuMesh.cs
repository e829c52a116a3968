using System.Numerics;
using Raylib_cs;
using EngineMesh = Pinvarro.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// An engine mesh on the GPU, uploaded once by the drawer that draws it and unloaded with it.
/// raylib indexes with 16 bits, so a mesh of more than 65 535 vertices is cut into parts.
/// </summary>
sealed class GpuMesh
{
    /// <summary>
    /// A full part of 65 535 vertices uses indices 0 to 65 534, which all fit a ushort.
    /// </summary>
    const int MaxVertices = ushort.MaxValue;

    GpuMesh(RaylibMesh[] parts, EngineMesh mesh)
    {
        Parts = parts;
        Triangles = mesh.TriangleCount;
        source = mesh;
        if (mesh.Vertices.Length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Min = min;
        Max = max;
    }

    public RaylibMesh[] Parts { get; }
    public int Triangles { get; }
    /// <summary>The mesh's own bounding box, for culling.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    /// <summary>Every vertex behind every face: such a mesh never shades its own lit side. Worked out when first asked (only shaded casters ask).</summary>
    public bool Convex => convex ??= Convexity.IsConvex(source.Vertices, source.Indices);
    /// <summary>The mesh is its bounding box (see <see cref="Convexity.IsBox"/>), worked out when first asked.</summary>
    public bool Box => box ??= Convexity.IsBox(source.Vertices, source.Indices);

    /// <summary>The largest distance between this mesh's surface and <paramref name="other"/>'s (see <see cref="Deviation"/>), kept for the last one asked about (its stand-in).</summary>
    public float DeviationFrom(GpuMesh other)
    {
        if (deviation is { } known && known.Other == other) return known.Distance;
        float d = Deviation.Between(source.Vertices, source.Indices, other.source.Vertices, other.source.Indices);
        deviation = (other, d);
        return d;
    }

    readonly EngineMesh source;
    bool? convex, box;
    (GpuMesh Other, float Distance)? deviation;

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<RaylibMesh>();
        if (mesh.TriangleCount == 0) return new GpuMesh([], mesh);
        if (mesh.Vertices.Length <= MaxVertices)
        {
            var idx = new ushort[mesh.Indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.Indices[i];
            parts.Add(Build(mesh.Vertices, mesh.Normals, mesh.Uvs, idx));
        }
        else
        {
            var map = new Dictionary<int, ushort>();
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var uv = new List<Vector2>();
            var idx = new List<ushort>();
            void Flush()
            {
                if (idx.Count > 0) parts.Add(Build(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
                map.Clear(); v.Clear(); n.Clear(); uv.Clear(); idx.Clear();
            }
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // Leaves room for three new vertices even if the triangle reuses old ones, so no
                // triangle straddles two parts: with 65 533 held, the part is closed first.
                if (v.Count + 3 > MaxVertices) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int g = mesh.Indices[t + k];
                    // Vertices shared within a part are stored once: a first triangle 70000, 5, 9
                    // becomes 0, 1, 2. Flush clears the map, so a vertex used by two parts is
                    // copied into both.
                    if (!map.TryGetValue(g, out var local))
                    {
                        local = (ushort)v.Count;
                        map[g] = local;
                        v.Add(mesh.Vertices[g]);
                        n.Add(mesh.Normals[g]);
                        uv.Add(mesh.Uvs[g]);
                    }
                    idx.Add(local);
                }
            }
            // The last part is still pending when the loop ends and would be lost without this.
            Flush();
        }
        return new GpuMesh(parts.ToArray(), mesh);
    }

    static RaylibMesh Build(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        // The counts are set first because the Alloc calls size their buffers from them.
        var m = new RaylibMesh { VertexCount = vertices.Length, TriangleCount = indices.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        vertices.CopyTo(m.VerticesAs<Vector3>());
        normals.CopyTo(m.NormalsAs<Vector3>());
        uvs.CopyTo(m.TexCoordsAs<Vector2>());
        indices.CopyTo(m.IndicesAs<ushort>());
        // Passed by reference because raylib writes the GPU buffer ids into the struct; false asks
        // for static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Unload()
    {
        // Frees the GPU buffers and the arrays from Build, so the parts must not be drawn or
        // unloaded again afterwards.
        foreach (var p in Parts) Raylib.UnloadMesh(p);
    }
}
