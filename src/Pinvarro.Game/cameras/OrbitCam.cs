using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Cameras;

/// <summary>
/// A camera that circles its target at a fixed distance; a finger dragged outside the interface
/// turns the view (left and right freely, up and down between two limits).
/// </summary>
public sealed class OrbitCam : Behaviour
{
    public SceneObject? target;
    public float distance = 10;
    public float xSpeed = 250;
    public float ySpeed = 120;
    public float yMinLimit = -20;
    public float yMaxLimit = 80;
    public float x;
    public float y;
    /// <summary>Finger control on.</summary>
    public bool flag = true;

    public void SetCameraBoolTrue() => flag = true;

    public void SetCameraBoolFalse() => flag = false;

    protected override void OnStart()
    {
        var angles = Owner.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (Owner.GetComponent<RigidBody>() is { } body) body.FreezeRotation = true;
    }

    protected override void OnLateFrame()
    {
        target ??= FindWithTag("Player");
        if (target == null) return;
        if (Input.TouchCount > 0)
        {
            var first = Input.GetTouch(0);
            if (first.Phase == TouchPhase.Moved && flag)
            {
                var d = first.DeltaPosition;
                // The first finger's movement, once for each finger that is not on the interface.
                foreach (var touch in Input.Touches)
                {
                    if (Runtime.Ui.HitTest(touch.Position) != null) continue;
                    x += d.X * xSpeed * 0.02f;
                    y -= d.Y * ySpeed * 0.02f;
                }
            }
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Rotations.Euler(y, x, 0);
        Owner.Rotation = rotation;
        Owner.Position = Vector3.Transform(new Vector3(0, 0, -distance), rotation) + target.Position;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
