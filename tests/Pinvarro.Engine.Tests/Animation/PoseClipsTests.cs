/*
 * Drives an Animator through its booleans and triggers and reads the outcome from the object's
 * LocalPosition. Build starts a headless host with one rig, steps it once and hands back the host,
 * which the caller must dispose. The tests then set a value and advance the host, so the timings
 * below are game seconds set against clips of one or two seconds.
 */
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Animation;

public class PoseClipsTests
{
    static (Hosting.HeadlessHost Host, Animator Animator, SceneObject Obj) Build()
    {
        Animator animator = null!;
        SceneObject obj = null!;
        var host = TestHost.With(scene =>
        {
            obj = scene.CreateObject("rig");
            animator = obj.AddComponent<Animator>();
            var up = new PoseKey(0, new Vector3(0, 0, 0));
            var down = new PoseKey(1, new Vector3(0, -10, 0));
            // The off clip reuses the same two keys with their times swapped, so it runs from -10
            // back to 0.
            animator.Clips = new PoseClips()
                .OnBool("sdrop", new PoseClip("drop", [up, down]), new PoseClip("raise", [down with { Time = 0 }, up with { Time = 1 }]))
                .OnTrigger("cam", new PoseClip("cam", [new PoseKey(0, new Vector3(5, 0, 0)), new PoseKey(2, new Vector3(5, 0, 20))]));
        });
        host.Step();
        return (host, animator, obj);
    }

    [Fact]
    public void ABooleanPlaysItsOnClipWhenSetAndItsOffClipWhenClearedOnTheGameClock()
    {
        var (host, animator, obj) = Build();
        using var _ = host;
        animator.SetBool("sdrop", true);
        Assert.True(animator.GetBool("sdrop"));
        host.RunFor(0.5);
        // Halfway through the one-second drop; the wide range leaves room around the midpoint of
        // -5.
        Assert.InRange(obj.LocalPosition.Y, -7f, -3f);
        // 1.1 seconds in total, past the clip's end, so the last key must hold.
        host.RunFor(0.6);
        Assert.Equal(-10f, obj.LocalPosition.Y, 3);

        animator.SetBool("sdrop", false);
        // With game time stopped, the raise already asked for must not move the object; it plays
        // once the scale is back at 1.
        host.Runtime.Clock.TimeScale = 0;
        host.RunFor(1);
        Assert.Equal(-10f, obj.LocalPosition.Y, 3);
        host.Runtime.Clock.TimeScale = 1;
        host.RunFor(1.1);
        Assert.Equal(0f, obj.LocalPosition.Y, 3);
    }

    /// <summary>A board told to stay up (or down) stays put: it does not jump to the other end and slide back.</summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -10f)]
    public void ABooleanSetToTheValueItHoldsLeavesThePoseWhereItIs(bool held, float y)
    {
        var (host, animator, obj) = Build();
        using var _ = host;
        if (held)
        {
            animator.SetBool("sdrop", true);
            host.RunFor(1.1);
        }

        animator.SetBool("sdrop", held);
        // One step is enough to expose a replay: raise would begin at -10 where 0 is expected, and
        // drop at 0 where -10 is expected.
        host.Step();

        Assert.Equal(y, obj.LocalPosition.Y, 3);
        Assert.Equal(held, animator.GetBool("sdrop"));
    }

    [Fact]
    public void ATriggerPlaysItsClipOnceFromTheStartAndADisabledAnimatorHolds()
    {
        var (host, animator, obj) = Build();
        using var _ = host;
        animator.SetTrigger("cam");
        // No step has run since the trigger, so SetTrigger itself must apply the first key.
        Assert.Equal(new Vector3(5, 0, 0), obj.LocalPosition);
        host.RunFor(1);
        animator.Enabled = false;
        var held = obj.LocalPosition;
        host.RunFor(1);
        Assert.Equal(held, obj.LocalPosition);
        animator.Enabled = true;
        // One second was played before the pause, so 1.5 more passes the two-second end. A clip
        // restarted on enabling would fall short of it.
        host.RunFor(1.5);
        Assert.Equal(new Vector3(5, 0, 20), obj.LocalPosition);
        Assert.Equal(1, animator.TriggerCounts["cam"]);
    }
}
