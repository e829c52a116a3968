namespace Pinvarro.Game.World;

/// <summary>The object layers of the gameplay scene.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Trigger volumes of the lane (counting, pit, gutters, camera switch...).</summary>
    public const int Volumes = 2;
    /// <summary>The ball's solid sphere: it rolls on the lane and hits pins, but volumes see only the ball's own trigger box.</summary>
    public const int BallBody = 8;
    public const int LeftGutterEdge = 9;
    public const int RightGutterEdge = 10;
    public const int Pins = 11;
    /// <summary>Pins toppled by the "kN" rig: they fall through the other pins, so exactly N go down.</summary>
    public const int ToppledPins = 12;
    /// <summary>A "kN" ball: it rolls through the pins.</summary>
    public const int GhostBall = 13;

    /// <summary>Sets which layers pass through which.</summary>
    public static void Configure(Engine.Physics.IPhysicsWorld world)
    {
        foreach (int body in new[] { BallBody, GhostBall })
            foreach (int volume in new[] { Volumes, LeftGutterEdge, RightGutterEdge })
                world.IgnoreLayerCollision(body, volume);
        world.IgnoreLayerCollision(GhostBall, Pins);
        world.IgnoreLayerCollision(GhostBall, ToppledPins);
        world.IgnoreLayerCollision(ToppledPins, Pins);
        world.IgnoreLayerCollision(ToppledPins, ToppledPins);
    }
}
