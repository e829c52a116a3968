using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Menu;

// The career screen: opened over the main panel, and back to it.
public sealed partial class MenuScript
{
    public SceneObject careerPanel = null!;

    public void OnCareerClick()
    {
        MainMenuPanel.SetActive(false);
        careerPanel.SetActive(true);
    }

    public void OnCareerBack()
    {
        careerPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }
}
