using System.Numerics;
using Raylib_cs;
using EngineCamera = Pinvarro.Engine.Rendering.Camera;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Where the engine's left-handed world (x right, y up, z forward) meets OpenGL's right-handed one.
/// Meshes and model matrices go to the GPU exactly as the engine has them, and lighting is worked
/// out in engine coordinates; the mirror lives in the view matrix alone: the camera's own frame
/// (z forward) is turned into OpenGL's view space (looking down −z) by negating z. That is a
/// reflection, the same as drawing the world through scale(−1, 1, 1), so +x lands on the right of
/// the screen, and the engine's outward triangles, counter-clockwise when seen from outside in
/// a right-handed frame, reach the screen clockwise: 3D draws cull front faces instead of back ones.
/// </summary>
public static class WorldView
{
    /// <summary>rlgl's value for culling front faces (<c>RL_CULL_FACE_FRONT</c>).</summary>
    public const int CullFront = 0;
    /// <summary>rlgl's default, restored for the 2D interface (<c>RL_CULL_FACE_BACK</c>).</summary>
    public const int CullBack = 1;

    /// <summary>World → OpenGL view space, in raylib's matrix layout (column vectors).</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-cameraPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(cameraRotation)))
            * Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(worldToCamera);
    }

    public static Matrix4x4 Projection(EngineCamera camera, float aspect)
    {
        float near = MathF.Max(1e-4f, camera.Near);
        float far = MathF.Max(near * 1.001f, camera.Far);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        return Raymath.MatrixPerspective(fov, MathF.Max(1e-3f, aspect), near, far);
    }

    /// <summary>An object's pose in raylib's layout (the engine multiplies row vectors).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
