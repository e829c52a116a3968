/*
 * Drives a headless engine frame by frame and checks when sequences, delayed calls and physics
 * steps run against the game clock, the real clock and drawing. Build makes a host whose single
 * object carries a Timer; the timer's iterators and callbacks write "what@time" lines to its
 * Journal, and the tests step the host, then read the journal or the Steps and Frames counters.
 * Two tests make their own host, as they need a renderer or a second scene. A host from Build has
 * already run one step, so times and counts are compared with values taken at the test's start.
 */
using System.Collections;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Engine.Tests.Timing;

/// <summary>A behaviour whose sequences and delayed calls note when they resume.</summary>
public sealed class Timer : Behaviour
{
    public Journal Journal = new();
    public int Steps, Frames;

    /// <summary>
    /// Stamps with game time, which stands still at TimeScale 0; Real writes its own line so that
    /// it can stamp with unscaled time.
    /// </summary>
    public void Note(string what) => Journal.Add($"{what}@{Clock.Time:0.00}");

    public IEnumerator Game(double s, string label)
    {
        yield return Wait.Seconds(s);
        Note(label);
    }

    public IEnumerator Real(double s)
    {
        yield return Wait.RealSeconds(s);
        Journal.Add($"real@{Clock.UnscaledTime:0.00}");
    }

    public void Ring() => Note("ring");

    protected internal override void OnPhysicsStep() => Steps++;
    protected internal override void OnFrame() => Frames++;
}

