namespace Pinvarro.Desktop.Rendering;

/// <summary>What the renderer sent to the GPU in one frame (3D meshes; the interface goes through raylib's batch).</summary>
/// <param name="Scale">The share of the window's width and height the lit scene was drawn at.</param>
public readonly record struct FrameStats(int DrawCalls, int Triangles, int ShadowDrawCalls, int MirrorDrawCalls, int MeshRenderers, int Instanced, float Scale = 1f)
{
    public override string ToString() =>
        $"{DrawCalls} draw calls ({ShadowDrawCalls} shadow, {MirrorDrawCalls} mirror), {Triangles} triangles, {MeshRenderers} mesh renderers, {Instanced} drawn instanced, scale {Scale:0.00}";
}
