using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Menu;

/// <summary>Fills the image on its object from empty to full over real seconds (a loading bar).</summary>
public sealed class FillOverTime : Behaviour
{
    public float Seconds = 3f;
    UiImage? image;
    float elapsed;

    protected override void OnStart() => image = Owner.Require<UiImage>();

    protected override void OnFrame()
    {
        elapsed += Clock.UnscaledDeltaTime;
        if (image != null) image.FillAmount = Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
