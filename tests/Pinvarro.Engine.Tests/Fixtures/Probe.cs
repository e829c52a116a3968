using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Tests.Fixtures;

/// <summary>A shared record of calls (a class, so copies of a probe keep writing into the same one).</summary>
public sealed class Journal : List<string>;

/// <summary>Writes every call it gets into a shared journal as "name:call".</summary>
public sealed class Probe : Behaviour
{
    public Journal Journal = new();
    public bool RecordPerStep;
    public Action<Probe>? WhenCreated;
    public Action<Probe>? WhenStarted;
    public SceneObject? Link;

    void Note(string call) => Journal.Add($"{Name}:{call}");

    protected internal override void OnCreated()
    {
        Note("created");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnBecameActive() => Note("active");

    protected internal override void OnStart()
    {
        Note("start");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordPerStep) Note("step");
    }

    protected internal override void OnFrame()
    {
        if (RecordPerStep) Note("frame");
    }

    protected internal override void OnLateFrame()
    {
        if (RecordPerStep) Note("late");
    }

    protected internal override void OnTriggerEntered(Collider other) => Note("enter " + other.Name);
    protected internal override void OnTriggerLeft(Collider other) => Note("leave " + other.Name);
    protected internal override void OnDeactivated() => Note("inactive");
    protected internal override void OnRemoved() => Note("removed");
}
