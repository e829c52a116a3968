/*
 * Drives iterators from one wait to the next. Start runs a routine at once up to its first wait,
 * and Advance records on the sequence what it waits for. ResumeDue then polls the running list
 * each frame, while ResumeEndOfFrame handles those queued in endOfFrame. Nested iterators sit on
 * the sequence's own stack, and only the top one is moved.
 */
using System.Collections;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Timing;

/// <summary>
/// Runs timed sequences. Game-clock waits resume in the frame's resume phase once scaled time has
/// reached their deadline; real-time waits likewise on unscaled time; end-of-frame waits after
/// drawing. A sequence resumed in a phase is not looked at again in that phase.
/// </summary>
public sealed class SequenceScheduler
{
    readonly GameRuntime runtime;
    readonly List<Sequence> running = new();
    readonly List<Sequence> endOfFrame = new();

    internal SequenceScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.IsLiveForSequences())
        {
            // As the classic engines do: a sequence cannot run on an inactive or departing object.
            runtime.Log.Warning($"sequence not started: '{owner.Name}' is not active");
            seq.IsRunning = false;
            return seq;
        }
        (owner.sequences ??= new()).Add(seq);
        running.Add(seq);
        // Both lists hold the sequence before its first step, so a StopAll from inside the routine
        // reaches it. The sequence returned may already have finished.
        Advance(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.sequences == null) return;
        // Iterates over a copy because Stop removes the sequence from this same list.
        foreach (var s in owner.sequences.ToArray()) s.Stop();
        owner.sequences.Clear();
    }

    /// <summary>The per-frame resume phase (after the frame calls).</summary>
    internal void ResumeDue()
    {
        // Stop does not touch this list, so stopped sequences stay in it, and in Count, until this
        // sweep.
        running.RemoveAll(s => !s.IsRunning);
        var clock = runtime.Clock;
        // A copy, since a resumed routine may start others and so add to the list.
        foreach (var s in running.ToArray())
        {
            // An earlier sequence in this pass may have stopped this one.
            if (!s.IsRunning || s.ResumableFromFrame > clock.FrameCount) continue;
            if (IsDue(s, clock)) Advance(s);
        }
    }

    /// <summary>The end-of-frame phase (after drawing).</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        // Emptied before resuming, so a routine that waits for the frame end again is queued for
        // the next frame's batch.
        endOfFrame.Clear();
        foreach (var s in batch)
            if (s.IsRunning) Advance(s);
    }

    static bool IsDue(Sequence s, GameClock clock)
    {
        if (s.Awaited != null) return !s.Awaited.IsRunning;
        if (s.WaitsNextFrame) return true;
        // The 1e-9 absorbs rounding in summed frame times. A frame-end wait falls to false here,
        // as only ResumeEndOfFrame resumes it.
        return s.CurrentWait switch
        {
            Wait.ScaledSeconds => clock.Time + 1e-9 >= s.Deadline,
            Wait.UnscaledSeconds => clock.UnscaledTime + 1e-9 >= s.Deadline,
            Wait.Condition c => c.Test(),
            _ => false,
        };
    }

    void Advance(Sequence s)
    {
        var clock = runtime.Clock;
        // IsDue checks Awaited and WaitsNextFrame before CurrentWait, so a leftover from the
        // previous wait would hide the new one.
        s.CurrentWait = null;
        s.WaitsNextFrame = false;
        s.Awaited = null;
        while (s.IsRunning && s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                s.Stop();
                runtime.ReportFault(s.Owner, "sequence", e);
                return;
            }
            // The routine may have stopped its own sequence, which empties the stack; a Pop below
            // would then throw.
            if (!s.IsRunning) return;
            if (!moved)
            {
                // The iterator that yielded the finished one goes on in the same frame.
                s.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.WaitsNextFrame = true;
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
                case Wait.ScaledSeconds w:
                    s.CurrentWait = w;
                    // At time 3.0 a wait of 0.5 gives 3.5. A duration of 0 still costs a frame,
                    // through ResumableFromFrame.
                    s.Deadline = clock.Time + w.Duration;
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
                case Wait.UnscaledSeconds w:
                    s.CurrentWait = w;
                    s.Deadline = clock.UnscaledTime + w.Duration;
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
                case Wait.FrameEnd w:
                    s.CurrentWait = w;
                    endOfFrame.Add(s);
                    return;
                case Wait.Condition w:
                    s.CurrentWait = w;
                    s.ResumableFromFrame = clock.FrameCount;
                    // A condition that already holds costs no frame.
                    if (w.Test()) { s.CurrentWait = null; continue; }
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
                case Sequence other:
                    // Waiting for a finished sequence goes straight on. Otherwise the other keeps
                    // running on its own, and IsDue only watches its IsRunning.
                    if (!other.IsRunning) continue;
                    s.Awaited = other;
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as "next frame", as the classic engines treat unknown yields.
                    s.WaitsNextFrame = true;
                    s.ResumableFromFrame = clock.FrameCount + 1;
                    return;
            }
        }
        // Reached with an empty stack: Stop marks the end, which releases sequences awaiting this
        // one, and takes it off the owner's list.
        if (s.IsRunning) s.Stop();
    }
}
