using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Tilt steering of the rolling ball: the sideways part of the device's acceleration nudges the
/// ball across the lane, 3 units a second at full tilt, until the ball reaches the camera switch.
/// A positive reading (→, D, the stick to the right) moves the ball toward +x, the right of the screen.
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

    protected override void OnFrame()
    {
        if ((swipe?.isClick ?? false) || !G.istilt) return;
        var ball = Owner;
        double x = ball.Position.X;
        var acceleration = Input.Acceleration;
        float n = acceleration.LengthSquared() > 0 ? Vector3.Normalize(acceleration).X : 0f;
        bool inCorridor = G.OneVsOne
            ? x >= LaneGeometry.Lane2SteerMinX && x <= LaneGeometry.Lane2SteerMaxX
            : x >= LaneGeometry.Lane1SteerMinX && x <= LaneGeometry.Lane1SteerMaxX && ball.Position.Y <= LaneGeometry.Lane1SteerMaxHeight;
        if (!inCorridor) return;
        // Across the lane, in the lane's frame (not the spinning ball's): full tilt is the full rate
        // for the whole roll, and tilting right moves the ball right on screen on either lane.
        ball.Position += new Vector3(n * SteerSpeed * Clock.DeltaTime, 0, 0);
    }
}
