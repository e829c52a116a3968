using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Cameras;

namespace Pinvarro.Game.Cameras;

/// <summary>
/// Lets the player turn the menu's view of the hall with a drag off the buttons, while the main
/// panel is up and only a little either way (the hall is built to be seen from the lane). Any other
/// screen takes the camera back home: the ball stand and the level selector ride on it.
/// </summary>
public sealed class MenuOrbit : Behaviour
{
    public OrbitCam? Orbit;
    public SceneObject? Panel;
    /// <summary>How far the view turns either way from home, in degrees.</summary>
    public float Yaw = 12;
    /// <summary>Share of the way home each second.</summary>
    public float HomeRate = 6;
    float homeX, homeY;
    bool homed;

    protected override void OnFrame()
    {
        if (Orbit == null || Panel == null) return;
        if (!homed)
        {
            (homeX, homeY) = (Orbit.x, Orbit.y);
            homed = true;
        }
        Orbit.flag = Panel.ActiveInHierarchy;
        if (Orbit.flag)
        {
            Orbit.x = Math.Clamp(Orbit.x, homeX - Yaw, homeX + Yaw);
            return;
        }
        float k = MathF.Min(1, HomeRate * Clock.UnscaledDeltaTime);
        Orbit.x += (homeX - Orbit.x) * k;
        Orbit.y += (homeY - Orbit.y) * k;
        if (MathF.Abs(Orbit.x - homeX) + MathF.Abs(Orbit.y - homeY) < 0.01f) (Orbit.x, Orbit.y) = (homeX, homeY);
    }

    /// <summary>An orbit round the point <paramref name="camera"/> looks at, <paramref name="distance"/> ahead, that starts where the camera is.</summary>
    public static OrbitCam Round(SceneObject camera, float distance, float yMin, float yMax)
    {
        var pivot = camera.Parent!.CreateChild("Menu view pivot");
        pivot.Position = camera.Position + camera.Forward * distance;
        var orbit = camera.AddComponent<OrbitCam>();
        orbit.target = pivot;
        orbit.distance = distance;
        orbit.yMinLimit = yMin;
        orbit.yMaxLimit = yMax;
        // Gentler than a phone's finger: a mouse moves many pixels a frame.
        orbit.xSpeed = 4;
        orbit.ySpeed = 2;
        return orbit;
    }
}
