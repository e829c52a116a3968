using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// The pointer on colliders: a press casts a ray from the main camera through the pointer, and the
/// first collider it meets (volumes included) hears of the press, of every later frame the press is
/// held, and of the release, wherever the pointer has gone by then. Its object's behaviours hear of
/// it, and those of the rigid body's object when the collider sits on a child.
/// </summary>
internal sealed class PointerTargets
{
    readonly GameRuntime runtime;
    Collider? pressed;

    public PointerTargets(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The collider the held press began on, if any.</summary>
    public Collider? Pressed => pressed;

    public void Process()
    {
        var input = runtime.Input;
        // A press on the interface belongs to the interface.
        if (input.PointerPressed && !runtime.Ui.IsPointerOverUi)
        {
            pressed = HitUnderPointer(input.PointerPosition);
            if (pressed != null) Send(pressed, static b => b.OnPointerPressed());
            return;
        }
        if (pressed == null) return;
        if (input.PointerHeld)
        {
            Send(pressed, static b => b.OnPointerDragged());
            return;
        }
        var released = pressed;
        pressed = null;
        Send(released, static b => b.OnPointerReleased());
    }

    Collider? HitUnderPointer(Vector2 pointer)
    {
        var camera = Camera.Main(runtime);
        if (camera == null) return null;
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        var (origin, direction) = camera.ScreenPointToRay(pointer, screen);
        return runtime.Physics.Raycast(origin, direction, camera.Far, ~0, hitTriggers: true)?.Collider;
    }

    void Send(Collider target, Action<Behaviour> call)
    {
        if (target.ownerOrNull == null) return;
        SendTo(target.Owner, call);
        var body = target.AttachedRigidBody?.Owner;
        if (body != null && body != target.Owner) SendTo(body, call);
    }

    void SendTo(SceneObject o, Action<Behaviour> call)
    {
        foreach (var c in o.Components.ToArray())
            if (c is Behaviour { IsLive: true } b) runtime.Call(b, call);
    }
}
