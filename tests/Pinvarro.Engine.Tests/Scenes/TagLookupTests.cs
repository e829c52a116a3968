using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Scenes;

/// <summary>The lookups by tag keep a list per tag: it must follow every way an object gets, changes or loses one.</summary>
public class TagLookupTests
{
    [Fact]
    public void Lookups_by_tag_follow_retagging_copies_removal_and_objects_kept_across_loads_in_creation_order()
    {
        SceneObject first = null!, second = null!, template = null!;
        using var host = new Hosting.HeadlessHost(rt =>
        {
            rt.Scenes.Register("a", scene =>
            {
                first = scene.CreateObject("first");
                second = scene.CreateObject("second");
                second.Tag = "Ball";
                template = scene.CreateTemplate("template");
                template.CreateChild("template child").Tag = "Ball";
            });
            rt.Scenes.Register("b", scene => scene.CreateObject("in b").Tag = "Ball");
        });
        host.Start("a");
        var scenes = host.Runtime.Scenes;
        string[] Balls() => scenes.FindAllWithTag("Ball").Select(o => o.Name).ToArray();

        Assert.Equal(["second"], Balls());
        // An older object tagged later still comes first: creation order, not tagging order.
        first.Tag = "Ball";
        Assert.Same(first, scenes.FindWithTag("Ball"));
        Assert.Equal(["first", "second"], Balls());

        first.Tag = "Pin";
        Assert.Equal(["second"], Balls());
        Assert.Same(first, scenes.FindWithTag("Pin"));

        var copy = host.Runtime.Copy(template);
        Assert.Equal(["second", "template child"], Balls());
        host.Runtime.Remove(copy);
        host.Step();
        Assert.Equal(["second"], Balls());

        // A kept object is looked up after the new scene's own, and keeps its tag's place.
        host.Runtime.KeepAcrossLoads(second);
        scenes.Load("b");
        host.Step();
        Assert.Equal(["in b", "second"], Balls());
        Assert.Null(scenes.FindWithTag("Pin"));
        second.Tag = SceneObject.Untagged;
        Assert.Equal(["in b"], Balls());
    }
}
