using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>Keeps another object shown exactly while this one is.</summary>
public sealed class Companion : Behaviour
{
    public SceneObject? Target;
    /// <summary>Instead of a plain switch: raised while this object is shown, sunk when it goes.</summary>
    public RiseAndSink? Lift;

    protected override void OnBecameActive()
    {
        Target?.SetActive(true);
        Lift?.Raise();
    }

    protected override void OnDeactivated()
    {
        Target?.SetActive(false);
        Lift?.Sink();
    }
}
