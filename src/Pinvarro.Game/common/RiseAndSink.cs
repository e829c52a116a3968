using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>
/// Raises its object from below into place and sinks it away again, over a fraction of a second of
/// real time; sunk, its children are hidden.
/// </summary>
public sealed class RiseAndSink : Behaviour
{
    public float Depth = 1f;
    public float Seconds = 0.35f;
    System.Numerics.Vector3 home;
    bool homed, up;
    float t;

    public void Raise() => Set(true);

    public void Sink() => Set(false);

    void Set(bool raised)
    {
        if (!homed)
        {
            home = Owner.LocalPosition;
            homed = true;
        }
        up = raised;
        foreach (var child in Owner.Children) child.SetActive(true);
    }

    protected override void OnStart()
    {
        if (!homed)
        {
            home = Owner.LocalPosition;
            homed = true;
        }
        Apply();
    }

    protected override void OnFrame()
    {
        float step = Clock.UnscaledDeltaTime / Seconds;
        t = Math.Clamp(t + (up ? step : -step), 0f, 1f);
        Apply();
    }

    void Apply()
    {
        float eased = t * t * (3 - 2 * t);
        Owner.LocalPosition = home - new System.Numerics.Vector3(0, Depth * (1 - eased), 0);
        if (t <= 0 && !up) foreach (var child in Owner.Children) child.SetActive(false);
    }
}
