using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. The live camera with the highest
/// <see cref="Depth"/> draws the world. Screen points are window pixels from the bottom-left
/// corner; their z is the depth along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public int Depth { get; set; }
    public System.Numerics.Vector4 ClearColor { get; set; } = new(0.05f, 0.05f, 0.08f, 1f);

    float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>The scene's main camera: the live camera on an object tagged "MainCamera", else the live camera with the highest depth.</summary>
    public static Camera? Main(Hosting.GameRuntime runtime)
    {
        foreach (var o in runtime.Scenes.FindAllWithTag(MainCameraTag))
            foreach (var c in o.GetComponents<Camera>())
                if (c.IsLive) return c;
        Camera? best = null;
        foreach (var o in runtime.Scenes.ActiveObjects())
            foreach (var c in o.GetComponents<Camera>())
                if (c.IsLive && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var local = Owner.InverseTransformDirection(world - Owner.Position);
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        float z = local.Z;
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (d * TanHalf * aspect);
        float ny = local.Y / (d * TanHalf);
        return new Vector3((nx + 1f) * 0.5f * screen.X, (ny + 1f) * 0.5f * screen.Y, z);
    }

    /// <summary>The world point at screen position (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 point, Vector2 screen)
    {
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        float nx = point.X / screen.X * 2f - 1f;
        float ny = point.Y / screen.Y * 2f - 1f;
        var local = new Vector3(nx * point.Z * TanHalf * aspect, ny * point.Z * TanHalf, point.Z);
        return Owner.Position + Owner.TransformDirection(local);
    }

    /// <summary>The ray from the camera through a screen point, as (origin, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point, Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(point, 1f), screen);
        return (Owner.Position, Vector3.Normalize(far - Owner.Position));
    }
}
