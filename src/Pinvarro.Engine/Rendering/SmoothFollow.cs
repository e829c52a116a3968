using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Rendering;

/// <summary>
/// The platform's smooth-follow camera: once per frame, after all movement, it turns its heading
/// toward the target's, eases its height toward the target's plus <see cref="Height"/>, stands
/// <see cref="Distance"/> behind the target along that heading and looks at it. With no target it
/// takes the object tagged <see cref="TargetTag"/>, if one is set (again whenever its target has gone).
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public SceneObject? Target;
    public float Distance = 10f;
    public float Height = 5f;
    public float RotationDamping;
    public float HeightDamping;
    /// <summary>The tag of the object to follow whenever there is no target; null follows only <see cref="Target"/>.</summary>
    public string? TargetTag;

    protected internal override void OnBecameActive()
    {
        if (TargetTag != null) Target = FindWithTag(TargetTag);
    }

    SceneObject? Tagged() => TargetTag == null ? null : FindWithTag(TargetTag);

    protected internal override void OnLateFrame()
    {
        if (Target == null || Target.IsBeingRemoved || !Target.ActiveInHierarchy) Target = Tagged();
        if (Target == null) return;
        var me = Owner;
        float dt = Clock.DeltaTime;
        float wantedHeading = Target.EulerAngles.Y;
        float wantedHeight = Target.Position.Y + Height;
        float heading = LerpAngle(me.EulerAngles.Y, wantedHeading, RotationDamping * dt);
        float height = Lerp(me.Position.Y, wantedHeight, HeightDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, heading, 0)) * Distance;
        var pos = Target.Position - back;
        me.Position = new Vector3(pos.X, height, pos.Z);
        me.LookAt(Target.Position);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * Math.Clamp(t, 0f, 1f);
    }
}
