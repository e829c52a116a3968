using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Services;

/// <summary>An immediate-mode "Quit" button low in the middle of the screen that goes back to the menu.</summary>
public sealed class QuitGame : Behaviour
{
    protected override void OnImmediateGui(ImmediateGui gui)
    {
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        if (gui.Button(new GuiRect(w / 2.5f, h / 1.1f, Runtime.Screen.Width / 5, Runtime.Screen.Height / 12), "Quit")) Scenes.Load(Pinvarro.Game.Scenes.SceneNames.Menu);
    }
}
