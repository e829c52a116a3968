namespace Pinvarro.Game.Services;

/// <summary>One day's prize on the calendar: what it is called, how much, and its picture.</summary>
public sealed record Reward(string unit, int reward, string sprite)
{
    public override string ToString() => $"{reward} {unit}";
}
