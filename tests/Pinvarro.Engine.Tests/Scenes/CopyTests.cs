/*
 * Checks what copying a template object produces. Holder carries values, lists, an array and
 * references to objects inside and outside its hierarchy, and records whether its creation
 * callback ran. The tests build a template through TestHost, copy it with the runtime and compare
 * the copy's Holder with the template's. Together they pin down that a copy takes the state of
 * that moment, owns its collections, points into its own hierarchy and gets calls the template
 * does not.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Scenes;

/// <summary>A template-like behaviour with references inside and outside its own hierarchy.</summary>
public sealed class Holder : Behaviour
{
    public int Count;
    public string Label = "";
    public SceneObject? Child;
    public SceneObject? Outside;
    public Holder? Self;
    public List<SceneObject> Parts = new();
    public List<int> Numbers = new();
    public SceneObject[] Markers = Array.Empty<SceneObject>();
    /// <summary>
    /// Set by the creation callback, so it tells whether the engine has brought this instance to
    /// life.
    /// </summary>
    public bool Called;

    protected internal override void OnCreated() => Called = true;
}

public class CopyTests
{
    [Fact]
    public void CopyShowsTheTemplateAsItIsAtTheMomentOfCopying()
    {
        SceneObject template = null!;
        using var host = TestHost.With(scene =>
        {
            template = scene.CreateTemplate("ball");
            template.AddComponent<Holder>();
        });
        var holder = template.Require<Holder>();
        holder.Count = 7;
        holder.Label = "blue";
        holder.Numbers.Add(1);
        var first = host.Runtime.Copy(template);
        // Edits after the first copy must not reach it. The list edit matters most: a shared list
        // would show [1, 2] in the copy instead of [1].
        holder.Count = 8;
        holder.Numbers.Add(2);

        var copied = first.Require<Holder>();
        Assert.Equal(7, copied.Count);
        Assert.Equal("blue", copied.Label);
        Assert.Equal(new[] { 1 }, copied.Numbers);
        Assert.Equal(8, host.Runtime.Copy(template).Require<Holder>().Count);
        Assert.False(holder.Called); // a template takes no calls
        Assert.True(copied.Called);
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopyAndOthersStay()
    {
        SceneObject template = null!, outside = null!;
        using var host = TestHost.With(scene =>
        {
            outside = scene.CreateObject("controller");
            template = scene.CreateTemplate("ball");
            var child = template.CreateChild("trail");
            var marker = template.CreateChild("marker");
            var h = template.AddComponent<Holder>();
            h.Child = child;
            h.Outside = outside;
            h.Self = h;
            // Mixes an inner and an outer reference in one list, so redirection has to be decided
            // for each element and not for the list as a whole.
            h.Parts = [child, outside];
            h.Markers = [marker];
        });
        var copy = host.Runtime.Copy(template, new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        var h = copy.Require<Holder>();

        Assert.Same(copy.FindChild("trail"), h.Child);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Self);
        Assert.Same(copy.FindChild("trail"), h.Parts[0]);
        Assert.Same(outside, h.Parts[1]);
        Assert.Same(copy.FindChild("marker"), h.Markers[0]);
        // The list object itself must be new, or adding to the copy's parts would change the
        // template too.
        Assert.NotSame(template.Require<Holder>().Parts, h.Parts);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        // The child was created without an offset, so it must land exactly where the copy was
        // placed.
        Assert.Equal(new Vector3(1, 2, 3), h.Child!.Position);
        Assert.False(h.Child.IsTemplate);
    }

    [Fact]
    public void TemplatesAreOutsideLookupsAndAnInactiveTemplateGivesAnInactiveCopy()
    {
        SceneObject template = null!;
        using var host = TestHost.With(scene =>
        {
            template = scene.CreateTemplate("pin");
            template.Tag = "Pin";
            template.AddComponent<Holder>();
        });
        // Neither the name nor the tag finds the template, though both are set on it.
        Assert.Null(host.Runtime.Scenes.Find("pin"));
        Assert.Empty(host.Runtime.Scenes.FindAllWithTag("Pin"));

        var live = host.Runtime.Copy(template);
        // The copy takes over the tag and, unlike the template, can be found by it.
        Assert.Same(live, host.Runtime.Scenes.FindWithTag("Pin"));

        template.SetActive(false);
        var dormant = host.Runtime.Copy(template);
        Assert.False(dormant.ActiveSelf);
        // An inactive copy has not had its creation callback yet; the first activation below
        // triggers it.
        Assert.False(dormant.Require<Holder>().Called);
        dormant.SetActive(true);
        Assert.True(dormant.Require<Holder>().Called);
        // The live copy and the newly activated one make 2; the template, which has the same tag,
        // is still left out.
        Assert.Equal(2, host.Runtime.Scenes.FindAllWithTag("Pin").Count);
    }
}
