using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Throw;

/// <summary>The rolling ball's trail: while it is on, it rides just behind the ball in play.</summary>
public sealed class BallTrail : Behaviour
{
    protected override void OnLateFrame()
    {
        var ball = FindWithTag("Ball");
        if (ball == null) return;
        Owner.Position = ball.Position - new Vector3(0, 0, LaneGeometry.BallRadius);
    }
}
