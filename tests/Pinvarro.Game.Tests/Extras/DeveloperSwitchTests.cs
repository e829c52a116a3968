/*
 * Starts the menu and then the stage, once with the developer switch off and once with it on, and
 * checks that the developer panels exist exactly when the switch is on. Each screen also goes
 * through the layout check, the stage a second time after Escape.
 */
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Services;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>The developer's panels: on the calendar and the stage with the developer switch, and nowhere without it.</summary>
public sealed class DeveloperSwitchTests
{
    [Fact]
    public void TheDeveloperPanelsShowOnlyWithTheSwitchAndOverlapNothing()
    {
        foreach (bool developer in new[] { false, true })
        {
            // A fresh store for each pass keeps the first pass's saved state out of the second,
            // and the calendar needs a prize due to open.
            using (var menu = DeveloperRun.Menu(developer, new MemoryKeyValueStore()))
            {
                var screen = DailyRewardsCore.InstanceIn(menu.Runtime)!.Owner.Require<DailyRewardsInterface>();
                Assert.True(screen.canvas.ActiveSelf, "the calendar did not open with a prize due");
                // A null panel counts as not shown, so the pass without the switch accepts a panel
                // that is absent or merely inactive.
                Assert.Equal(developer, screen.panelDebug?.ActiveInHierarchy ?? false);
                Assert.Equal(developer, menu.Runtime.Scenes.Find("Advance day") != null);
                Assert.Empty(Layout.Faults(menu));
            }
            using (var stage = DeveloperRun.Stage(developer))
            {
                Assert.Equal(developer, stage.Runtime.Scenes.Find("Developer counters") != null);
                Assert.Empty(Layout.Faults(stage));
                stage.Input.PressKey(Key.Escape);
                stage.Step(2);
                Assert.Empty(Layout.Faults(stage));
                if (developer)
                    Assert.Equal("levelcomplete 0  levelfail 0  levelpause 1", stage.Runtime.Scenes.Find("Developer counters")!.Require<UiText>().Text);
            }
        }
    }
}
