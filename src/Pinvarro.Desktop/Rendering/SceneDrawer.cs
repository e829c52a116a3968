using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Pinvarro.Engine.Rendering.Camera;
using EngineMaterial = Pinvarro.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The 3D part of a frame: clears to the camera's colour and draws every live mesh renderer
/// through the live camera with the highest depth; with no camera it only clears.
/// </summary>
public sealed unsafe class SceneDrawer : IDisposable
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    static readonly Vector3 DefaultLightColor = new(1f, 0.98f, 0.95f);
    static readonly Vector3 Ambient = new(0.30f, 0.31f, 0.36f);

    readonly DebugLog log;
    readonly List<GpuMesh> uploaded = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<(MeshRenderer Renderer, float Distance)> blended = new();
    LitShader? lit;
    RaylibMaterial material;
    bool ready;

    public SceneDrawer(DebugLog log) => this.log = log;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        EngineCamera? camera = null;
        Light? light = null;
        opaque.Clear();
        blended.Clear();
        foreach (var o in runtime.Scenes.ActiveObjects())
            foreach (var c in o.Components)
                switch (c)
                {
                    case EngineCamera cam when cam.Enabled && (camera == null || cam.Depth > camera.Depth):
                        camera = cam;
                        break;
                    case Light l when l.Enabled && l.Kind == LightKind.Directional && (light == null || l.Intensity > light.Intensity):
                        light = l;
                        break;
                    case MeshRenderer r when r.Enabled && r.Mesh != null && r.Material != null:
                        opaque.Add(r);
                        break;
                }

        DrawnMeshes = 0;
        if (camera == null)
        {
            Raylib.ClearBackground(Colors.NoCamera);
            return;
        }
        Raylib.ClearBackground(Colors.ToColor(camera.ClearColor with { W = 1 }));
        EnsureReady();

        var eye = camera.Owner.Position;
        var screen = runtime.Screen;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(WorldView.Projection(camera, (float)screen.Width / Math.Max(1, screen.Height)));
        Rlgl.SetMatrixModelView(WorldView.View(eye, camera.Owner.Rotation));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(WorldView.CullFront);

        var lightDir = light != null ? light.Owner.Forward : DefaultLightDirection;
        var lightColor = light != null ? light.Color * light.Intensity : DefaultLightColor;
        lit?.SetFrame(lightDir, lightColor, Ambient, eye);

        for (int i = opaque.Count - 1; i >= 0; i--)
        {
            var r = opaque[i];
            if (r.Material!.Color.W < 0.999f)
            {
                blended.Add((r, Vector3.DistanceSquared(r.Owner.Position, eye)));
                opaque.RemoveAt(i);
            }
        }
        foreach (var r in opaque) DrawOne(r);
        if (blended.Count > 0)
        {
            // Far to near, without writing depth, so glass and glow do not hide what lies behind.
            blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in blended) DrawOne(r);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(WorldView.CullBack);
        Raylib.EndMode3D();
    }

    void DrawOne(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        if (mesh.DeviceHandle is not GpuMesh gpu)
        {
            gpu = GpuMesh.Upload(mesh);
            mesh.DeviceHandle = gpu;
            uploaded.Add(gpu);
        }
        SetMaterial(r.Material!);
        var model = WorldView.Model(r.Owner.LocalToWorld);
        foreach (var part in gpu.Parts) Raylib.DrawMesh(part, material, model);
        DrawnMeshes++;
    }

    void SetMaterial(EngineMaterial m)
    {
        if (lit != null) lit.SetMaterial(m.Color, m.Gloss, m.Emission);
        else material.Maps[(int)MaterialMapIndex.Diffuse].Color = Colors.ToColor(new Vector4(Vector3.Min(Vector3.One, new Vector3(m.Color.X, m.Color.Y, m.Color.Z) + m.Emission), m.Color.W));
    }

    void EnsureReady()
    {
        if (ready) return;
        ready = true;
        material = Raylib.LoadMaterialDefault();
        lit = LitShader.TryLoad(log);
        if (lit != null) material.Shader = lit.Shader;
    }

    public void Dispose()
    {
        foreach (var g in uploaded) g.Unload();
        uploaded.Clear();
        if (!ready) return;
        // Frees the lit shader too; raylib keeps its default shader and texture.
        Raylib.UnloadMaterial(material);
        lit = null;
        ready = false;
    }
}
