using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Cameras;

/// <summary>
/// A follower that never turns: each frame, after all movement, it stands <see cref="distance"/>
/// behind the ball along the world's forward axis, a little to the right, easing its height toward
/// the ball's plus <see cref="height"/>.
/// </summary>
public sealed class folloplayer : Behaviour
{
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>Kept for the scene data; this follower's heading is fixed.</summary>
    public float rotationDamping;
    public float heightDamping;

    protected override void OnBecameActive() => target = FindWithTag("Ball");

    protected override void OnLateFrame()
    {
        if (target == null || target.IsBeingRemoved || !target.ActiveInHierarchy) target = FindWithTag("Ball");
        if (target == null) return;
        float wanted = target.Position.Y + height;
        float y = Owner.Position.Y + (wanted - Owner.Position.Y) * Math.Clamp(heightDamping * Clock.DeltaTime, 0f, 1f);
        var p = target.Position - Vector3.UnitZ * distance;
        Owner.Position = new Vector3(p.X + 0.1f, y, p.Z);
    }
}
