using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Steering of the rolling ball until it reaches the camera switch, 3 units a second at full pull.
/// A key held pulls fully from the frame it goes down and stops when it comes up; a stick pulls as
/// far as it is pushed; without either, the sideways part of the device's acceleration (a tilt)
/// does. A positive pull (→, D, the stick to the right) moves the ball toward +x, the right of the screen.
/// </summary>
public sealed class KeyRotate : Behaviour
{
    public const float SteerSpeed = 3f;

    /// <summary>Set by the throw; nothing reads it (the registry's flag gates the steering).</summary>
    public bool istilt;
    Swipe? swipe;

    protected override void OnBecameActive()
    {
        istilt = false;
        swipe = Owner.GetComponent<Swipe>();
    }

    /// <summary>This frame's pull, −1 … 1: keys or stick, else the tilt.</summary>
    float Pull()
    {
        float hands = KeyThrow.Direction(Input);
        if (hands != 0) return hands;
        var acceleration = Input.Acceleration;
        return acceleration.LengthSquared() > 0 ? Vector3.Normalize(acceleration).X : 0f;
    }

    protected override void OnFrame()
    {
        if ((swipe?.isClick ?? false) || !G.istilt || Runtime.Ui.FocusedField != null) return;
        var ball = Owner;
        float n = Pull();
        var span = swipe?.gpc?.LiveRig.Span ?? LaneSpan.One;
        if (!span.Steers(ball.Position) || n == 0) return;
        // Across the lane, in the lane's frame (not the spinning ball's): full pull is the full rate
        // for the whole roll, and pulling right moves the ball right on screen on either lane.
        ball.Position += new Vector3(n * SteerSpeed * Clock.DeltaTime, 0, 0);
    }
}
