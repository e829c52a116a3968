using System.Globalization;

namespace Pinvarro.Game.Autoplay;

/// <summary>The throws of a run, used in order; the last one repeats.</summary>
public sealed class ThrowPlan
{
    readonly PlannedThrow[] throws;
    int next;

    public ThrowPlan(IEnumerable<PlannedThrow> throws)
    {
        this.throws = throws.ToArray();
        if (this.throws.Length == 0) this.throws = [new PlannedThrow(ThrowKind.Auto)];
    }

    /// <summary>Parses the command line's list (checked there already); an empty list plays "auto".</summary>
    public static ThrowPlan Parse(IEnumerable<string> items) => new(items.Select(ParseItem));

    public static PlannedThrow ParseItem(string item)
    {
        if (item == "auto") return new PlannedThrow(ThrowKind.Auto);
        if (item == "hand") return new PlannedThrow(ThrowKind.Hand);
        if (item == "hand-like") return new PlannedThrow(ThrowKind.HandLike);
        if (item.StartsWith('k')) return new PlannedThrow(ThrowKind.Topple, Pins: int.Parse(item.AsSpan(1), CultureInfo.InvariantCulture));
        return new PlannedThrow(ThrowKind.Placement, Placement: double.Parse(item, CultureInfo.InvariantCulture));
    }

    /// <summary>The throw <see cref="Next"/> will hand out.</summary>
    public PlannedThrow Peek() => throws[Math.Min(next, throws.Length - 1)];

    public PlannedThrow Next()
    {
        var t = Peek();
        next++;
        return t;
    }
}
