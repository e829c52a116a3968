/*
 * Gives static names to the values of the run that the calling thread is driving, and holds none
 * itself. Each property goes through S to RunState.Current: lane values to S.One or S.Two, the
 * others to fields directly on RunState. LaneFields reads and writes the same LaneState objects,
 * so a change made by either route shows at once in the other. A GameRuntime has to be current on
 * the thread before a property is used, and assigning one changes memory only, without raising an
 * event.
 */
namespace Pinvarro.Game.State;

/// <summary>
/// The game's shared state for the run: flags and counters that every behaviour of the menu and of
/// the gameplay scene reads and assigns directly. Never saved; lasting values live in the store
/// (<see cref="StoredKeys"/>). Fields without a suffix are lane 1's; the twins ending in OneVsOne,
/// OvO or OnevsOn are lane 2's. The order and names are the record's layout. The values belong to
/// the running game (<see cref="RunState"/>, one per runtime), so two runs never share them.
/// </summary>
public static class GlobalGameHandler
{
    /// <summary>
    /// Looked up afresh on every access, so the same name follows whichever runtime is current;
    /// with none it throws InvalidOperationException.
    /// </summary>
    static RunState S => RunState.Current;

    public static bool Istime { get => S.One.Istime; set => S.One.Istime = value; }
    public static bool iscamera { get => S.One.iscamera; set => S.One.iscamera = value; }
    public static bool istilt { get => S.One.istilt; set => S.One.istilt = value; }
    public static bool ispin { get => S.One.ispin; set => S.One.ispin = value; }
    public static bool spike { get => S.One.spike; set => S.One.spike = value; }
    public static bool isgutter { get => S.One.isgutter; set => S.One.isgutter = value; }
    public static bool stageClear { get => S.One.stageClear; set => S.One.stageClear = value; }
    public static int BallFrames { get => S.One.BallFrames; set => S.One.BallFrames = value; }
    public static int ChancePerFrame { get => S.One.ChancePerFrame; set => S.One.ChancePerFrame = value; }
    public static int pcount { get => S.One.pcount; set => S.One.pcount = value; }
    /// <summary>
    /// Shared by both lanes, so it sits on RunState itself although the names before it are lane
    /// 1's.
    /// </summary>
    public static int Level_number { get => S.Level_number; set => S.Level_number = value; }
    public static bool Animcam2 { get => S.Animcam2; set => S.Animcam2 = value; }
    /// <summary>
    /// Independent of OneVsOne: setting one leaves the other as it was, and LaneFields.Live looks
    /// at OneVsOne, not at this.
    /// </summary>
    public static bool isOvO { get => S.isOvO; set => S.isOvO = value; }
    /// <summary>
    /// Lane 2 keeps the same field names in its own LaneState, so the suffix is dropped behind the
    /// property: IstimeOneVsOne is Istime of S.Two, which is Lanes[1].
    /// </summary>
    public static bool IstimeOneVsOne { get => S.Two.Istime; set => S.Two.Istime = value; }
    public static bool iscameraOneVsOne { get => S.Two.iscamera; set => S.Two.iscamera = value; }
    public static bool istiltOneVsOne { get => S.Two.istilt; set => S.Two.istilt = value; }
    public static bool ispinOneVsOne { get => S.Two.ispin; set => S.Two.ispin = value; }
    public static bool spikeOneVsOne { get => S.Two.spike; set => S.Two.spike = value; }
    public static bool isgutterOneVsOne { get => S.Two.isgutter; set => S.Two.isgutter = value; }
    public static bool stageClearOneVsOne { get => S.Two.stageClear; set => S.Two.stageClear = value; }
    /// <summary>
    /// Not a lane 2 twin, though it sits among them: it picks the lane that LaneFields.Live
    /// returns. While it is true, LaneFields.Live.pcount is the value of pcountOneVsOne; while
    /// false, that of pcount.
    /// </summary>
    public static bool OneVsOne { get => S.OneVsOne; set => S.OneVsOne = value; }
    public static int BallFramesOneVsOne { get => S.Two.BallFrames; set => S.Two.BallFrames = value; }
    public static int ChancePerFrameOneVsOne { get => S.Two.ChancePerFrame; set => S.Two.ChancePerFrame = value; }
    public static int pcountOneVsOne { get => S.Two.pcount; set => S.Two.pcount = value; }
    /// <summary>
    /// A flag, separate from the number two_pins, which holds the stock; twoballs and two_balls
    /// differ in the same way.
    /// </summary>
    public static bool twopins { get => S.twopins; set => S.twopins = value; }
    public static bool twoballs { get => S.twoballs; set => S.twoballs = value; }
    /// <summary>
    /// Wallet.LoadStocks fills this from the BallSizeUp key, reading a stored negative as 0. A
    /// change made here does not reach the store by itself, and the next LoadStocks overwrites it.
    /// </summary>
    public static int ballsize_Double { get => S.ballsize_Double; set => S.ballsize_Double = value; }
    public static int NoGutter { get => S.NoGutter; set => S.NoGutter = value; }
    public static int two_pins { get => S.two_pins; set => S.two_pins = value; }
    public static int Ghoost_Ball { get => S.Ghoost_Ball; set => S.Ghoost_Ball = value; }
    public static int two_balls { get => S.two_balls; set => S.two_balls = value; }
    /// <summary>
    /// Assigned without a limit; Wallet.Add is the sum that does not wrap, so 2147483647 plus 10
    /// stays 2147483647.
    /// </summary>
    public static int coins { get => S.coins; set => S.coins = value; }
    public static int ball_number { get => S.ball_number; set => S.ball_number = value; }
    public static int ball_open { get => S.ball_open; set => S.ball_open = value; }
    public static int selectedballs { get => S.selectedballs; set => S.selectedballs = value; }
    public static int Env_numb { get => S.Env_numb; set => S.Env_numb = value; }
    public static int h_Pins { get => S.h_Pins; set => S.h_Pins = value; }
    public static bool hundradPins { get => S.hundradPins; set => S.hundradPins = value; }
    public static bool isrewardMenu { get => S.isrewardMenu; set => S.isrewardMenu = value; }
    public static bool nextlevel { get => S.nextlevel; set => S.nextlevel = value; }
    public static bool issound { get => S.issound; set => S.issound = value; }
    public static bool rateuslater { get => S.rateuslater; set => S.rateuslater = value; }
    public static int levelfail { get => S.levelfail; set => S.levelfail = value; }
    public static int levelcomplete { get => S.levelcomplete; set => S.levelcomplete = value; }
    public static int levelpause { get => S.levelpause; set => S.levelpause = value; }
    public static bool isemptyPins { get => S.isemptyPins; set => S.isemptyPins = value; }
    /// <summary>
    /// Lane values resume here after the run-wide ones, with both lanes mixed, so the suffix tells
    /// which LaneState is meant.
    /// </summary>
    public static bool isLastSpike { get => S.One.isLastSpike; set => S.One.isLastSpike = value; }
    public static bool slash { get => S.One.slash; set => S.One.slash = value; }
    public static int chance1 { get => S.One.chance1; set => S.One.chance1 = value; }
    public static int chance2 { get => S.One.chance2; set => S.One.chance2 = value; }
    public static int chance1OvO { get => S.Two.chance1; set => S.Two.chance1 = value; }
    public static int chance2OvO { get => S.Two.chance2; set => S.Two.chance2 = value; }
    public static bool isLastSpikeOvO { get => S.Two.isLastSpike; set => S.Two.isLastSpike = value; }
    public static bool slashOvO { get => S.Two.slash; set => S.Two.slash = value; }
    public static bool issmily { get => S.issmily; set => S.issmily = value; }
    public static int spike_leaderB { get => S.spike_leaderB; set => S.spike_leaderB = value; }
    public static int slesh_leaderB { get => S.slesh_leaderB; set => S.slesh_leaderB = value; }
    public static bool isFrameUpDateInstently { get => S.One.isFrameUpDateInstently; set => S.One.isFrameUpDateInstently = value; }
    public static bool isFrameUpDateInstentlyOvO { get => S.Two.isFrameUpDateInstently; set => S.Two.isFrameUpDateInstently = value; }
}
