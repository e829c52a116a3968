using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Animation;

/// <summary>
/// An animation controller: named boolean parameters and triggers that its clips react to. A
/// switched-off animator holds its pose. The clips themselves are given by <see cref="Clips"/>;
/// without clips the parameters are still kept, so scene logic can be read by tests.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>What plays for which parameter; filled by the scene data.</summary>
    public AnimatorClips? Clips;

    /// <summary>How many times each trigger has been fired (for tests and diagnostics).</summary>
    public Dictionary<string, int> TriggerCounts { get; private set; } = new(StringComparer.Ordinal);

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Sets a parameter (all start false); its clip plays only when the value changes, so a panel
    /// told to stay up does not drop into view and rise again.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value) return;
        bools[name] = value;
        Clips?.BoolChanged(this, name, value);
    }

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        TriggerCounts[name] = TriggerCounts.GetValueOrDefault(name) + 1;
        Clips?.Triggered(this, name);
        triggers.Remove(name);
    }

    protected internal override void OnFrame() => Clips?.Advance(this, Clock.DeltaTime);

    protected internal override void OnLiveChanged(bool live) => Clips?.LiveChanged(this, live);

    protected internal override void OnCopied(Component source)
    {
        var from = (Animator)source;
        Clips = from.Clips?.CopyFor(this);
        TriggerCounts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in from.bools) bools[k] = v;
    }
}
