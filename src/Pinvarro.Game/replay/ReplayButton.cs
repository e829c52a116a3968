using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Replay;

/// <summary>The result panel's REPLAY button: pressable once the panel has frozen the stage and a ball was recorded; it says so when none was.</summary>
public sealed class ReplayButton : Behaviour
{
    protected override void OnStart()
    {
        if (State.GlobalGameHandler.hundradPins) Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool recorded = BallRecorder.In(this)?.Best != null;
        var button = Owner.Require<UiButton>();
        button.Interactable = recorded && Clock.TimeScale == 0 && !(ReplayPlayer.In(this)?.Playing ?? false);
        Owner.GetChild(0).Require<UiText>().Text = recorded ? "▶ REPLAY" : "NO REPLAY";
    }
}
