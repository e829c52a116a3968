using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Cameras;

/// <summary>
/// A follower that never turns: each frame, after all movement, it stands <see cref="distance"/>
/// behind the ball along the world's forward axis, a little to the right, easing its height toward
/// the ball's plus <see cref="height"/>. Sideways it follows the ball only as far as
/// <see cref="sideReach"/> from <see cref="laneX"/>, easing: a ball in the gutter or rolling
/// about the pit leaves the rack in the middle of the view.
/// </summary>
public sealed class folloplayer : Behaviour
{
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>Kept for the scene data; this follower's heading is fixed.</summary>
    public float rotationDamping;
    public float heightDamping;
    public float laneX = float.NaN;
    public float sideReach = float.PositiveInfinity;
    public float sideDamping = 3f;

    protected override void OnBecameActive() => target = FindWithTag("Ball");

    protected override void OnLateFrame()
    {
        if (target == null || target.IsBeingRemoved || !target.ActiveInHierarchy) target = FindWithTag("Ball");
        if (target == null) return;
        float wanted = target.Position.Y + height;
        float y = Owner.Position.Y + (wanted - Owner.Position.Y) * Math.Clamp(heightDamping * Clock.DeltaTime, 0f, 1f);
        var p = target.Position - Vector3.UnitZ * distance;
        float x = p.X + 0.1f;
        if (!float.IsNaN(laneX))
        {
            float wantedX = laneX + 0.1f + Math.Clamp(p.X - laneX, -sideReach, sideReach);
            x = Owner.Position.X + (wantedX - Owner.Position.X) * Math.Clamp(sideDamping * Clock.DeltaTime, 0f, 1f);
        }
        Owner.Position = new Vector3(x, y, p.Z);
    }
}
