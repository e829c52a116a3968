using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Menu;

/// <summary>A shop tab in the accent while its panel is the one open, in soft ink otherwise, whichever button opened it.</summary>
public sealed class TabLook : Behaviour
{
    public SceneObject? Panel;

    protected override void OnFrame()
    {
        if (Panel == null || Owner.GetComponent<UiImage>() is not { } face) return;
        face.Color = Panel.ActiveSelf ? Palette.Accent : Palette.InkSoft;
    }
}
