/*
 * Turns an operation name into a reflected method and keeps it in a list with an absolute due time
 * on the scaled clock. RunDue takes everything due out of that list as one batch, then invokes it.
 * Cancel and IsPending see only entries still in the list.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Timing;

/// <summary>
/// Calls of a behaviour's parameterless operation by name after game-clock seconds. They run in
/// the resume phase, stand still while the time scale is 0, and are dropped with their behaviour.
/// </summary>
public sealed class DelayedCalls
{
    sealed record Pending(Behaviour Owner, string Operation, MethodInfo Method, double Due, long Order);

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    readonly GameRuntime runtime;
    readonly List<Pending> pending = new();
    long order;

    internal DelayedCalls(GameRuntime runtime) => this.runtime = runtime;

    public int Count => pending.Count;

    internal void Schedule(Behaviour owner, string operation, double delaySeconds)
    {
        // The lookup result is cached per runtime type and name, null included. Private methods
        // declared on a base class are not found through a derived type.
        var method = Methods.GetOrAdd((owner.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no parameterless operation '{operation}'");
        // A negative delay counts as 0. At time 2.0 a delay of 0.5 is due at 2.5.
        pending.Add(new Pending(owner, operation, method, runtime.Clock.Time + Math.Max(0, delaySeconds), order++));
    }

    internal void Cancel(Behaviour owner, string? operation) =>
        pending.RemoveAll(p => p.Owner == owner && (operation == null || p.Operation == operation));

    internal bool IsPending(Behaviour owner, string operation) =>
        pending.Exists(p => p.Owner == owner && p.Operation == operation);

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        double now = runtime.Clock.Time + 1e-9;
        var due = pending.FindAll(p => p.Due <= now);
        if (due.Count == 0) return;
        // Removed before invoking, so a call that schedules itself again, even with delay 0, waits
        // for the next RunDue.
        pending.RemoveAll(p => p.Due <= now);
        // Equal due times run in scheduling order; List.Sort alone is not stable.
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var p in due)
        {
            // An earlier call in this batch may have removed the owner.
            if (p.Owner.Owner.IsRemoved) continue;
            try
            {
                p.Method.Invoke(p.Owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                runtime.ReportFault(p.Owner, p.Operation, e.InnerException);
            }
        }
    }
}
