using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

/// <summary>
/// The gameplay scene's hub: other behaviours find it by the tag "GamePlayController" and reach
/// the lanes, cameras, panels and texts through its fields, which the scene data fills. It sets the
/// stage up for the mode the menu chose, and ends the stage once lane 1 has played its fourth frame.
/// </summary>
public sealed partial class GamePlayeController : Behaviour
{
    public const string ControllerTag = "GamePlayController";
    /// <summary>
    /// OnCreated looks this and the pin cleaner up by name; when nothing is found, the object
    /// already in the field stays in use.
    /// </summary>
    public const string BallSpawnPointName = "Ball SpawnPoint";
    public const string PinCleanName = "pin clean";

    public List<SceneObject> Envlevels = new();
    public SceneObject Cam1 = null!;
    public SceneObject Cam2 = null!;
    public SceneObject Cam1StartPos = null!;
    public SceneObject cam1startpos2 = null!;
    public SceneObject AnimCam = null!;
    public List<SceneObject> pinStartPos = new();
    /// <summary>
    /// Indexed by G.Level_number, 0 for the first. OnStart shuts them all and opens the chosen one,
    /// or none in a two-player match.
    /// </summary>
    public List<SceneObject> Levels = new();
    public SceneObject pin = null!;
    public SceneObject ball = null!;
    public SceneObject pincounter = null!;
    /// <summary>
    /// Indexed by G.ball_number, so the order here has to match the ball numbers.
    /// </summary>
    public List<Material> balmaterial = new();
    public SceneObject ballspawn = null!;
    public SceneObject StageClearPanel = null!;
    /// <summary>
    /// Whether this panel is active is what PauseKey takes as paused: active means the key resumes,
    /// otherwise it pauses.
    /// </summary>
    public SceneObject StagePausePanel = null!;
    public UiText? timetext;
    public UiText PinCountText = null!;
    public UiText totalscoreText = null!;
    public UiText bestScore = null!;
    public UiText? bestonPause;
    public SceneObject pinClean = null!;
    public List<UiText> p_text1 = new();
    public List<UiText> p_text2 = new();
    public List<UiText> p_text3 = new();
    public List<UiText> p_text4 = new();
    public List<UiText> p_total = new();
    public AudioSource? pindrop;
    public AudioSource? startsound;
    public AudioSource? stageClearsound;
    public List<SceneObject> Stars = new();
    public UiImage fillScoreImage = null!;
    public int best;
    public List<SceneObject> character = new();
    public object? anim;
    public SceneObject OnevsOne = null!;
    public SceneObject Gutter1 = null!;
    public SceneObject Gutter2 = null!;
    public SceneObject Line1 = null!;
    public SceneObject Line2 = null!;
    public SceneObject cam1OneVsOne = null!;
    public SceneObject cam2OneVsOne = null!;
    public SceneObject Cam1OneVsOneStartPos = null!;
    public SceneObject Cam1OneVsOneStartPos2 = null!;
    public SceneObject AnimCamOneVsOne = null!;
    public List<SceneObject> pinStartPosOnevsOn0 = new();
    public SceneObject pinOnevsOn = null!;
    public SceneObject ballOnevsOn = null!;
    public SceneObject pincounterOnevsOn = null!;
    public SceneObject pinCleanOnevsOn = null!;
    public SceneObject ballspawnOnevsOn = null!;
    public List<UiText> p_text1OnevsOn = new();
    public List<UiText> p_text2OnevsOn = new();
    public List<UiText> p_text3OnevsOn = new();
    public List<UiText> p_text4OnevsOn = new();
    public List<UiText> p_totalOnevsOn = new();
    public UiText PinCountTextOneVsOne = null!;
    public UiImage fillScoreImageOnevsOn = null!;
    public float scrollSpeed = -1;
    public UiText Player1txt = null!;
    public UiText Player2txt = null!;
    public SceneObject BallPs = null!;
    public List<SceneObject> LevelsRearanePos = new();
    public SceneObject player1PAnel = null!;
    public SceneObject player2PAnel = null!;
    public SceneObject scoreboardDrop = null!;
    public SceneObject scoreboardup = null!;
    public SceneObject scoreboardPanel = null!;
    public UiButton player1buton = null!;
    public UiButton player2buton = null!;
    public bool ballSizeUP;
    public SceneObject NoGutter = null!;
    public SceneObject ball_for_two_Balls = null!;
    public SceneObject statsPanel = null!;
    public UiButton NOGutter = null!;
    public UiButton BalSizeUp = null!;
    public UiButton twoPins = null!;
    public UiButton ghoost_Ball = null!;
    public UiButton twoBalls = null!;
    public bool isstats;
    public List<SceneObject> env = new();
    /// <summary>
    /// Entry 0 belongs to the two-player match and entry 1 to the hundred pins; the other modes
    /// draw one at random.
    /// </summary>
    public List<SceneObject> club = new();
    public List<SceneObject> hundradPinsPos = new();
    public SceneObject HundrdPinBall = null!;
    public SceneObject HundrdPinBallPos = null!;
    public SceneObject HundradPin = null!;
    public List<SceneObject> cameras = new();
    public SceneObject camera = null!;
    public SceneObject hundrdcam2 = null!;
    public UiText hundradPindText = null!;
    public UiText totalonFAil = null!;
    public UiText playerwintext = null!;
    /// <summary>
    /// PauseKey pauses only while this is active in the hierarchy, so hiding it or a parent also
    /// turns the key's pause off.
    /// </summary>
    public SceneObject pause = null!;
    public SceneObject statsOpen = null!;
    public SceneObject otherPanels = null!;
    public SceneObject levelfailPanel = null!;
    public SceneObject RateUspanel = null!;
    public SceneObject enviremnet = null!;
    public SceneObject swipeAnim = null!;
    public SceneObject tiltAnim = null!;
    /// <summary>
    /// The banner's first child must carry the UiText, since textShowCor writes the name there.
    /// </summary>
    public SceneObject PlayerNameShow = null!;
    public UiText RewardedText = null!;
    public SceneObject MirrorReflect1 = null!;
    public SceneObject MirrorReflect2 = null!;
    public SceneObject LoadingScreen = null!;
    public int reward;

