using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>On the pause panel: one more in <c>levelpause</c>, and <c>levelcomplete</c> and <c>levelfail</c> start again.</summary>
public sealed class showadsOnLevelpause : PanelCounter
{
    protected override void Count(RunState run)
    {
        run.levelpause++;
        run.levelcomplete = 0;
        run.levelfail = 0;
    }
}
