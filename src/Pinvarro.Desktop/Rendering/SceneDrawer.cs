using System.Numerics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Pinvarro.Engine.Rendering.Camera;
using RaylibMaterial = Raylib_cs.Material;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The 3D part of a frame through the live camera with the highest depth: a shadow map from the
/// main directional light, a mirrored pass for each polished floor, then the lit scene. Meshes that
/// share a mesh and a look go out as one instanced call; whatever lies outside a pass's view is
/// skipped. With no camera it only clears.
/// </summary>
public sealed unsafe partial class SceneDrawer : IDisposable
{
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    static readonly Vector3 DefaultLightColor = new(1f, 0.98f, 0.95f);
    static readonly AmbientLight DefaultAmbient = new();
    const float FogDensity = 0.0045f;
    /// <summary>How far in front of the camera the shadow map reaches.</summary>
    const float ShadowReach = 24f;
    /// <summary>How many of the nearest groups are handed to the rasteriser before the rest of the scene is sent.</summary>
    const int EarlyGroups = 2;
    /// <summary>How far above the camera the shadow box reaches.</summary>
    const float CasterCeiling = 5f;
    /// <summary>
    /// A caster lying wholly this far above the camera casts nothing: the key light is a lamp inside
    /// the hall, so a ceiling or the lamps on it must not put the whole floor in shade.
    /// </summary>
    const float OverheadCaster = 1f;

    readonly DebugLog log;
    readonly RenderSettings settings;
    // This drawer's uploads: the meshes are shared by every run of the process, the uploads are this window's.
    readonly Dictionary<Engine.Rendering.Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<Item> items = new();
    readonly List<Group> groups = new();
    readonly Dictionary<(GpuMesh, SurfaceKey), int> groupIndex = new();
    // The shadow pass needs no looks: one group per mesh.
    readonly Dictionary<GpuMesh, Group> casters = new();
    readonly List<(int Item, float Distance)> blended = new();
    readonly List<Light> suns = new();
    readonly List<Light> points = new();
    readonly List<MirrorReflection> mirrors = new();
    readonly List<int> order = new();
    readonly FrameLighting lighting = new();
    readonly TextureCache textures;
    Matrix4x4[] instanceBuffer = new Matrix4x4[128];
    SceneShaders? shaders;
    RaylibMaterial flat;
    Texture2D white;
    RenderTexture2D shadowTarget;
    RenderTexture2D mirrorTarget;
    bool ready, mirroring;
    AmbientLight? ambient;
    int calls, triangles, shadowCalls, mirrorCalls, instanced;