    /// <summary>Lane 1's rig, then lane 2's: the scene data fills the lane fields above from them.</summary>
    public IReadOnlyList<LaneRig> Lanes = [];

    /// <summary>
    /// The lookup goes through Lanes, which starts empty, so the scene has to fill that list before
    /// the strike display or the name banner asks for a rig.
    /// </summary>
    public LaneRig Rig(LaneFields lane) => LaneRig.For(Lanes, lane);

    /// <summary>The rig of the lane in play.</summary>
    public LaneRig LiveRig => Rig(LaneFields.Live);

    /// <summary>The mode the menu chose for this stage, read once as the scene wakes.</summary>
    public StageMode Mode { get; private set; } = StageMode.Level;

    /// <summary>The lanes the stage plays on: both in a match, lane 1 otherwise.</summary>
    public IEnumerable<LaneRig> LanesInPlay => Mode.TwoPlayers ? Lanes : Lanes.Take(1);

    /// <summary>The gameplay controller of the running scene, by its tag.</summary>
    public static GamePlayeController? FindIn(Behaviour asker) =>
        asker.FindWithTag(ControllerTag)?.GetComponent<GamePlayeController>();

    // ---- first and second pass ----

    protected override void OnCreated()
    {
        Mode = StageMode.Current;
        Clock.TimeScale = 1;
        G.Animcam2 = !RunState.Current.Restarted;
        RunState.Current.Restarted = false;
        if (ball.GetComponent<MeshRenderer>() is { } look && G.ball_number >= 0 && G.ball_number < balmaterial.Count)
            look.Material = balmaterial[G.ball_number];
        OnevsOne.SetActive(false);
        ballspawn = Find(BallSpawnPointName) ?? ballspawn;
        pinClean = Find(PinCleanName) ?? pinClean;
        PlayerNameShow.SetActive(false);
        G.isFrameUpDateInstently = false;
        // Lane 2's end flag is read by the first ball below: one left over from the last match would
        // hand the first frame to lane 1.
        G.isFrameUpDateInstentlyOvO = false;
        ballReset();
        OnevsOne.SetActive(false);
        if (!Mode.ShowsThrowHints) tiltAnim.Parent?.SetActive(false);
        if (Store.GetInt(StoredKeys.Tutorial) >= 1)
        {
            tiltAnim.SetActive(false);
            swipeAnim.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        enviremnet.SetActive(true);
        foreach (var level in Levels) level.SetActive(false);
        foreach (var e in Envlevels) e.SetActive(true);
        foreach (var c in club) c.SetActive(false);

        club[Mode.Club >= 0 ? Mode.Club : Runtime.Random.Next(0, 3)].SetActive(true);
        Log.Log(Mode.ClubLog);

        if (!Mode.TwoPlayers && !G.hundradPins)
        {
            player1buton.Owner.SetActive(false);
            player2buton.Owner.SetActive(false);
        }

        G.issmily = false;
        camera.SetActive(false);
        hundrdcam2.SetActive(false);
        if (G.hundradPins)
        {
            foreach (var c in cameras) c.SetActive(false);
            camera.SetActive(true);
        }

        G.isrewardMenu = true;
        pause.SetActive(true);
        statsOpen.SetActive(true);
        hundradPindText.Owner.SetActive(false);
        foreach (var rig in Lanes)
        {
            rig.ScoreBar.FillAmount = 0;
            rig.FollowCamera.SetActive(false);
            rig.DeckCamera.SetActive(false);
        }

        if (!Mode.TwoPlayers) Levels[G.Level_number].SetActive(true);

        G.isFrameUpDateInstentlyOvO = false;
        RateUspanel.SetActive(false);
        StagePausePanel.SetActive(false);
        StageClearPanel.SetActive(false);
        G.stageClear = false;

        pincount.total = 0;
        pincount.totalOneVsOne = 0;
        levelfailPanel.SetActive(false);

        G.spike = G.spikeOneVsOne = G.ispin = G.isLastSpike = false;
        G.BallFrames = G.ChancePerFrame = G.pcount = G.pcountOneVsOne = G.BallFramesOneVsOne = G.ChancePerFrameOneVsOne = 0;
        scoreboardup.SetActive(false);
        G.h_Pins = 0;
        playerwintext.Owner.Parent?.SetActive(false);
        G.nextlevel = false;
        G.chance1 = G.chance2 = G.chance1OvO = G.chance2OvO = 0;
        G.isLastSpikeOvO = G.slash = G.slashOvO = false;

        Wallet.LoadStocks(Store);
        G.spike_leaderB = G.slesh_leaderB = 0;

        ResetPins();
        StartSequence(textShowCor());

        // The lane in play moves its gutter and line and shows its reflection; lane 2 only in a match.
        OnevsOne.SetActive(Mode.TwoPlayers);
        foreach (var rig in Lanes)
        {
            bool live = rig == LiveRig;
            SetAnimation(rig.Gutter, live);
            SetAnimation(rig.Line, live);
            SetMirror(rig.Mirror, live);
        }

        GetPlayername();
        ScoreBoardShow();
        best = Store.GetInt(StoredKeys.BestScore);
        bestScore.Text = Numbers.Show(best);
        OnAudioBtnClickl();
        if (G.hundradPins)
        {
            // One throw at a hundred pins: no frames to score and nothing to spend.
            twoBalls.Owner.Parent?.SetActive(false);
            PinCountText.Owner.Parent?.SetActive(false);
            scoreboardDrop.SetActive(false);
        }
        if (PracticeLane.On) StartPractice();
        else AdPlacements.GameplayStart(this);
    }

    protected override void OnFrame()
    {
        if (Clock.TargetFrameRate < 60) Clock.TargetFrameRate = 60;
    }

    /// <summary>A lane's frame count moved on: past the fourth frame of the lane that plays last, the stage is over, once.</summary>
    public void FrameCounted(LaneRig rig)
    {
        if (!rig.Pace.EndsTheStage || rig.Fields.BallFrames <= 3) return;
        G.stageClear = true;
        stageClear();
        rig.Fields.BallFrames = 0;
    }

    /// <summary>Shows the strike display of the lane in play's intro rig (for the scene to call).</summary>
    public void camchildon() => LiveRig.IntroCamera.GetChild(0).SetActive(true);

    // ---- names, scoreboard tabs, sound ----

    public void GetPlayername()
    {
        Player1txt.Text = DisplayName(1);
        Player2txt.Text = DisplayName(2);
    }

    /// <summary>The name of the player on <paramref name="lane"/>.</summary>
    public string PlayerName(LaneFields lane) => DisplayName(Rig(lane).Pace.Player);

    /// <summary>The stored name of player 1 or 2, or "Player 1" / "Player 2" when it is empty.</summary>
    public string DisplayName(int player)
    {
        // Expects 1 or 2. Only an empty name falls back to the numbered one; a name made of spaces
        // is shown as stored.
        var stored = Store.GetString(player == 1 ? StoredKeys.Player1 : StoredKeys.Player2);
        return stored.Length == 0 ? $"Player {player}" : stored;
    }

    public void ScoreBoardShow()
    {
        bool v = Mode.TwoPlayers;
        player2PAnel.SetActive(v);
        player1buton.Interactable = v;
        player2buton.Owner.SetActive(v);
        // Lane 2 throws first: its page and its tab are the ones on show until a ball is scored.
        if (v) LiveRig.ShowPage();
    }

    /// <summary>
    /// Toggles nothing, despite its name: it applies G.issound to the volume, which is why OnStart
    /// can call it to carry the menu's choice into the stage.
    /// </summary>
    public void OnAudioBtnClickl() => Audio.MasterVolume = G.issound ? 1f : 0f;

    /// <summary>The name banner: in a two-player match, the next player's name 1 s from now, for 1 s.</summary>
    public System.Collections.IEnumerator textShowCor()
    {
        if (!Mode.TwoPlayers) yield break;
        yield return Engine.Timing.Wait.Seconds(1);
        var text = PlayerNameShow.GetChild(0).Require<UiText>();
        PlayerNameShow.SetActive(true);
        text.Text = DisplayName(LiveRig.Pace.Player);
        yield return Engine.Timing.Wait.Seconds(1);
        PlayerNameShow.SetActive(false);
    }

    /// <summary>Switches the animation of a lane object (gutter, line) on or off.</summary>
    static void SetAnimation(SceneObject target, bool on)
    {
        // An object without an animator is passed over, so lanes may mix animated and still parts.
        if (target.GetComponent<Engine.Animation.Animator>() is { } animator) animator.Enabled = on;
    }

    static void SetMirror(SceneObject target, bool on)
    {
        if (target.GetComponent<MirrorReflection>() is { } mirror) mirror.Enabled = on;
    }
}
