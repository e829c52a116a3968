using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Lane;

/// <summary>On each pin: a pin that drops into a rail, the pit or a gutter is down, and removes itself a second later.</summary>
public sealed class PinCollider : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag is not ("Rail" or "Plane" or "G")) return;
        pincount.OffTheDeck(this, Owner);
        StartSequence(RemoveSoon());
    }

    IEnumerator RemoveSoon()
    {
        yield return Wait.Seconds(1);
        Remove(Owner);
    }
}
