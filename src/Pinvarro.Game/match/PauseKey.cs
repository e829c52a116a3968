using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Match;

/// <summary>Esc pauses the stage, as the pause button does, and a second Esc resumes it.</summary>
public sealed class PauseKey : Behaviour
{
    GamePlayeController? gpc;

    protected override void OnStart() => gpc = Owner.GetComponent<GamePlayeController>();

    protected override void OnFrame()
    {
        if (gpc == null || !Input.GetKeyDown(Key.Escape) || Runtime.Ui.FocusedField != null) return;
        // Esc over an advertisement closes the advertisement only.
        if (Services.AdsManager.For(this)?.HoldsTheScreen == true) return;
        if (gpc.StagePausePanel.ActiveSelf) gpc.OnlevelResume();
        else if (gpc.pause.ActiveInHierarchy) gpc.OnlevelPause();
    }
}
