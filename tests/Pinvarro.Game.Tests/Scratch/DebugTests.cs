/*
 * Plays a level with an automatic thrower on the plan k7 and prints the counting state and each
 * pin every half second, 24 times, so twelve simulated seconds. It asserts nothing, so it fails
 * only when something throws.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Xunit.Abstractions;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Scratch;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        using var stage = StageHost.Level();
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(["k7"]), Script = stage.Host.Input });
        for (int i = 0; i < 24; i++)
        {
            stage.Host.RunFor(0.5);
            var pins = stage.Pins();
            // Height is measured from the lane surface. A pin with no pcount child or no
            // BoxCollider prints m0, like one whose collider is disabled.
            output.WriteLine($"t={stage.Time:0.0} a={pincount.a} counter={stage.Controller.pincounter.ActiveSelf} istime={G.Istime} c={G.ChancePerFrame} pins={pins.Count} " +
                string.Join(" ", pins.Select(p => $"[{p.Position.Y - LaneGeometry.SurfaceY:0.00} up{Vector3.Dot(p.Up, Vector3.UnitY):0.0} L{p.Layer} m{(p.FindChild("pcount")?.GetComponent<BoxCollider>()?.Enabled ?? false ? 1 : 0)} k{(p.GetComponent<RigidBody>()!.IsKinematic ? 1 : 0)}]")));
        }
    }
}
