/*
 * Checks which lamps show in a level-1 stage and that they move. Lamps are found by name under the
 * controller's gutter and line objects, then compared before and after the gutter guard's button
 * is pressed.
 */
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Looks;

/// <summary>Light runs down the gutters and over the arrows of the lane in play, and nowhere else.</summary>
public class LaneLightsTests
{
    /// <summary>
    /// Looks at direct children only, by exact-case prefix.
    /// </summary>
    static List<SceneObject> Lamps(SceneObject parent, string prefix) =>
        parent.Children.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A lamp can be dark through an inactive parent or a disabled renderer, so both are checked.
    /// </summary>
    static bool Lit(SceneObject lamp) => lamp.ActiveInHierarchy && lamp.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void TheLiveLaneRunsItsLightsAndAGutterGuardPutsTheGuttersOut()
    {
        var store = new MemoryKeyValueStore();
        // Stored before the stage is entered, so the game starts with one guard in its save.
        store.SetInt(StoredKeys.NoGutter, 1);
        using var stage = StageHost.Level(store: store);
        stage.ReadyBall();
        var c = stage.Controller;
        var gutter = Lamps(c.Gutter1, "Gutter light");
        var arrows = Lamps(c.Line1, "Arrow glow");
        Assert.Equal(6, gutter.Count);
        Assert.Equal(5, arrows.Count);
        Assert.All(gutter.Concat(arrows), l => Assert.True(Lit(l)));
        // Lane 2 is not in play: none of its lamps shows.
        Assert.All(Lamps(c.Gutter2, "Gutter light").Concat(Lamps(c.Line2, "Arrow glow")), l => Assert.False(Lit(l)));

        // ToArray takes the positions now; a lazy query would read them after the run and find no
        // movement.
        var before = gutter.Select(l => l.Position.Z).ToArray();
        stage.Host.RunFor(0.3);
        Assert.All(gutter.Select(l => l.Position.Z).Zip(before), p => Assert.NotEqual(p.Second, p.First));

        Assert.True(stage.Host.PressButton("NOGutter"));
        stage.Host.RunFor(0.1);
        Assert.All(gutter, l => Assert.False(Lit(l)));
        Assert.All(arrows, l => Assert.True(Lit(l)));
    }
}
