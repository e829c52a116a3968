using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Match;

/// <summary>Esc (or the pad's B or start) pauses the stage, as the pause button does, and a second press resumes it; on the practice lane it goes back to the menu.</summary>
public sealed class PauseKey : Behaviour
{
    GamePlayeController? gpc;

    protected override void OnStart() => gpc = Owner.GetComponent<GamePlayeController>();

    protected override void OnFrame()
    {
        if (gpc == null || !(Input.AnyDown(KeyGroups.Back) || Input.GetKeyDown(Key.PadStart)) || Runtime.Ui.FocusedField != null) return;
        // Esc over an advertisement closes the advertisement only.
        if (Services.AdsManager.For(this)?.HoldsTheScreen == true) return;
        // The practice lane has no pause: Esc goes back to the menu.
        if (State.PracticeLane.On)
        {
            gpc.OnPracticeLeave();
            return;
        }
        if (gpc.StagePausePanel.ActiveSelf) gpc.OnlevelResume();
        else if (gpc.pause.ActiveInHierarchy) gpc.OnlevelPause();
    }
}
