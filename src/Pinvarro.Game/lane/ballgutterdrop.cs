using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Lane;

/// <summary>
/// A gutter-edge volume: a ball that enters is pushed toward the volume's own gutter, along −x on
/// layer 9 (the left edge) and +x on layer 10 (the right edge).
/// </summary>
public sealed class ballgutterdrop : Behaviour
{
    public const int LeftEdgeLayer = 9;
    public const int RightEdgeLayer = 10;
    public const float Push = 300f;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Ball") return;
        var body = other.Owner.GetComponentInParent<RigidBody>();
        if (Owner.Layer == LeftEdgeLayer) body?.AddForce(-Vector3.UnitX * Push, ForceMode.Force);
        else if (Owner.Layer == RightEdgeLayer) body?.AddForce(Vector3.UnitX * Push, ForceMode.Force);
        Log.Log("Ad forece");
    }
}
