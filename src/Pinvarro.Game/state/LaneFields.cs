using Pinvarro.Game.Lane;

namespace Pinvarro.Game.State;

/// <summary>
/// One lane's view of the run's state: lane 1's plain registry fields, or lane 2's twins (the
/// names ending in OneVsOne, OvO, OnevsOn), and the pin counter's counts for that lane. The rules
/// that both lanes share are written once against this view.
/// </summary>
public sealed class LaneFields
{
    public static readonly LaneFields One = new(isLaneTwo: false);
    public static readonly LaneFields Two = new(isLaneTwo: true);

    readonly int index;

    LaneFields(bool isLaneTwo)
    {
        IsLaneTwo = isLaneTwo;
        index = isLaneTwo ? 1 : 0;
    }

    public bool IsLaneTwo { get; }
    public int Number => index + 1;

    /// <summary>The lane in play: lane 2 while the registry's <c>OneVsOne</c> is set.</summary>
    public static LaneFields Live
    {
        get => RunState.Current.OneVsOne ? Two : One;
        set => RunState.Current.OneVsOne = value.IsLaneTwo;
    }

    /// <summary>The lane across from this one: where a match's turn passes.</summary>
    public LaneFields Other => IsLaneTwo ? One : Two;

    /// <summary>This lane's values in the run the calling thread drives.</summary>
    public LaneState Values => RunState.Current.Lanes[index];

    public bool spike { get => Values.spike; set => Values.spike = value; }

    public bool isLastSpike { get => Values.isLastSpike; set => Values.isLastSpike = value; }

    public bool slash { get => Values.slash; set => Values.slash = value; }

    public bool isgutter { get => Values.isgutter; set => Values.isgutter = value; }

    public bool isFrameUpDateInstently { get => Values.isFrameUpDateInstently; set => Values.isFrameUpDateInstently = value; }

    public bool ispin { get => Values.ispin; set => Values.ispin = value; }

    public int chance1 { get => Values.chance1; set => Values.chance1 = value; }

    public int chance2 { get => Values.chance2; set => Values.chance2 = value; }

    public int pcount { get => Values.pcount; set => Values.pcount = value; }

    public int ChancePerFrame { get => Values.ChancePerFrame; set => Values.ChancePerFrame = value; }

    public int BallFrames { get => Values.BallFrames; set => Values.BallFrames = value; }

    /// <summary>Pins counted for the current ball.</summary>
    public int a { get => Values.a; set => Values.a = value; }

    /// <summary>Points of the current frame.</summary>
    public int total { get => Values.total; set => Values.total = value; }

    /// <summary>Points of the current ball, read for a frame's first ball.</summary>
    public int chanc1_total { get => Values.chanc1_total; set => Values.chanc1_total = value; }

    /// <summary>Points of the current ball, read for a frame's later balls.</summary>
    public int chance2_tota { get => Values.chance2_tota; set => Values.chance2_tota = value; }

    /// <summary>This lane's points counted by <paramref name="counter"/> and not yet added (its <c>b</c> or <c>bOneVsOne</c>).</summary>
    public ref int PendingIn(pincount counter)
    {
        if (IsLaneTwo) return ref counter.bOneVsOne;
        return ref counter.b;
    }

    public override string ToString() => $"lane {Number}";
}