    struct Item
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public Matrix4x4 Model;
        public Vector3 Min, Max;
        public int Group;
    }

    sealed class Group
    {
        public GpuMesh Gpu = null!;
        /// <summary>The mesh's low-detail stand-in, drawn in the reflection and wherever it looks the same.</summary>
        public GpuMesh? Coarse;
        public SurfaceKey Key;
        public TextureLook? Look;
        public Texture2D? Texture;
        public readonly List<int> Items = new();
        public float Nearest;
        public bool Last;
    }

    enum Pass { Shadow, Mirror, Main }

    readonly PassClock passes;

    internal SceneDrawer(DebugLog log, RenderSettings settings, TextureCache textures, PassClock passes)
    {
        this.log = log;
        this.settings = settings;
        this.textures = textures;
        this.passes = passes;
    }

    public FrameStats Stats { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        EngineCamera? camera = null;
        suns.Clear();
        points.Clear();
        mirrors.Clear();
        items.Clear();
        ambient = null;
        foreach (var o in runtime.Scenes.ActiveObjects())
            foreach (var c in o.Components)
                switch (c)
                {
                    case EngineCamera cam when cam.Enabled && (camera == null || cam.Depth > camera.Depth):
                        camera = cam;
                        break;
                    case Light { Enabled: true, Kind: LightKind.Directional } l:
                        suns.Add(l);
                        break;
                    case Light { Enabled: true, Kind: LightKind.Point } l:
                        points.Add(l);
                        break;
                    case MirrorReflection { Enabled: true } m:
                        mirrors.Add(m);
                        break;
                    case AmbientLight { Enabled: true } a:
                        ambient ??= a;
                        break;
                    case MeshRenderer r when r.Enabled && r.Mesh != null && r.Material != null:
                        items.Add(new Item { Renderer = r });
                        break;
                }

        calls = triangles = shadowCalls = mirrorCalls = instanced = 0;
        Stats = default;
        if (camera == null)
        {
            Gl.ClearAll(Colors.NoCamera);
            return;
        }
        var clear = camera.ClearColor with { W = 1 };
        EnsureReady();
        var window = runtime.Screen;
        // Below full scale the lit scene is drawn into a smaller picture and stretched over the window.
        var screen = Scale < 0.999f
            ? new Engine.Hosting.ScreenSize(Math.Max(1, (int)(window.Width * Scale)), Math.Max(1, (int)(window.Height * Scale)))
            : window;
        bool scaled = screen != window && EnsureSceneTarget(screen);
        if (!scaled)
        {
            screen = window;
            Gl.ClearAll(Colors.ToColor(clear));
        }

        float aspect = (float)screen.Width / Math.Max(1, screen.Height);
        var eye = camera.Owner.Position;
        var view = WorldView.View(eye, camera.Owner.Rotation);
        var projection = WorldView.Projection(camera, aspect);
        var viewProjection = projection * view;
        pixelsPerUnit = StandIn.PixelsPerUnit(projection, screen.Height);

        Gather(eye);
        SetUpLights(camera, aspect, clear, screen);

        if (refreshShadow) DrawShadowMap();
        passes.Mark(0);
        bool mirrored = shaders != null && lighting.MirrorCount > 0 && DrawMirror(eye, view, projection, screen);
        if (!mirrored) lighting.MirrorCount = 0;
        passes.Mark(1);

        if (scaled)
        {
            Raylib.BeginTextureMode(sceneTarget);
            Gl.ClearAll(Colors.ToColor(clear));
        }
        Begin3D(projection, view);
        Rlgl.SetCullFace(WorldView.CullFront);
        lighting.Eye = eye;
        mirroring = mirrored;
        BindFrame(mirrorTexture: mirrored);
        mainViewProjection = viewProjection;
        mainScreen = screen;
        // An opaque surface's alpha is one, so blending it changes nothing and costs a read of the picture per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawOpaque(Pass.Main, Frustum.From(viewProjection), float.NegativeInfinity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        passes.Mark(2);
        if (blended.Count > 0)
        {
            // Far to near, without writing depth, so glass and glow do not hide what lies behind.
            blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (i, _) in blended) DrawSingle(items[i], Pass.Main);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(WorldView.CullBack);
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            // Copied as it is: glass left alpha below one in the picture, and the window must not show through.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, screen.Width, -screen.Height),
                new Rectangle(0, 0, window.Width, window.Height), Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        // Handed to the rasteriser now, so the software renderer's threads draw the scene while the
        // interface is being built rather than after it.
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        passes.Mark(3);
        Stats = new FrameStats(calls, triangles, shadowCalls, mirrorCalls, items.Count, instanced, scaled ? Scale : 1f);
    }

    /// <summary>How much of the window's width and height the lit scene is drawn at (1: all of it).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Whether the main light casts shadows this frame.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Whether the polished floors reflect this frame.</summary>
    public bool Mirrors { get; set; } = true;

    RenderTexture2D sceneTarget;

    bool EnsureSceneTarget(Engine.Hosting.ScreenSize size)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == size.Width && sceneTarget.Texture.Height == size.Height) return true;
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = Raylib.LoadRenderTexture(size.Width, size.Height);
        if (sceneTarget.Id == 0) return false;
        Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(sceneTarget.Texture, TextureWrap.Clamp);
        return true;
    }

    void EnsureReady()
    {
        if (ready) return;
        ready = true;
        flat = Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shaders = SceneShaders.TryLoad(log);
    }

    bool shadowTargetTried;

    /// <summary>The shadow map's target, made the first time shadows are drawn (once: a map that could not be made is not tried again).</summary>
    bool EnsureShadowTarget()
    {
        if (shadowTarget.Id != 0) return true;
        if (shadowTargetTried) return false;
        shadowTargetTried = true;
        if (LoadShadowTarget(settings.ShadowMapSize)) return true;
        log.Warning("the shadow map could not be made; the scene is drawn without shadows");
        return false;
    }

    bool LoadShadowTarget(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        ShadowSampling.CompareAndFilter(depth);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return false;
        }
        shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        return true;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) gpu.Unload();
        uploaded.Clear();
        // The last frame's groups hold the freed meshes and textures too.
        items.Clear();
        groups.Clear();
        groupIndex.Clear();
        casters.Clear();
        drawnCasters.Clear();
        if (!ready) return;
        if (shadowTarget.Id != 0)
        {
            Rlgl.UnloadFramebuffer(shadowTarget.Id);
            Rlgl.UnloadTexture(shadowTarget.Depth.Id);
            shadowTarget = default;
        }
        shadowTargetTried = false;
        if (mirrorTarget.Id != 0) Raylib.UnloadRenderTexture(mirrorTarget);
        mirrorTarget = default;
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
        shaders?.Dispose();
        shaders = null;
        Raylib.UnloadMaterial(flat);
        ready = false;
    }
}
