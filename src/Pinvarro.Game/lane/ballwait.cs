using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Lane;

/// <summary>The ball brake: a ball that enters is made heavy and slowed at once, and loses its sphere collider a second later.</summary>
public sealed class ballwait : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == "Ball") StartSequence(Brake(other.Owner.GetComponentInParent<RigidBody>()?.Owner ?? other.Owner));
    }

    IEnumerator Brake(SceneObject ball)
    {
        if (ball.GetComponent<RigidBody>() is { } body)
        {
            body.Mass = 20;
            body.Drag = 2;
            body.AngularDrag = 2;
        }
        yield return Wait.Seconds(1);
        if (!ball.IsBeingRemoved && ball.GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
    }
}
