using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>On the level-fail panel: one more in <c>levelfail</c>, and <c>levelcomplete</c> and <c>levelpause</c> start again.</summary>
public sealed class showadsOnLevelfail : PanelCounter
{
    protected override void Count(RunState run)
    {
        run.levelfail++;
        run.levelcomplete = 0;
        run.levelpause = 0;
    }
}
