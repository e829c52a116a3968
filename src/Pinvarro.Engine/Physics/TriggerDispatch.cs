using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// Tells the behaviours of both objects of a trigger pair: the volume's object hears of the other
/// collider and the other's object hears of the volume. Where a collider sits on a child of the
/// object that carries its rigid body, that object hears of it too.
/// </summary>
internal static class TriggerDispatch
{
    public static void Dispatch(GameRuntime runtime, Collider volume, Collider other, bool entered)
    {
        Tell(runtime, volume, other, entered);
        Tell(runtime, other, volume, entered);
    }

    static void Tell(GameRuntime runtime, Collider own, Collider about, bool entered)
    {
        if (own.ownerOrNull == null) return;
        Send(runtime, own.Owner, about, entered);
        var body = own.AttachedRigidBody?.Owner;
        if (body != null && body != own.Owner) Send(runtime, body, about, entered);
    }

    static void Send(GameRuntime runtime, SceneObject target, Collider about, bool entered)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not Behaviour b || !b.IsLive) continue;
            if (entered) runtime.Call(b, x => x.OnTriggerEntered(about));
            else runtime.Call(b, x => x.OnTriggerLeft(about));
        }
    }
}
