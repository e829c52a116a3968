using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Tilt steering of the rolling ball: the sideways part of the device's acceleration nudges the
/// ball across the lane, 3 units a second at full tilt, until the ball reaches the camera switch.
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
        float step = SteerSpeed * Clock.DeltaTime;
        if (G.OneVsOne)
        {
            if (x < LaneGeometry.Lane2SteerMinX || x > LaneGeometry.Lane2SteerMaxX) return;
            ball.Translate(new Vector3(n, 0, 0) * step);
        }
        else
        {
            if (x < LaneGeometry.Lane1SteerMinX || x > LaneGeometry.Lane1SteerMaxX || ball.Position.Y > LaneGeometry.Lane1SteerMaxHeight) return;
            ball.Translate(-new Vector3(n, 0, 0) * step);
        }
    }
}
