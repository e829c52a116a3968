using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Lane;

/// <summary>
/// The pin lift's pick-up volume: while the lift is armed, every standing pin that enters is taken
/// 0.2 s later and carried. The flag is tested at entry, so pins entering together are all taken.
/// </summary>
public sealed class pinPick : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == "Pin" && G.ispin) StartSequence(Pick(other.Owner));
    }

    IEnumerator Pick(SceneObject pin)
    {
        yield return Wait.Seconds(0.2);
        if (pin.IsBeingRemoved) yield break;
        if (pin.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        pin.SetParent(Owner);
        G.ispin = false;
    }
}
