using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Menu;

/// <summary>The settings' line under the graphics button: on the automatic choice it follows what the renderer draws as it steps.</summary>
public sealed class GraphicsLine : Behaviour
{
    public UiText Line = null!;

    protected override void OnFrame()
    {
        var graphics = Runtime.Renderer.Graphics;
        string text = Settings.Describe(graphics?.Choice ?? Settings.Graphics(Store), graphics?.Level);
        if (Line.Text != text) Line.Text = text;
    }
}
