using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;

namespace Pinvarro.Game.State;

/// <summary>
/// Everything the game keeps for one run and nothing for the process: the registry's values (read
/// through <see cref="GlobalGameHandler"/>'s names), the pin counter's, the run's events and its
/// one-per-run services. Made fresh with each <see cref="GameRuntime"/>, so a run starts from zero
/// and two runs side by side never see each other's values.
/// </summary>
public sealed class RunState
{
    /// <summary>The state of the runtime the calling thread is driving.</summary>
    public static RunState Current => Of(GameRuntime.Current ?? throw NoRun());

    // Read on every registry access: one field and a cast to a sealed type, nothing slower.
    public static RunState Of(GameRuntime runtime) => runtime.GameState as RunState ?? Begin(runtime);

    static RunState Begin(GameRuntime runtime)
    {
        var state = new RunState();
        runtime.GameState = state;
        return state;
    }

    static InvalidOperationException NoRun() =>
        new("the game's state belongs to a running game: make a GameRuntime on this thread first");

    /// <summary>Lane 1's fields and counts, then lane 2's.</summary>
    public readonly LaneState[] Lanes = [new(), new()];

    public LaneState One => Lanes[0];
    public LaneState Two => Lanes[1];

    /// <summary>The practice lane is on: a full rack every ball, nothing scored, paid or kept (no registry field: the menu sets it beside them).</summary>
    public bool Practice;

    // The registry's fields that belong to no lane.
    public int Level_number;
    public bool Animcam2;
    /// <summary>The stage was started again by RETRY (or REMATCH): its player has seen the opening fly-over.</summary>
    public bool Restarted;
    public bool isOvO;
    public bool OneVsOne;
    public bool twopins;
    public bool twoballs;
    public int ballsize_Double;
    public int NoGutter;
    public int two_pins;
    public int Ghoost_Ball;
    public int two_balls;
    public int coins;
    public int ball_number;
    public int ball_open;
    public int selectedballs;
    public int Env_numb;
    public int h_Pins;
    public bool hundradPins;
    public bool isrewardMenu;
    public bool nextlevel;
    public bool issound;
    public bool rateuslater;
    public int levelfail;
    public int levelcomplete;
    public int levelpause;
    public bool isemptyPins;
    public bool issmily;
    public int spike_leaderB;
    public int slesh_leaderB;
    /// <summary>The stage's balls at a new rack as read back, for its history row (cleared where the stage starts).</summary>
    public StageReads Reads;

    /// <summary>Raised after each scoring step with the lane, frame index, ball number, pins and points of the ball.</summary>
    public event Action<LaneFields, int, int, int, int>? Scored;

    /// <summary>Raised when a ball leaves the player's hand.</summary>
    public event Action<SceneObject>? Thrown;

    internal void RaiseScored(LaneFields lane, int frame, int ball, int pins, int points) => Scored?.Invoke(lane, frame, ball, pins, points);

    internal void RaiseThrown(SceneObject ball) => Thrown?.Invoke(ball);

    /// <summary>The interface colours the run's scenes are built in.</summary>
    public Palette.Set Palette = Assets.Palette.Classic;

    /// <summary>The advertising facade of the run, once one has woken.</summary>
    internal AdsManager? Ads;
    /// <summary>The advertising set-up is still to be done in this run.</summary>
    internal bool AdsToInitialize = true;
    /// <summary>The calendar of the run, if one is up.</summary>
    internal DailyRewardsCore? Calendar;
    /// <summary>The menu is to show the coin balance and the stocks again on its next frame.</summary>
    internal bool RefreshCoins;
    /// <summary>The developer's switch (<c>--developer</c>): the calendar's clock buttons and the stage's counters show.</summary>
    public bool Developer;
}
