namespace Pinvarro.Game.State;

/// <summary>
/// One lane's share of a run's state: the registry's fields that come in twins (lane 1's plain
/// names, lane 2's ending in OneVsOne or OvO) and the pin counter's per-lane counts.
/// </summary>
public sealed class LaneState
{
    public bool Istime;
    public bool iscamera;
    public bool istilt;
    public bool ispin;
    public bool spike;
    public bool isgutter;
    public bool stageClear;
    public int BallFrames;
    public int ChancePerFrame;
    public int pcount;
    public bool isLastSpike;
    public bool slash;
    public int chance1;
    public int chance2;
    public bool isFrameUpDateInstently;

    /// <summary>Pins counted for the current ball.</summary>
    public int a;
    /// <summary>Points of the current frame.</summary>
    public int total;
    /// <summary>Points of the current ball, read for a frame's first ball.</summary>
    public int chanc1_total;
    /// <summary>Points of the current ball, read for a frame's later balls.</summary>
    public int chance2_tota;
}
