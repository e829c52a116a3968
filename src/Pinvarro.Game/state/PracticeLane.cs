namespace Pinvarro.Game.State;

/// <summary>Whether this run plays the practice lane: a full rack every ball, nothing scored, paid or kept.</summary>
public static class PracticeLane
{
    public static bool On
    {
        get => RunState.Current.Practice;
        set => RunState.Current.Practice = value;
    }
}
