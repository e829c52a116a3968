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
public sealed unsafe class SceneDrawer : IDisposable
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
    readonly List<(Engine.Rendering.Mesh Mesh, GpuMesh Gpu)> uploaded = new();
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
        /// <summary>The mesh's low-detail stand-in, drawn in the reflection.</summary>
        public GpuMesh? Coarse;
        public SurfaceKey Key;
        public TextureLook? Look;
        public Texture2D? Texture;
        public readonly List<int> Items = new();
        public float Nearest;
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
            Raylib.ClearBackground(Colors.NoCamera);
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
            Raylib.ClearBackground(Colors.ToColor(clear));
        }

        float aspect = (float)screen.Width / Math.Max(1, screen.Height);
        var eye = camera.Owner.Position;
        var view = WorldView.View(eye, camera.Owner.Rotation);
        var projection = WorldView.Projection(camera, aspect);
        var viewProjection = projection * view;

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
            Raylib.ClearBackground(Colors.ToColor(clear));
        }
        Begin3D(projection, view);
        Rlgl.SetCullFace(WorldView.CullFront);
        lighting.Eye = eye;
        mirroring = mirrored;
        BindFrame(mirrorTexture: mirrored);
        mainViewProjection = viewProjection;
        mainScreen = screen;
        DrawOpaque(Pass.Main, Frustum.From(viewProjection), float.NegativeInfinity);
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

    /// <summary>Uploads new meshes, places every renderer, and sorts them into groups of one mesh and one look.</summary>
    void Gather(Vector3 eye)
    {
        // Forget looks nobody used for a while so the table does not grow without end (a colour
        // that pulses makes a look a frame). Only here, before this frame's groups are made: the
        // passes that follow index them.
        if (groups.Count > 4096)
        {
            groups.Clear();
            groupIndex.Clear();
            casters.Clear();
        }
        foreach (var g in groups) g.Items.Clear();
        foreach (var g in casters.Values) g.Items.Clear();
        blended.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.Renderer;
            var mesh = r.Mesh!;
            var gpu = Uploaded(mesh);
            var world = r.Owner.LocalToWorld;
            item.Gpu = gpu;
            item.Model = WorldView.Model(world);
            (item.Min, item.Max) = Bounds(gpu.Min, gpu.Max, world);
            var m = r.Material!;
            var key = new SurfaceKey(m.Color, m.Texture, m.Gloss, m.Emission, r.ReceivesShadows);
            if (!groupIndex.TryGetValue((gpu, key), out int g))
            {
                g = groups.Count;
                groupIndex[(gpu, key)] = g;
                var texture = textures.Surface(m.Texture);
                groups.Add(new Group
                {
                    Gpu = gpu, Coarse = mesh.LowDetail is { } low ? Uploaded(low) : null,
                    Key = key, Texture = texture, Look = texture != null ? SurfaceTextures.Looks[m.Texture!] : null,
                });
            }
            item.Group = g;
            items[i] = item;
            if (m.Color.W < 0.999f) blended.Add((i, Vector3.DistanceSquared((item.Min + item.Max) / 2, eye)));
            else
            {
                groups[g].Items.Add(i);
                if (r.CastsShadows)
                {
                    var shape = groups[g].Coarse ?? gpu;
                    if (!casters.TryGetValue(shape, out var caster)) casters[shape] = caster = new Group { Gpu = shape };
                    caster.Items.Add(i);
                }
            }
        }
        // Near to far: the depth test then spares llvmpipe most of the shading behind.
        order.Clear();
        for (int g = 0; g < groups.Count; g++)
        {
            if (groups[g].Items.Count == 0) continue;
            float nearest = float.MaxValue;
            foreach (int i in groups[g].Items) nearest = MathF.Min(nearest, DistanceToBox(eye, items[i].Min, items[i].Max));
            groups[g].Nearest = nearest;
            order.Add(g);
        }
        order.Sort((a, b) => groups[a].Nearest.CompareTo(groups[b].Nearest));
    }

    GpuMesh Uploaded(Engine.Rendering.Mesh mesh)
    {
        if (mesh.DeviceHandle is GpuMesh gpu) return gpu;
        gpu = GpuMesh.Upload(mesh);
        mesh.DeviceHandle = gpu;
        uploaded.Add((mesh, gpu));
        return gpu;
    }

    void SetUpLights(EngineCamera camera, float aspect, Vector4 clear, Engine.Hosting.ScreenSize screen)
    {
        var f = lighting;
        var eye = camera.Owner.Position;
        // The main light: the first that casts shadows, else the brightest.
        Light? main = suns.Find(l => l.CastsShadows);
        if (main == null && suns.Count > 0) main = suns.MaxBy(l => l.Intensity);
        f.SunCount = 0;
        f.SunColors[1] = Vector3.Zero;
        f.SunDirections[1] = -Vector3.UnitY;
        if (main != null) AddSun(main);
        foreach (var l in suns)
            if (l != main && f.SunCount < SceneShaders.MaxSuns) AddSun(l);
        if (f.SunCount == 0)
        {
            f.SunDirections[0] = DefaultLightDirection;
            f.SunColors[0] = DefaultLightColor;
            f.SunCount = 1;
        }

        // Point lights that matter most around where the camera looks.
        var focus = eye + camera.Owner.Forward * 12f;
        points.Sort((a, b) => Score(b).CompareTo(Score(a)));
        float Score(Light l) => l.Intensity * l.Range / (l.Range + Vector3.Distance(focus, l.Owner.Position));
        f.PointCount = Math.Min(points.Count, SceneShaders.MaxPointLights);
        for (int i = 0; i < f.PointCount; i++)
        {
            var l = points[i];
            float range = MathF.Max(0.01f, l.Range);
            f.PointPositions[i] = new Vector4(l.Owner.Position, 1f / (range * range));
            f.PointColors[i] = l.Color * l.Intensity;
        }
        // Empty slots are black and out of reach.
        for (int i = f.PointCount; i < SceneShaders.MaxPointLights; i++)
        {
            f.PointPositions[i] = new Vector4(0, -1e6f, 0, 1);
            f.PointColors[i] = Vector3.Zero;
        }
        f.Sky = (ambient ?? DefaultAmbient).Sky;
        f.Ground = (ambient ?? DefaultAmbient).Ground;
        var fogColor = new Vector3(LitProgram.Linear(clear.X), LitProgram.Linear(clear.Y), LitProgram.Linear(clear.Z));
        f.Fog = new Vector4(fogColor, FogDensity * 1.4427f);
        f.ScreenSize = new Vector2(screen.Width, screen.Height);

        f.Shadow = settings.Shadows && main is { CastsShadows: true } && shaders != null && shadowTarget.Id != 0;
        // The shadow map is redrawn every other frame (a pin's shadow may lag one frame), and at once
        // when the view cuts to another camera or light.
        refreshShadow = f.Shadow && (++shadowAge >= 2 || camera != shadowCamera || main != shadowLight);
        if (refreshShadow)
        {
            FitShadow(camera, aspect, main!);
            shadowAge = 0;
            shadowCamera = camera;
            shadowLight = main;
        }
        else if (!f.Shadow) shadowCamera = null;

        f.MirrorCount = 0;
        if (settings.Mirrors)
            foreach (var m in mirrors)
            {
                if (f.MirrorCount == SceneShaders.MaxMirrors) break;
                // One reflection is drawn per frame, so only floors at the first one's height join it.
                var p = m.Owner.Position;
                if (f.MirrorCount > 0 && MathF.Abs(p.Y - f.MirrorInfo[0].X) > 0.01f) continue;
                f.MirrorRects[f.MirrorCount] = new Vector4(p.X, p.Z, m.HalfWidth, m.HalfLength);
                f.MirrorInfo[f.MirrorCount] = new Vector2(p.Y, Math.Clamp(m.Strength, 0, 1));
                f.MirrorCount++;
            }

        void AddSun(Light l)
        {
            f.SunDirections[f.SunCount] = Vector3.Normalize(l.Owner.Forward);
            f.SunColors[f.SunCount] = l.Color * l.Intensity;
            f.SunCount++;
        }
    }

    Matrix4x4 shadowView, shadowProjection;
    bool refreshShadow;
    int shadowAge;
    EngineCamera? shadowCamera;
    Light? shadowLight;
    float shadowEyeY;

    /// <summary>
    /// An orthographic box along the light around what the camera sees within <see cref="ShadowReach"/>,
    /// no higher than a little above the camera, snapped to whole texels so shadows hold still as the camera moves.
    /// </summary>
    void FitShadow(EngineCamera camera, float aspect, Light light)
    {
        var o = camera.Owner;
        var eye = o.Position;
        shadowEyeY = eye.Y;
        float tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f), tanH = tanV * aspect;
        float near = MathF.Max(0.05f, camera.Near), far = MathF.Min(camera.Far, ShadowReach);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float d in new[] { near, far })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                {
                    var p = eye + o.Forward * d + o.Right * (sx * d * tanH) + o.Up * (sy * d * tanV);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        max.Y = MathF.Min(max.Y, eye.Y + CasterCeiling);
        min.Y = MathF.Min(MathF.Max(min.Y, eye.Y - 12f), max.Y - 1f);

        var rotation = light.Owner.Rotation;
        var centre = (min + max) / 2;
        // Light space in engine terms: x right, y up, z along the light.
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));
        Vector3 lmin = new(float.MaxValue), lmax = new(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner - centre, toLight);
            lmin = Vector3.Min(lmin, p);
            lmax = Vector3.Max(lmax, p);
        }
        int size = settings.ShadowMapSize;
        // A box size that only changes in whole steps, and a centre on the texel grid.
        float extent = MathF.Ceiling(MathF.Max(lmax.X - lmin.X, lmax.Y - lmin.Y) / 4f) * 4f;
        float texel = extent / size;
        var lc = (lmin + lmax) / 2;
        var worldCentreInLight = Vector3.Transform(centre, toLight);
        float cx = MathF.Round((worldCentreInLight.X + lc.X) / texel) * texel;
        float cy = MathF.Round((worldCentreInLight.Y + lc.Y) / texel) * texel;
        float depthNear = worldCentreInLight.Z + lmin.Z, depthFar = worldCentreInLight.Z + lmax.Z;
        var fromLight = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        var origin = Vector3.Transform(new Vector3(cx, cy, depthNear - 1f), fromLight);
        shadowView = WorldView.View(origin, rotation);
        shadowProjection = Raymath.MatrixOrtho(-extent / 2, extent / 2, -extent / 2, extent / 2, 0, depthFar - depthNear + 1f);
        lighting.LightViewProjection = shadowProjection * shadowView;
        shadowFrustum = Frustum.From(lighting.LightViewProjection);
        lighting.ShadowSize = size;
        float depthRange = depthFar - depthNear + 1f;
        lighting.ShadowBias = 0.04f / depthRange;
        lighting.ShadowNormalOffset = texel * 1.5f;
        shade.Light = lighting.SunDirections[0];
        // The filter reads two texels round a point, pushed out one and a half along the normal.
        shade.Margin = 4f * texel + 0.05f;
        lighting.ShadowReach = far;
    }

    void DrawShadowMap()
    {
        shade.Casters.Clear();
        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(Color.White);
        Begin3D(shadowProjection, shadowView);
        // Only the faces turned from the light: lit faces then never meet their own depth.
        Rlgl.SetCullFace(WorldView.CullBack);
        DrawOpaque(Pass.Shadow, Frustum.From(lighting.LightViewProjection), float.NegativeInfinity, shadowEyeY + OverheadCaster);
        Rlgl.SetCullFace(WorldView.CullFront);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The scene mirrored in the floors' plane into a texture of the screen's shape (half size).</summary>
    bool DrawMirror(Vector3 eye, Matrix4x4 view, Matrix4x4 projection, Engine.Hosting.ScreenSize screen)
    {
        int w = Math.Max(1, screen.Width / settings.MirrorDivisor), h = Math.Max(1, screen.Height / settings.MirrorDivisor);
        if (mirrorTarget.Id == 0 || mirrorTarget.Texture.Width != w || mirrorTarget.Texture.Height != h)
        {
            if (mirrorTarget.Id != 0) Raylib.UnloadRenderTexture(mirrorTarget);
            mirrorTarget = Raylib.LoadRenderTexture(w, h);
            if (mirrorTarget.Id == 0) return false;
            Raylib.SetTextureFilter(mirrorTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(mirrorTarget.Texture, TextureWrap.Clamp);
        }
        float y = lighting.MirrorInfo[0].X;
        if (eye.Y <= y) return false;
        var reflect = Matrix4x4.Identity;
        reflect.M22 = -1;
        reflect.M24 = 2 * y;
        var mirroredView = view * reflect;
        var clipped = ObliqueNear(projection, mirroredView, y);

        Raylib.BeginTextureMode(mirrorTarget);
        // Alpha is how strongly a texel reflects (see the lit shader): nothing drawn, nothing reflected.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Begin3D(clipped, mirroredView);
        Rlgl.DisableColorBlend();
        // The mirror turns the winding over once more.
        Rlgl.SetCullFace(WorldView.CullBack);
        lighting.Eye = eye with { Y = 2 * y - eye.Y };
        mirroring = false;
        BindFrame(mirrorTexture: false);
        DrawOpaque(Pass.Mirror, Frustum.From(projection * mirroredView), y + 0.01f);
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(WorldView.CullFront);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Moves the near plane of <paramref name="projection"/> onto the mirror (E. Lengyel's oblique
    /// frustum), so what lies under the floor is clipped for free, without a discard in the shader.
    /// </summary>
    static Matrix4x4 ObliqueNear(Matrix4x4 projection, Matrix4x4 view, float planeY)
    {
        if (!Matrix4x4.Invert(view, out var inverse)) return projection;
        // The plane y = planeY, kept side up, in eye space: C = inverse(view)ᵀ · (0, 1, 0, −y).
        var plane = new Vector4(0, 1, 0, -planeY);
        var c = new Vector4(
            plane.X * inverse.M11 + plane.Y * inverse.M21 + plane.Z * inverse.M31 + plane.W * inverse.M41,
            plane.X * inverse.M12 + plane.Y * inverse.M22 + plane.Z * inverse.M32 + plane.W * inverse.M42,
            plane.X * inverse.M13 + plane.Y * inverse.M23 + plane.Z * inverse.M33 + plane.W * inverse.M43,
            plane.X * inverse.M14 + plane.Y * inverse.M24 + plane.Z * inverse.M34 + plane.W * inverse.M44);
        if (c.W >= 0) return projection;
        var p = projection;
        var q = new Vector4((MathF.Sign(c.X) + p.M13) / p.M11, (MathF.Sign(c.Y) + p.M23) / p.M22, -1f, (1f + p.M33) / p.M34);
        var scaled = c * (2f / Vector4.Dot(c, q));
        p.M31 = scaled.X;
        p.M32 = scaled.Y;
        p.M33 = scaled.Z + 1f;
        p.M34 = scaled.W;
        return p;
    }

    static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableBackfaceCulling();
    }

    int bindPass;
    bool bindMirrorTexture;

    /// <summary>A new pass: each lit build takes its light, shadow map and reflection when it first draws in it.</summary>
    void BindFrame(bool mirrorTexture)
    {
        bindPass++;
        bindMirrorTexture = mirrorTexture;
    }

    void Bind(LitProgram p)
    {
        if (p.Pass == bindPass) return;
        p.SetFrame(lighting, bindPass);
        var maps = p.Material.Maps;
        maps[(int)MaterialMapIndex.Metalness].Texture = lighting.Shadow ? shadowTarget.Depth : white;
        maps[(int)MaterialMapIndex.Normal].Texture = bindMirrorTexture ? mirrorTarget.Texture : white;
    }

    void DrawOpaque(Pass pass, Frustum frustum, float aboveY, float belowY = float.PositiveInfinity)
    {
        if (pass == Pass.Shadow)
            foreach (var group in casters.Values) DrawGroup(group, pass, frustum, aboveY, belowY);
        else
        {
            int drawn = 0;
            foreach (int g in order)
            {
                DrawGroup(groups[g], pass, frustum, aboveY, belowY);
                // The nearest surfaces, the lane and the ball as a rule and most of the picture, go
                // to the software renderer's threads at once: they draw them while the rest is sent.
                if (pass == Pass.Main && ++drawn == EarlyGroups) Gl.Flush();
            }
        }
    }

    readonly List<(int Class, int Item)> visible = new();

    /// <summary>
    /// A group's copies in view, drawn together where they need the same build of the shader: a
    /// lane beside the mirror, or a wall far from the lamps, is not drawn with what another copy needs.
    /// </summary>
    void DrawGroup(Group group, Pass pass, Frustum frustum, float aboveY, float belowY)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        visible.Clear();
        foreach (int i in group.Items)
        {
            ref readonly var item = ref all[i];
            if (item.Max.Y <= aboveY || item.Min.Y >= belowY) continue;
            if (pass == Pass.Mirror && !NearMirror(item.Min, item.Max)) continue;
            if (!frustum.Touches(item.Min, item.Max)) continue;
            if (pass == Pass.Shadow) shade.Casters.Add((item.Min, item.Max));
            if (pass == Pass.Shadow || shaders == null)
            {
                visible.Add((0, i));
                continue;
            }
            var drawClass = Classify(group, pass, item.Min, item.Max);
            // A wide surface that throws no shadow of its own takes the shadow lookup only where one can fall on it.
            if (drawClass.Shadows && pass == Pass.Main && !item.Renderer.CastsShadows)
                switch (shade.Split(item.Min, item.Max, mainViewProjection, mainScreen, pieces))
                {
                    case Shade.None:
                        // Drawn with its fellows as usual, only without the lookup.
                        drawClass = drawClass with { Shadows = false };
                        break;
                    case Shade.Pieces:
                        DrawPieces(group, item.Model, drawClass);
                        continue;
                }
            visible.Add((drawClass.Code, i));
        }
        if (visible.Count > 1) visible.Sort((a, b) => a.Class != b.Class ? a.Class.CompareTo(b.Class) : a.Item.CompareTo(b.Item));
        for (int start = 0; start < visible.Count;)
        {
            int code = visible[start].Class, count = 0;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (; start < visible.Count && visible[start].Class == code; start++)
            {
                ref readonly var item = ref all[visible[start].Item];
                if (count == instanceBuffer.Length) Array.Resize(ref instanceBuffer, count * 2);
                instanceBuffer[count++] = item.Model;
                min = Vector3.Min(min, item.Min);
                max = Vector3.Max(max, item.Max);
            }
            var drawClass = DrawClass.FromCode(code);
            if (count == 1) DrawMesh(group, instanceBuffer[0], pass, drawClass);
            else DrawInstanced(group, count, pass, drawClass);
        }
    }

    readonly ShadowFootprints shade = new();
    readonly List<ScreenPiece> pieces = new();
    Matrix4x4 mainViewProjection;
    Engine.Hosting.ScreenSize mainScreen;

    /// <summary>One surface drawn a piece at a time under the scissor: with the shadow lookup where shade can fall, without it elsewhere.</summary>
    void DrawPieces(Group group, Matrix4x4 model, DrawClass drawClass)
    {
        Rlgl.EnableScissorTest();
        foreach (var piece in pieces)
        {
            Rlgl.Scissor(piece.X, piece.Y, piece.Width, piece.Height);
            DrawMesh(group, model, Pass.Main, drawClass with { Shadows = piece.Shaded });
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>What a copy needs of the lit shader beyond its look: shade, lamps (how many, which), its part in the reflection.</summary>
    readonly record struct DrawClass(bool Shadows, int Points, int Which, SurfaceRole Role)
    {
        public int Code => (Shadows ? 1 : 0) | ((int)Role << 1) | (Points << 3) | (Which << 6);

        public static DrawClass FromCode(int c) => new((c & 1) != 0, (c >> 3) & 7, c >> 6, (SurfaceRole)((c >> 1) & 3));
    }

    DrawClass Classify(Group group, Pass pass, Vector3 min, Vector3 max)
    {
        // The reflection is soft and dim: shadows in it would not be seen.
        bool shadows = pass == Pass.Main && lighting.Shadow && group.Key.ReceivesShadows && InShadowReach(min, max);
        var role = pass == Pass.Mirror ? SurfaceRole.InReflection
            : mirroring && OnMirror(min, max) ? SurfaceRole.MirrorFloor : SurfaceRole.Plain;
        var (points, which) = PointsInReach(min, max);
        return new DrawClass(shadows, points, which, role);
    }

    /// <summary>The frame's lamps whose reach touches the box: how many, and which (2-bit indices, the first lowest).</summary>
    (int Count, int Which) PointsInReach(Vector3 min, Vector3 max)
    {
        int count = 0, which = 0;
        for (int i = 0; i < lighting.PointCount; i++)
        {
            var p = lighting.PointPositions[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            // W is 1 / range².
            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, min, max)) * p.W < 1f) which |= i << (2 * count++);
        }
        return (count, which);
    }

    /// <summary>
    /// Whether any of the box can lie in shade: inside the shadow map's box and within its reach of
    /// the eye. Elsewhere the shader would find full light anyway, so the build without the lookup
    /// draws the same picture.
    /// </summary>
    bool InShadowReach(Vector3 min, Vector3 max) =>
        DistanceToBox(lighting.Eye, min, max) < lighting.ShadowReach && shadowFrustum.Touches(min, max);

    Frustum shadowFrustum;

    /// <summary>Whether a box reaches a mirror floor: only what is drawn there looks up the reflection.</summary>
    bool OnMirror(Vector3 min, Vector3 max)
    {
        for (int m = 0; m < lighting.MirrorCount; m++)
        {
            var r = lighting.MirrorRects[m];
            float y = lighting.MirrorInfo[m].X;
            if (min.Y <= y + 0.02f && max.Y >= y - 0.02f && max.X >= r.X - r.Z && min.X <= r.X + r.Z && max.Z >= r.Y - r.W && min.Z <= r.Y + r.W)
                return true;
        }
        return false;
    }

    /// <summary>How far beside a mirror, and how high above it, a thing may be and still show in it.</summary>
    const float MirrorMargin = 4f, MirrorHeight = 9f;

    /// <summary>Whether a box lies over or beside a mirror floor: only those can be seen in it from the lanes.</summary>
    bool NearMirror(Vector3 min, Vector3 max)
    {
        for (int m = 0; m < lighting.MirrorCount; m++)
        {
            var r = lighting.MirrorRects[m];
            float y = lighting.MirrorInfo[m].X;
            if (min.Y < y + MirrorHeight && max.X > r.X - r.Z - MirrorMargin && min.X < r.X + r.Z + MirrorMargin
                && max.Z > r.Y - r.W - MirrorMargin && min.Z < r.Y + r.W + MirrorMargin)
                return true;
        }
        return false;
    }

    void DrawSingle(in Item item, Pass pass) =>
        DrawMesh(groups[item.Group], item.Model, pass, shaders == null ? default : Classify(groups[item.Group], pass, item.Min, item.Max));

    void DrawMesh(Group group, Matrix4x4 model, Pass pass, DrawClass drawClass)
    {
        var material = Prepare(group, pass, instancedDraw: false, drawClass);
        var gpu = Shape(group, pass);
        foreach (var part in gpu.Parts) Raylib.DrawMesh(part, material, model);
        Count(gpu, 1, pass);
    }

    void DrawInstanced(Group group, int count, Pass pass, DrawClass drawClass)
    {
        var material = Prepare(group, pass, instancedDraw: true, drawClass);
        if (shaders == null || material.Shader.Id == flat.Shader.Id)
        {
            // No lit shader, or a build that failed: the flat stand-in knows no instance matrices.
            for (int i = 0; i < count; i++) DrawMesh(group, instanceBuffer[i], pass, drawClass);
            return;
        }
        var gpu = Shape(group, pass);
        foreach (var part in gpu.Parts) Raylib.DrawMeshInstanced(part, material, instanceBuffer, count);
        Count(gpu, count, pass);
        instanced += count;
    }

    RaylibMaterial Prepare(Group group, Pass pass, bool instancedDraw, DrawClass drawClass)
    {
        if (shaders == null) return Flat(group.Key);
        if (pass == Pass.Shadow) return instancedDraw ? shaders.DepthInstanced : shaders.Depth;
        var look = group.Look;
        bool textured = group.Texture != null && look != null;
        var (shadows, points, which, role) = drawClass;
        var program = shaders.Lit(new LitVariant(instancedDraw, shadows, points, role, textured, textured && look!.BoardWidth > 0, group.Key.Gloss > 0));
        if (program == null) return Flat(group.Key);
        Bind(program);
        if (points > 0) program.SetPoints(lighting, which, points);
        program.SetSurface(group.Key, group.Look);
        program.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = group.Texture ?? white;
        return program.Material;
    }

    /// <summary>Without a lit shader: the surface's colour and glow, unlit.</summary>
    RaylibMaterial Flat(in SurfaceKey k)
    {
        flat.Maps[(int)MaterialMapIndex.Diffuse].Color = Colors.ToColor(new Vector4(Vector3.Min(Vector3.One, new Vector3(k.Color.X, k.Color.Y, k.Color.Z) + k.Emission), k.Color.W));
        return flat;
    }

    /// <summary>The reflection is small and soft: the coarse stand-in does there (caster groups already hold it).</summary>
    static GpuMesh Shape(Group group, Pass pass) => pass == Pass.Mirror && group.Coarse != null ? group.Coarse : group.Gpu;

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
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    void EnsureReady()
    {
        if (ready) return;
        ready = true;
        flat = Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shaders = SceneShaders.TryLoad(log);
        if (shaders == null) return;
        if (settings.Shadows && !LoadShadowTarget(settings.ShadowMapSize))
            log.Warning("the shadow map could not be made; the scene is drawn without shadows");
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

    internal bool ShadowsReady => shadowTarget.Id != 0;

    public void Dispose()
    {
        foreach (var (mesh, gpu) in uploaded)
        {
            gpu.Unload();
            // Meshes outlive the window (scenes share them): a later window uploads them afresh.
            if (mesh.DeviceHandle == gpu) mesh.DeviceHandle = null;
        }
        uploaded.Clear();
        if (!ready) return;
        if (shadowTarget.Id != 0)
        {
            Rlgl.UnloadFramebuffer(shadowTarget.Id);
            Rlgl.UnloadTexture(shadowTarget.Depth.Id);
            shadowTarget = default;
        }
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

/// <summary>
/// The shadow map read as a shadow sampler: each lookup compares four texels with the depth asked
/// about and blends the answers (raylib sets neither).
/// </summary>
static class ShadowSampling
{
    const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    public static void CompareAndFilter(uint texture)
    {
        Gl.BindTexture(Texture2D, texture);
        Gl.TexParameter(Texture2D, MinFilter, Linear);
        Gl.TexParameter(Texture2D, MagFilter, Linear);
        Gl.TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        Gl.TexParameter(Texture2D, CompareFunc, LessOrEqual);
        Gl.BindTexture(Texture2D, 0);
    }
}

/// <summary>The six planes of a view-projection (raylib's column-vector layout), for box culling.</summary>
readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    Frustum(Vector4 a, Vector4 b, Vector4 c, Vector4 d, Vector4 e, Vector4 f) { p0 = a; p1 = b; p2 = c; p3 = d; p4 = e; p5 = f; }

    public static Frustum From(Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new Frustum(r4 + r1, r4 - r1, r4 + r2, r4 - r2, r4 + r3, r4 - r3);
    }

    public bool Touches(Vector3 min, Vector3 max) =>
        Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max) && Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

    static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W >= 0;
    }
}
