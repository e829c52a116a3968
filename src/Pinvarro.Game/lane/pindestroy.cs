using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Lane;

/// <summary>
/// The deck's boundary: a pin that leaves it is down for this ball. It keeps its weight, so one
/// thrown into a kickback comes back across the deck and takes the corner pins with it.
/// </summary>
public sealed class pindestroy : Behaviour
{
    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.Tag == "Pin") pincount.OffTheDeck(this, other.Owner);
    }
}
