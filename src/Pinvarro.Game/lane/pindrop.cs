using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Lane;

/// <summary>The pin release zone: a carried pin that enters is let go 0.2 s later, free and on its own again.</summary>
public sealed class pindrop : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == "Pin") StartSequence(Release(other.Owner));
    }

    IEnumerator Release(SceneObject pin)
    {
        yield return Wait.Seconds(0.2);
        if (pin.IsBeingRemoved) yield break;
        if (pin.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        pin.SetParent(null);
    }
}
