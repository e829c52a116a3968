using System.Numerics;
using Pinvarro.Engine.Hosting;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

// The mirror pass: the scene reflected in the polished floors' plane, into a texture of its own.
public sealed unsafe partial class SceneDrawer
{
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
        Gl.ClearAll(new Color(0, 0, 0, 0));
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
}
