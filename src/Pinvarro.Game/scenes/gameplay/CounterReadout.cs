using System.Globalization;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The developer's line of the advertising facade's panel counters, small in the bottom-left
/// corner, clear of the hint card and the banner's strip. Made only with the developer switch on.
/// </summary>
public sealed class CounterReadout : Behaviour
{
    public UiText line = null!;
    int complete = -1, fail = -1, pause = -1;

    public static void Build(SceneObject canvas)
    {
        if (!RunState.Of(canvas.Runtime).Developer) return;
        var text = UiBuild.Text(canvas, "Developer counters", "", 14, Palette.InkSoft, TextAlign.Left);
        text.Shadow = true;
        text.Owner.Require<UiRect>().At(0, 0, 300, 20, 14, 8);
        text.Owner.AddComponent<CounterReadout>().line = text;
    }

    // Late: a panel shown in this frame's calls is counted before the line is drawn.
    protected override void OnLateFrame()
    {
        var run = RunState.Of(Runtime);
        if (run.levelcomplete == complete && run.levelfail == fail && run.levelpause == pause) return;
        (complete, fail, pause) = (run.levelcomplete, run.levelfail, run.levelpause);
        line.Text = string.Format(CultureInfo.InvariantCulture, "levelcomplete {0}  levelfail {1}  levelpause {2}", complete, fail, pause);
    }
}
