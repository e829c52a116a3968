using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;

namespace Pinvarro.Game.Scenes.Gameplay;

public static partial class HudBuilder
{
    /// <summary>The statistics panel's top, from the top of the window: under lane 2's score card.</summary>
    const float StatsTop = -236;

    static void StatsPanel(SceneObject canvas, HudParts hud)
    {
        // Down the left edge under the score cards (both of a match), clear of the board when it is down.
        var panel = UiBuild.Image(canvas, "statsPanel", Palette.Panel, 22).Owner;
        panel.Require<UiRect>().At(0, 1, 250, 240, -340, StatsTop);
        var animator = panel.AddComponent<Animator>();
        var closed = new PoseKey(0, UiPosition: new Vector2(-340, StatsTop));
        var open = new PoseKey(0.3f, UiPosition: new Vector2(24, StatsTop));
        animator.Clips = new PoseClips().OnBool("isstats",
            new PoseClip("open", [closed, open]),
            new PoseClip("close", [open with { Time = 0 }, closed with { Time = 0.3f }]));
        var title = UiBuild.Text(panel, "Stats title", StageStats.Heading, 22, Palette.Accent);
        title.Owner.Require<UiRect>().At(0.5f, 1, 230, 34, 0, -16);
        var lines = UiBuild.Text(panel, "Stats lines", "", 26, Palette.Ink, TextAlign.Left);
        lines.Owner.Require<UiRect>().At(0.5f, 0.5f, 210, 150, 0, -16);
        var stats = panel.AddComponent<StageStats>();
        (stats.Lines, stats.Title) = (lines, title);
        var rate = UiBuild.Text(panel, "Frame rate", "", 16, Palette.InkSoft, TextAlign.Left);
        rate.Owner.Require<UiRect>().At(0.5f, 0, 210, 24, 0, 10);
        rate.Owner.AddComponent<Services.fpsshow>().fpsText = rate;
        hud.StatsPanel = panel;
    }
}
