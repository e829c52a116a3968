using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Lane;

/// <summary>The deck's boundary: a pin that leaves it loses its box collider and is made heavy and sluggish.</summary>
public sealed class pindestroy : Behaviour
{
    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.Tag == "Pin") StartSequence(Damp(other.Owner));
    }

    IEnumerator Damp(SceneObject pin)
    {
        if (pin.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (pin.GetComponent<RigidBody>() is { } body)
        {
            body.Mass = 10;
            body.Drag = 2;
            body.AngularDrag = 2;
        }
        yield return Wait.Seconds(2.1);
    }
}
