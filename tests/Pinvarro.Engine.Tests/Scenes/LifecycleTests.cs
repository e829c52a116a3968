/*
 * Checks the order in which the engine calls an object's behaviours, from the load of a scene to
 * removal. A test builds its scene in a callback, hands its probes a shared journal, then moves
 * time on with host.Step and compares the journal's "name:event" entries with the expected
 * sequence. The journal is written in call order, so a comparison of the whole list also catches
 * extra or repeated calls. Some tests clear it midway, so that what follows shows just the effect
 * of the next action.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void LoadedSceneCreatesAndActivatesEveryActiveObjectBeforeAnyStart()
    {
        var journal = new Journal();
        using var host = TestHost.With(scene =>
        {
            // The journal is handed over after AddComponent returns, so the "created" entries
            // expected below can only be written if creation waits until the scene has been built.
            foreach (var name in new[] { "a", "b" })
                scene.CreateObject(name).AddComponent<Probe>().Journal = journal;
            // This object is still active when its probe is added and is switched off before the
            // callback ends. It must leave no entry at all, so the state at the end of building is
            // what counts.
            var hidden = scene.CreateObject("hidden");
            hidden.AddComponent<Probe>().Journal = journal;
            hidden.SetActive(false);
        });
        // No frame has run yet. Entries go object by object, "a" created and activated before "b"
        // is created, rather than all creations followed by all activations.
        Assert.Equal(new[] { "a:created", "a:active", "b:created", "b:active" }, journal);

        host.Step();
        Assert.Equal(new[] { "a:created", "a:active", "b:created", "b:active", "a:start", "b:start" }, journal);
    }

    [Fact]
    public void CopyMadeDuringPlayIsCreatedInsideTheCallAndStartsBeforeItsFirstStepOrFrame()
    {
        var journal = new Journal();
        SceneObject template = null!;
        using var host = TestHost.With(scene =>
        {
            template = scene.CreateTemplate("copy");
            var p = template.AddComponent<Probe>();
            p.Journal = journal;
            p.RecordPerStep = true;
        });
        host.Step();
        // A frame has passed and the template has written nothing: it is a pattern to copy and
        // gets no calls itself.
        Assert.Empty(journal);

        host.Runtime.Copy(template);
        Assert.Equal(new[] { "copy:created", "copy:active" }, journal);

        host.Step(2);
        // Copy wrote entries 0 and 1 before any frame ran, so index 2 is the first thing the
        // following frames add.
        Assert.Equal("copy:start", journal[2]);
        Assert.Contains("copy:frame", journal);
        // FindIndex gives the earliest step or frame entry, whichever comes first, so the start
        // must precede both kinds.
        Assert.True(journal.IndexOf("copy:start") < journal.FindIndex(j => j is "copy:step" or "copy:frame"));
    }

    [Fact]
    public void EachFrameRunsStepsThenFrameCallsThenLateCalls()
    {
        var journal = new Journal();
        using var host = TestHost.With(scene =>
        {
            var p = scene.CreateObject("p").AddComponent<Probe>();
            p.Journal = journal;
            p.RecordPerStep = true;
        });
        host.FrameStep = 0.05; // 2 or 3 steps a frame
        host.Step();
        // Drops "p:created" and "p:active" with SkipWhile, then "p:start" itself with Skip(1),
        // which leaves the calls of the single frame that was run.
        var frame = journal.SkipWhile(j => j != "p:start").Skip(1).ToList();
        Assert.Equal(new[] { "p:step", "p:step", "p:frame", "p:late" }, frame);
    }

    [Fact]
    public void ObjectsSwitchedOnForTheFirstTimeAreCreatedThenAndStartOnce()
    {
        var journal = new Journal();
        SceneObject parent = null!;
        using var host = TestHost.With(scene =>
        {
            parent = scene.CreateObject("parent");
            // The parent is switched off before the child exists, so the child is never active in
            // the scene while it loads, though nobody switches the child itself off.
            parent.SetActive(false);
            parent.CreateChild("child").AddComponent<Probe>().Journal = journal;
        });
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        host.Step();
        // Off and on again with no frame between. Both changes must still be recorded, and the
        // second activation must add neither another "child:created" nor another "child:start".
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "child:created", "child:active", "child:start", "child:inactive", "child:active" }, journal);
    }

    [Fact]
    public void DeactivatingAParentHidesChildrenFromLookupsAndCalls()
    {
        var journal = new Journal();
        SceneObject parent = null!;
        using var host = TestHost.With(scene =>
        {
            parent = scene.CreateObject("parent");
            var child = parent.CreateChild("child");
            child.Tag = "Pin";
            var p = child.AddComponent<Probe>();
            p.Journal = journal;
            p.RecordPerStep = true;
        });
        // The lookups are checked while the parent is active first, so the empty results further
        // down can be put down to the deactivation.
        host.Step();
        Assert.NotNull(host.Runtime.Scenes.Find("child"));
        Assert.Single(host.Runtime.Scenes.FindAllWithTag("Pin"));

        journal.Clear();
        parent.SetActive(false);
        host.Step(3);
        // Three frames with per-step recording on add nothing: the one entry comes from the
        // deactivation.
        Assert.Equal(new[] { "child:inactive" }, journal);
        Assert.Null(host.Runtime.Scenes.Find("child"));
        Assert.Null(host.Runtime.Scenes.FindWithTag("Pin"));
        Assert.Empty(host.Runtime.Scenes.FindAllWithTag("Pin"));
        // The child's own flag is untouched. It is hidden through its parent, which is why
        // switching the parent on again is enough to bring it back.
        Assert.True(parent.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void DisabledBehaviourGetsNoCallsButItsObjectStaysActive()
    {
        var journal = new Journal();
        Probe probe = null!;
        using var host = TestHost.With(scene =>
        {
            probe = scene.CreateObject("p").AddComponent<Probe>();
            probe.Journal = journal;
            probe.RecordPerStep = true;
        });
        host.Step();
        journal.Clear();
        probe.Enabled = false;
        host.Step(2);
        // Disabling the behaviour reports "inactive" as deactivating the object would, but the
        // lookup below still finds the object, since lookups follow the object's state and not its
        // behaviours'.
        Assert.Equal(new[] { "p:inactive" }, journal);
        Assert.NotNull(host.Runtime.Scenes.Find("p"));
        probe.Enabled = true;
        // No frame runs between enabling and this check, so the call must be made inside the
        // setter. The index from the end skips the earlier "p:inactive".
        Assert.Equal("p:active", journal[^1]);
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrame()
    {
        var journal = new Journal();
        SceneObject target = null!;
        // Starts false, so the assertion below also fails if the action never reaches its third
        // frame.
        bool seenAfterRemoveInSameFrame = false;
        using var host = TestHost.With(scene =>
        {
            target = scene.CreateObject("target");
            target.AddComponent<Probe>().Journal = journal;
            target.CreateChild("part").AddComponent<Probe>().Journal = journal;
            var remover = scene.CreateObject("remover").AddComponent<FrameAction>();
            remover.Action = self =>
            {
                // Acts on one frame alone, the last of the three stepped. Removal is then
                // requested once, and no later frame overwrites the flag.
                if (self.Clock.FrameCount != 3) return;
                self.Remove(target);
                seenAfterRemoveInSameFrame = self.Find("target") != null;
            };
        });
        host.Step(3);
        Assert.True(seenAfterRemoveInSameFrame);
        Assert.Contains("target:removed", journal);
        // Removing the parent takes its child along, and the child's behaviour is told too.
        Assert.Contains("part:removed", journal);
        Assert.True(journal.IndexOf("target:inactive") < journal.IndexOf("target:removed"));
        Assert.Null(host.Runtime.Scenes.Find("target"));
        // The test's own reference outlives the removal, and the object can still be asked whether
        // it was removed.
        Assert.True(target.IsRemoved);
        Assert.DoesNotContain(target, host.Runtime.Scenes.Current.Objects);
    }

    [Fact]
    public void SurvivorsOutliveASceneLoadAndTheRestIsRemoved()
    {
        var journal = new Journal();
        // Built directly because two scenes are registered by name here and the test chooses which
        // to start and when to load the other.
        var host = new Hosting.HeadlessHost(rt =>
        {
            rt.Scenes.Register("one", scene =>
            {
                var keep = scene.CreateObject("keep");
                keep.AddComponent<Probe>().Journal = journal;
                scene.CreateObject("drop").AddComponent<Probe>().Journal = journal;
            });
            rt.Scenes.Register("two", scene => scene.CreateObject("fresh").AddComponent<Probe>().Journal = journal);
        });
        using (host)
        {
            host.Start("one");
            host.Step();
            // Must come before the load is carried out. The object is marked by reference, and its
            // name is used just to find it.
            host.Runtime.KeepAcrossLoads(host.Runtime.Scenes.Find("keep")!);
            journal.Clear();
            host.Runtime.Scenes.Load("two");
            Assert.NotNull(host.Runtime.Scenes.Find("drop")); // the load happens at the frame's end
            host.Step();
            // The old scene's object is deactivated and removed before the new scene's is created.
            // "keep" adds no entry, so surviving a load is not reported as switching off and on,
            // and "fresh" has not started yet within this step.
            Assert.Equal(new[] { "drop:inactive", "drop:removed", "fresh:created", "fresh:active" }, journal);
            Assert.NotNull(host.Runtime.Scenes.Find("keep"));
            Assert.Null(host.Runtime.Scenes.Find("drop"));
            Assert.Equal("two", host.Runtime.Scenes.Current.Name);
        }
    }
}

/// <summary>Runs an action every frame.</summary>
public sealed class FrameAction : Behaviour
{
    /// <summary>
    /// Receives the behaviour itself, so a lambda can reach its Clock, Find and Remove without
    /// capturing it. While null, the frame call does nothing.
    /// </summary>
    public Action<FrameAction>? Action;
    protected internal override void OnFrame() => Action?.Invoke(this);
}
