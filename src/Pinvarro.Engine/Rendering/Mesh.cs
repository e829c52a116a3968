using System.Numerics;

namespace Pinvarro.Engine.Rendering;

/// <summary>
/// Triangles made in code: positions, normals, texture coordinates, and triangles (a, b, c) whose
/// (b − a) × (c − a), computed on the numbers as they stand, points out of the surface.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("normals and texture coordinates must match the vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form triangles");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// A coarser stand-in of the same shape, for what is only seen small or soft (the shadow map, a
    /// floor's reflection); null draws this mesh everywhere.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public override string ToString() => Name;
}
