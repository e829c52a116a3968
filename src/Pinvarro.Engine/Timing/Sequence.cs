using System.Collections;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Timing;

/// <summary>A running timed sequence: an iterator that pauses at its waits. It belongs to one behaviour.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait? CurrentWait;
    internal double Deadline;
    internal bool WaitsNextFrame;
    internal Sequence? Awaited;
    internal long ResumableFromFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>False once the sequence has run to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner.sequences?.Remove(this);
    }
}
