using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The advertising facade's count of one panel's showings in a row, kept in the run's registry:
/// each showing counts one more and ends the other panels' runs. Nothing in play reads them;
/// the developer's readout shows them.
/// </summary>
public abstract class PanelCounter : Behaviour
{
    protected sealed override void OnBecameActive()
    {
        // The panel back after a replay of the best ball is the same showing, not a new one.
        if (Replay.ReplayPlayer.In(this) is { Playing: true }) return;
        Count(RunState.Of(Runtime));
    }

    protected abstract void Count(RunState run);
}
