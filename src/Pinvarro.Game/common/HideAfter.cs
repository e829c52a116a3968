using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>A notice that goes by itself a few real seconds after it shows.</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 3;
    float shown;

    protected override void OnBecameActive() => shown = 0;

    protected override void OnFrame()
    {
        shown += Clock.UnscaledDeltaTime;
        if (shown >= Seconds) Owner.SetActive(false);
    }
}
