using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Pinvarro.Engine.Rendering.Camera;

namespace Pinvarro.Desktop.Rendering;

// Lighting: the frame's suns, lamps, sky and fog for the lit shader, and the shadow box fitted to the view.
public sealed unsafe partial class SceneDrawer
{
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

        f.Shadow = Shadows && main is { CastsShadows: true } && shaders != null && EnsureShadowTarget();
        // The shadow map is redrawn in every frame in which its box or a caster moved, and kept while
        // nothing in it did: a map a frame old leaves a rolling ball's shadow half a ball behind it.
        refreshShadow = f.Shadow;
        if (refreshShadow)
        {
            FitShadow(camera, aspect, main!);
            refreshShadow = ShadowMoved();
        }
        else drawnCasters.Clear();

        f.MirrorCount = 0;
        if (Mirrors)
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
    /// <summary>What the shadow map holds: the light's box, and each caster's shape and pose, in drawing order.</summary>
    Matrix4x4 drawnLightViewProjection;
    float drawnEyeY;
    readonly List<(GpuMesh Shape, Matrix4x4 Model)> drawnCasters = new();

    /// <summary>Whether the light's box or a caster changed since the map was drawn; remembers them as they are now.</summary>
    bool ShadowMoved()
    {
        // The eye's height bounds what counts as a caster overhead.
        bool moved = lighting.LightViewProjection != drawnLightViewProjection || shadowEyeY != drawnEyeY || drawnCasters.Count == 0;
        int k = 0;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        foreach (var caster in casters.Values)
            foreach (int i in caster.Items)
            {
                var now = (caster.Gpu, all[i].Model);
                if (k == drawnCasters.Count) { drawnCasters.Add(now); moved = true; }
                else if (drawnCasters[k] != now) { drawnCasters[k] = now; moved = true; }
                k++;
            }
        if (k != drawnCasters.Count)
        {
            drawnCasters.RemoveRange(k, drawnCasters.Count - k);
            moved = true;
        }
        drawnLightViewProjection = lighting.LightViewProjection;
        drawnEyeY = shadowEyeY;
        return moved;
    }

    bool refreshShadow;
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
}
