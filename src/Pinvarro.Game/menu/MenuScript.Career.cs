using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

// The career screen (over the main panel, and back to it) and the practice lane.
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

    /// <summary>The practice lane: level 1's open lane, nothing scored, paid or kept.</summary>
    public void OnPracticeClick()
    {
        Clock.TimeScale = 1;
        PracticeLane.On = true;
        G.isOvO = G.OneVsOne = G.hundradPins = false;
        G.Level_number = 0;
        MainMenuPanel.SetActive(false);
        StartSequence(loadingCorutine());
    }
}
