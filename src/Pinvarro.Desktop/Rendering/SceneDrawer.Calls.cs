/*
 * Issues the mesh draws of a pass and tallies them for the frame's figures. A lone item goes
 * through DrawSingle, which classifies it and hands it to DrawMesh; a batch goes through
 * DrawInstanced, which reads its model matrices from the shared instanceBuffer, so the caller
 * fills the first count entries beforehand. Both take their material from Prepare and their mesh
 * from Shape, and Prepare falls back to the flat material when there is no lit program.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;

namespace Pinvarro.Desktop.Rendering;

// The draw calls themselves, single and instanced, and what they count.
public sealed unsafe partial class SceneDrawer
{
    /// <summary>
    /// Without shaders the class is left at default: Prepare then returns the flat material before
    /// reading it.
    /// </summary>
    void DrawSingle(in Item item, Pass pass) =>
        DrawMesh(groups[item.Group], item.Model, pass, shaders == null ? default : Classify(groups[item.Group], pass, item));

    void DrawMesh(Group group, Matrix4x4 model, Pass pass, DrawClass drawClass)
    {
        var material = Prepare(group, pass, instancedDraw: false, drawClass);
        var gpu = Shape(group, pass, drawClass);
        foreach (var part in gpu.Parts) Raylib.DrawMesh(part, material, model);
        Count(gpu, 1, pass);
    }

    void DrawInstanced(Group group, int count, Pass pass, DrawClass drawClass)
    {
        var material = Prepare(group, pass, instancedDraw: true, drawClass);
        // Prepare also hands back the flat material when the instanced build is missing, hence the
        // id test. DrawMesh prepares and counts each copy itself, so this path returns before the
        // tallies below.
        if (shaders == null || material.Shader.Id == flat.Shader.Id)
        {
            // No lit shader, or a build that failed: the flat stand-in knows no instance matrices.
            for (int i = 0; i < count; i++) DrawMesh(group, instanceBuffer[i], pass, drawClass);
            return;
        }
        var gpu = Shape(group, pass, drawClass);
        foreach (var part in gpu.Parts) Raylib.DrawMeshInstanced(part, material, instanceBuffer, count);
        Count(gpu, count, pass);
        instanced += count;
    }

    RaylibMaterial Prepare(Group group, Pass pass, bool instancedDraw, DrawClass drawClass)
    {
        if (shaders == null) return Flat(group.Key);
        // This comes before any use of the look: caster groups are made with only their mesh set.
        if (pass == Pass.Shadow) return instancedDraw ? shaders.DepthInstanced : shaders.Depth;
        var look = group.Look;
        bool textured = group.Texture != null && look != null;
        var (shadows, points, which, role, _) = drawClass;
        var program = shaders.Lit(new LitVariant(instancedDraw, shadows, points, role, textured, textured && look!.BoardWidth > 0, group.Key.Gloss > 0,
            Mirrors: role == SurfaceRole.MirrorFloor ? lighting.MirrorCount : 1, TwoSuns: lighting.SunCount > 1,
            PlainMultiply: textured && look!.Blend == TextureBlend.Multiply && look.Glow == 0 && !look.EmissionMask));
        if (program == null) return Flat(group.Key);
        Bind(program);
        if (points > 0) program.SetPoints(lighting, which, points);
        program.SetSurface(group.Key, group.Look);
        // Maps is a pointer into the program's shared material, so the texture stays for the next
        // group; an untextured one must put white back.
        program.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = group.Texture ?? white;
        return program.Material;
    }

    /// <summary>Without a lit shader: the surface's colour and glow, unlit.</summary>
    RaylibMaterial Flat(in SurfaceKey k)
    {
        flat.Maps[(int)MaterialMapIndex.Diffuse].Color = Colors.ToColor(new Vector4(Vector3.Min(Vector3.One, new Vector3(k.Color.X, k.Color.Y, k.Color.Z) + k.Emission), k.Color.W));
        return flat;
    }

    /// <summary>The reflection is small and soft: the coarse stand-in does there (caster groups already hold it), and where it looks the same.</summary>
    static GpuMesh Shape(Group group, Pass pass, DrawClass drawClass) => (pass == Pass.Mirror || drawClass.Coarse) && group.Coarse != null ? group.Coarse : group.Gpu;

    /// <summary>
    /// Copies multiply triangles but not calls: 3 parts totalling 200 triangles, drawn 10 times,
    /// add 3 calls and 2000 triangles.
    /// </summary>
    void Count(GpuMesh gpu, int copies, Pass pass)
    {
        int parts = gpu.Parts.Length;
        calls += parts;
        triangles += gpu.Triangles * copies;
        if (pass == Pass.Shadow) shadowCalls += parts;
        else if (pass == Pass.Mirror) mirrorCalls += parts;
    }

    static (Vector3 Min, Vector3 Max) Bounds(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        // The box of a transformed box, from the matrix's absolute values (row-vector layout).
        var centre = Vector3.Transform((min + max) / 2, world);
        var half = (max - min) / 2;
        // Absolute values keep opposite signs from cancelling. A quarter turn about Y takes half
        // sizes (2, 1, 0.5) to (0.5, 1, 2).
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    /// <summary>
    /// Zero when the point is inside the box, as clamping then returns the point itself.
    /// </summary>
    internal static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));
}
