namespace Pinvarro.Game.State;

/// <summary>
/// The game's shared state for the whole run: flags and counters that every behaviour of the menu
/// and of the gameplay scene reads and assigns directly. Never saved; lasting values live in the
/// store (<see cref="StoredKeys"/>). Fields without a suffix are lane 1's; the twins ending in
/// OneVsOne, OvO or OnevsOn are lane 2's. The order and names are the record's layout.
/// </summary>
public static class GlobalGameHandler
{
    public static bool Istime;
    public static bool iscamera;
    public static bool istilt;
    public static bool ispin;
    public static bool spike;
    public static bool isgutter;
    public static bool stageClear;
    public static int BallFrames;
    public static int ChancePerFrame;
    public static int pcount;
    public static int Level_number;
    public static bool Animcam2;
    public static bool isOvO;
    public static bool IstimeOneVsOne;
    public static bool iscameraOneVsOne;
    public static bool istiltOneVsOne;
    public static bool ispinOneVsOne;
    public static bool spikeOneVsOne;
    public static bool isgutterOneVsOne;
    public static bool stageClearOneVsOne;
    public static bool OneVsOne;
    public static int BallFramesOneVsOne;
    public static int ChancePerFrameOneVsOne;
    public static int pcountOneVsOne;
    public static bool twopins;
    public static bool twoballs;
    public static int ballsize_Double;
    public static int NoGutter;
    public static int two_pins;
    public static int Ghoost_Ball;
    public static int two_balls;
    public static int coins;
    public static int ball_number;
    public static int ball_open;
    public static int selectedballs;
    public static int Env_numb;
    public static int h_Pins;
    public static bool hundradPins;
    public static bool isrewardMenu;
    public static bool nextlevel;
    public static bool issound;
    public static bool rateuslater;
    public static int levelfail;
    public static int levelcomplete;
    public static int levelpause;
    public static bool isemptyPins;
    public static bool isLastSpike;
    public static bool slash;
    public static int chance1;
    public static int chance2;
    public static int chance1OvO;
    public static int chance2OvO;
    public static bool isLastSpikeOvO;
    public static bool slashOvO;
    public static bool issmily;
    public static int spike_leaderB;
    public static int slesh_leaderB;
    public static bool isFrameUpDateInstently;
    public static bool isFrameUpDateInstentlyOvO;
}
