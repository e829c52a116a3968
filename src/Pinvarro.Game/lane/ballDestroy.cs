using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Lane;

/// <summary>On a moving object that must disappear: three seconds after it drops into the pit it removes itself.</summary>
public sealed class ballDestroy : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == "Plane") StartSequence(RemoveSoon());
    }

    IEnumerator RemoveSoon()
    {
        yield return Wait.Seconds(3);
        Remove(Owner);
    }
}