public class SequenceTests
{
    static (HeadlessHost Host, Timer Timer, SceneObject Obj) Build()
    {
        // Both locals are filled by the scene callback, which has to have run before the tuple
        // below is built.
        Timer timer = null!;
        SceneObject obj = null!;
        var host = TestHost.With(scene =>
        {
            obj = scene.CreateObject("timer");
            timer = obj.AddComponent<Timer>();
        });
        host.Step();
        return (host, timer, obj);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    [InlineData(3.21)]
    public void GameClockWaitResumesOnTheFirstFrameAtOrAfterItsDeadline(double seconds)
    {
        var (host, timer, _) = Build();
        // Deconstructing the tuple disposes nothing, so the host gets a using variable of its own.
        using var _h = host;
        double start = host.Runtime.Clock.Time;
        timer.StartSequence(timer.Game(seconds, "done"));
        // The extra second is slack: a sequence that never resumes makes this fail instead of
        // leaving the test waiting.
        Assert.True(host.RunUntil(() => timer.Journal.Count > 0, seconds + 1));
        double resumed = host.Runtime.Clock.Time - start;
        // At a frame step of 1/60 a wait of 0.5 may resume anywhere from 0.5 to about 0.517. The
        // 1e-9 takes up rounding in the summed frame times.
        Assert.InRange(resumed, seconds - 1e-9, seconds + host.FrameStep + 1e-9);
    }

    [Fact]
    public void TimeScaleZeroStopsStepsGameWaitsAndDelayedCallsWhileFramesAndRealWaitsGoOn()
    {
        var (host, timer, _) = Build();
        using var _h = host;
        timer.StartSequence(timer.Game(1, "game"));
        timer.StartSequence(timer.Real(1));
        timer.Invoke(nameof(Timer.Ring), 1);
        // Set after all three waits have begun, so the freeze must hold waits already under way.
        host.Runtime.Clock.TimeScale = 0;
        int steps = timer.Steps, frames = timer.Frames;
        double frozen = host.Runtime.Clock.Time;

        host.RunFor(3);
        Assert.Equal(steps, timer.Steps);
        // More than 100 frames in 3 seconds needs a frame step below 0.03, so this leans on the
        // host's default step.
        Assert.True(timer.Frames > frames + 100);
        Assert.Equal(frozen, host.Runtime.Clock.Time);
        Assert.Single(timer.Journal);
        Assert.StartsWith("real@", timer.Journal[0]);

        host.Runtime.Clock.TimeScale = 1;
        // No game time passed while frozen, so the game wait and the delayed call still have their
        // full second to go; 0.1 is margin.
        host.RunFor(1.1);
        Assert.True(timer.Steps > steps);
        Assert.Contains(timer.Journal, j => j.StartsWith("game@"));
        Assert.Contains(timer.Journal, j => j.StartsWith("ring@"));
    }

    [Fact]
    public void PhysicsStepsAreFiftyAGameSecondWhateverTheFrameRate()
    {
        foreach (var frame in new[] { 1 / 30.0, 1 / 60.0, 1 / 144.0 })
        {
            // A fresh host for each rate, disposed at the end of each pass, so no leftover time
            // carries over.
            var (host, timer, _) = Build();
            using var _h = host;
            host.FrameStep = frame;
            int before = timer.Steps;
            host.RunFor(2);
            // Two seconds at 50 steps a second make 100; one either way allows for where the run
            // starts and ends between steps.
            Assert.InRange(timer.Steps - before, 99, 101);
        }
    }

    [Fact]
    public void DeactivatingOrRemovingTheObjectStopsItsSequencesButDisablingTheBehaviourDoesNot()
    {
        var (host, timer, obj) = Build();
        using var _h = host;

        var a = timer.StartSequence(timer.Game(0.5, "a"));
        obj.SetActive(false);
        // Checked without a step in between: the sequence stops inside SetActive, and switching
        // the object on again must not revive it.
        Assert.False(a.IsRunning);
        obj.SetActive(true);
        host.RunFor(1);
        Assert.Empty(timer.Journal);

        timer.StartSequence(timer.Game(0.5, "b"));
        timer.Enabled = false;
        host.RunFor(1);
        // The one entry is "b", noted while the behaviour was disabled. The count staying at one
        // below shows that "c" never resumed.
        Assert.Single(timer.Journal);
        timer.Enabled = true;

        var c = timer.StartSequence(timer.Game(0.5, "c"));
        host.Runtime.Remove(obj);
        Assert.False(c.IsRunning); // at once, although the object goes at the frame's end
        Assert.NotNull(host.Runtime.Scenes.Find("timer"));
        host.RunFor(1);
        Assert.Single(timer.Journal);
    }

    [Fact]
    public void ASequenceRunsAtOnceUpToItsFirstWaitAndNestedIteratorsRunInOrder()
    {
        var (host, timer, _) = Build();
        using var _h = host;
        IEnumerator Outer()
        {
            timer.Note("begin");
            yield return timer.Game(0.2, "inner");
            timer.Note("after inner");
            yield return null;
            timer.Note("next frame");
        }
        timer.StartSequence(Outer());
        // No step has run since StartSequence, so "begin" was noted inside that call.
        Assert.Single(timer.Journal);
        host.RunFor(0.5);
        // The times are cut off at '@', leaving the order alone to be compared.
        Assert.Equal(new[] { "begin", "inner", "after inner", "next frame" }, timer.Journal.Select(j => j.Split('@')[0]));
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterDrawing()
    {
        var order = new List<string>();
        Timer timer = null!;
        var host = new HeadlessHost(rt => rt.Scenes.Register("t", s => timer = s.CreateObject("t").AddComponent<Timer>()));
        using var _h = host;
        host.Runtime.Renderer = new RecordingRenderer(order);
        host.Start("t");
        host.Step();
        IEnumerator AfterDraw()
        {
            yield return Wait.EndOfFrame;
            order.Add("resumed");
        }
        // Drops the "drawn" entries of the frames before, so the list covers just the step below.
        order.Clear();
        timer.StartSequence(AfterDraw());
        host.Step();
        Assert.Equal(new[] { "drawn", "resumed" }, order);
    }

    [Fact]
    public void DelayedCallsByNameRunOnceOnTheGameClockAndAreDroppedWithTheirObject()
    {
        var (host, timer, obj) = Build();
        using var _h = host;
        timer.Invoke(nameof(Timer.Ring), 0.5);
        Assert.True(timer.IsInvoking(nameof(Timer.Ring)));
        host.RunFor(0.4);
        Assert.Empty(timer.Journal);
        // 0.4 and 0.2 seconds bracket the 0.5 deadline: nothing at 0.4, one ring by 0.6. The
        // further second shows that it does not repeat.
        host.RunFor(0.2);
        Assert.Single(timer.Journal);
        host.RunFor(1);
        Assert.Single(timer.Journal);

        timer.Invoke(nameof(Timer.Ring), 0.5);
        host.Runtime.Remove(obj);
        host.RunFor(1);
        // Still the ring from the first call; the second was dropped with the object.
        Assert.Single(timer.Journal);
        // An unknown name fails at the Invoke call itself, not when the delay is over.
        Assert.Throws<MissingMethodException>(() => timer.Invoke("NoSuchOperation", 1));
    }

    [Fact]
    public void DelayedCallsAndSequencesEndWithTheScene()
    {
        Timer timer = null!;
        var host = new HeadlessHost(rt =>
        {
            rt.Scenes.Register("a", s => timer = s.CreateObject("t").AddComponent<Timer>());
            rt.Scenes.Register("b", s => s.CreateObject("other"));
        });
        using var _h = host;
        host.Start("a");
        host.Step();
        var journal = timer.Journal;
        timer.Invoke(nameof(Timer.Ring), 0.5);
        timer.StartSequence(timer.Game(0.5, "late"));
        host.Runtime.Scenes.Load("b");
        host.RunFor(1);
        Assert.Empty(journal);
        // An empty journal alone could mean a call still waiting; a count of zero shows it was
        // discarded.
        Assert.Equal(0, host.Runtime.DelayedCalls.Count);
    }

    /// <summary>
    /// Writes to the list that the test's sequence also writes to, so the list's order shows which
    /// came first.
    /// </summary>
    sealed class RecordingRenderer(List<string> order) : IRenderer
    {
        public void Render(GameRuntime runtime) => order.Add("drawn");
    }
}
