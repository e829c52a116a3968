using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Rules;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Lane;

/// <summary>
/// The lift's cycle, each time the lift is armed: down over the rack, a pause while it takes the
/// standing pins, up, down again to set them where they stood, and back up. It is done before the
/// next ball comes into play (3 s after arming).
/// </summary>
public sealed class PinsetterMotion : Behaviour
{
    /// <summary>Height of the lift's origin above the lane when idle.</summary>
    public const float RestHeight = LiftCycle.RestHeight;

    bool wasArmed;
    bool cycling;

    protected override void OnFrame()
    {
        bool armed = G.ispin;
        if (armed && !wasArmed && !cycling) StartSequence(Cycle());
        wasArmed = armed;
    }

    IEnumerator Cycle()
    {
        cycling = true;
        float surface = LaneGeometry.SurfaceY;
        float from = RestHeight;
        foreach (var (to, seconds) in LiftCycle.Legs)
        {
            if (to == from) yield return Wait.Seconds(seconds);
            else yield return Move(surface + from, surface + to, seconds);
            from = to;
        }
        cycling = false;
    }

    IEnumerator Move(float fromY, float toY, float seconds)
    {
        float t = 0;
        while (t < seconds)
        {
            t += Clock.DeltaTime;
            var p = Owner.Position;
            Owner.Position = new Vector3(p.X, LiftCycle.Ease(fromY, toY, t / seconds), p.Z);
            yield return null;
        }
    }
}
