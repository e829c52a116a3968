using Pinvarro.Game.Lane;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.State;

/// <summary>
/// One lane's view of the shared state: lane 1's plain registry fields, or lane 2's twins (the
/// names ending in OneVsOne, OvO, OnevsOn), and the pin counter's statics for that lane. The rules
/// that both lanes share are written once against this view.
/// </summary>
public sealed class LaneFields
{
    public static readonly LaneFields One = new(isLaneTwo: false);
    public static readonly LaneFields Two = new(isLaneTwo: true);

    LaneFields(bool isLaneTwo) => IsLaneTwo = isLaneTwo;

    public bool IsLaneTwo { get; }
    public int Number => IsLaneTwo ? 2 : 1;

    /// <summary>The lane in play: lane 2 while <see cref="G.OneVsOne"/> is set.</summary>
    public static LaneFields Live => G.OneVsOne ? Two : One;

    public bool spike
    {
        get => IsLaneTwo ? G.spikeOneVsOne : G.spike;
        set { if (IsLaneTwo) G.spikeOneVsOne = value; else G.spike = value; }
    }

    public bool isLastSpike
    {
        get => IsLaneTwo ? G.isLastSpikeOvO : G.isLastSpike;
        set { if (IsLaneTwo) G.isLastSpikeOvO = value; else G.isLastSpike = value; }
    }

    public bool slash
    {
        get => IsLaneTwo ? G.slashOvO : G.slash;
        set { if (IsLaneTwo) G.slashOvO = value; else G.slash = value; }
    }

    public bool isgutter
    {
        get => IsLaneTwo ? G.isgutterOneVsOne : G.isgutter;
        set { if (IsLaneTwo) G.isgutterOneVsOne = value; else G.isgutter = value; }
    }

    public bool isFrameUpDateInstently
    {
        get => IsLaneTwo ? G.isFrameUpDateInstentlyOvO : G.isFrameUpDateInstently;
        set { if (IsLaneTwo) G.isFrameUpDateInstentlyOvO = value; else G.isFrameUpDateInstently = value; }
    }

    public bool ispin
    {
        get => IsLaneTwo ? G.ispinOneVsOne : G.ispin;
        set { if (IsLaneTwo) G.ispinOneVsOne = value; else G.ispin = value; }
    }

    public int chance1
    {
        get => IsLaneTwo ? G.chance1OvO : G.chance1;
        set { if (IsLaneTwo) G.chance1OvO = value; else G.chance1 = value; }
    }

    public int chance2
    {
        get => IsLaneTwo ? G.chance2OvO : G.chance2;
        set { if (IsLaneTwo) G.chance2OvO = value; else G.chance2 = value; }
    }

    public int pcount
    {
        get => IsLaneTwo ? G.pcountOneVsOne : G.pcount;
        set { if (IsLaneTwo) G.pcountOneVsOne = value; else G.pcount = value; }
    }

    public int ChancePerFrame
    {
        get => IsLaneTwo ? G.ChancePerFrameOneVsOne : G.ChancePerFrame;
        set { if (IsLaneTwo) G.ChancePerFrameOneVsOne = value; else G.ChancePerFrame = value; }
    }

    public int BallFrames
    {
        get => IsLaneTwo ? G.BallFramesOneVsOne : G.BallFrames;
        set { if (IsLaneTwo) G.BallFramesOneVsOne = value; else G.BallFrames = value; }
    }

    /// <summary>Pins counted for the current ball.</summary>
    public int a
    {
        get => IsLaneTwo ? pincount.aOneVsOne : pincount.a;
        set { if (IsLaneTwo) pincount.aOneVsOne = value; else pincount.a = value; }
    }

    /// <summary>Points of the current frame.</summary>
    public int total
    {
        get => IsLaneTwo ? pincount.totalOneVsOne : pincount.total;
        set { if (IsLaneTwo) pincount.totalOneVsOne = value; else pincount.total = value; }
    }

    /// <summary>Points of the current ball, read for a frame's first ball.</summary>
    public int chanc1_total
    {
        get => IsLaneTwo ? pincount.chanc1_totalOneVsOne : pincount.chanc1_total;
        set { if (IsLaneTwo) pincount.chanc1_totalOneVsOne = value; else pincount.chanc1_total = value; }
    }

    /// <summary>Points of the current ball, read for a frame's later balls.</summary>
    public int chance2_tota
    {
        get => IsLaneTwo ? pincount.chance2_totaOneVsOne : pincount.chance2_tota;
        set { if (IsLaneTwo) pincount.chance2_totaOneVsOne = value; else pincount.chance2_tota = value; }
    }

    public override string ToString() => $"lane {Number}";
}
