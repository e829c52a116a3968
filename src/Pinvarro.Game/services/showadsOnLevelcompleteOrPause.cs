using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>On the stage-clear panel: one more in <c>levelcomplete</c>, and <c>levelfail</c> and <c>levelpause</c> start again.</summary>
public sealed class showadsOnLevelcompleteOrPause : PanelCounter
{
    protected override void Count(RunState run)
    {
        run.levelcomplete++;
        run.levelfail = 0;
        run.levelpause = 0;
    }
}
