using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// On every lane ball: sets the screen up for the ball, plays its camera timeline, and, when the
/// ball's trigger meets the pit, the gutter, the camera switch point or a pin, runs that contact's
/// sequence. The pit's sequence is the frame resolution: it waits for the pins, has the scoreboard
/// written, then sweeps, re-racks, ends the frame and serves the next ball as the lane's counters say.
/// </summary>
public sealed partial class BallCollider : Behaviour
{
    public bool wasExecuted;
    public RigidBody? rib;
    public GamePlayeController gpc = null!;
    /// <summary>The pin-drop sound may still play for this ball.</summary>
    public bool ispindropplay;
    /// <summary>The ball has reached the pit (or was given up as a gutter ball): its frame is being resolved.</summary>
    public bool ReachedPit { get; private set; }

    protected override void OnCreated()
    {
        gpc = GamePlayeController.FindIn(this) ?? throw new InvalidOperationException("scene error: no gameplay controller");
        gpc.BallPs.SetActive(false);
        foreach (var rig in gpc.Lanes) rig.Sweeper.SetActive(false);
        G.istilt = false;
        gpc.NoGutter.SetActive(false);
        gpc.scoreboradup();
        gpc.ballSizeUP = false;
        PlaceFollowCameras();
        foreach (var rig in gpc.Lanes)
        {
            rig.IntroCamera.GetChild(0).SetActive(false);
            rig.DeckCamera.SetActive(false);
            rig.FollowCamera.SetActive(false);
            rig.IntroCamera.SetActive(false);
        }
        gpc.LiveRig.IntroCamera.SetActive(true);
    }

    protected override void OnBecameActive()
    {
        StartSequence(CameraMoves(gpc.LiveRig));
        IAP_Products();
    }

    protected override void OnStart()
    {
        rib = Owner.GetComponent<RigidBody>();
        PlaceFollowCameras();
    }

    void PlaceFollowCameras()
    {
        foreach (var rig in gpc.Lanes) rig.FollowCamera.SetPositionAndRotation(rig.FollowStart.Position, rig.FollowStart.Rotation);
    }

    /// <summary>Serves the next ball, once per ball object, and removes this one.</summary>
    public void reset_ball()
    {
        if (!wasExecuted)
        {
            gpc.ballReset();
            wasExecuted = true;
            if (G.ChancePerFrame == 0) gpc.levlsReArrange();
        }
        Remove(Owner);
    }

    /// <summary>The power-up buttons for this ball, and the obstacles solid again.</summary>
    public void IAP_Products()
    {
        G.twoballs = false;
        G.twopins = false;
        gpc.twoBalls.Interactable = false;
        bool lane1 = gpc.LiveRig.Pace.TakesPowerUps;
        // A stock below 0 (an old save) is as good as none.
        gpc.NOGutter.Interactable = G.NoGutter > 0 && lane1;
        gpc.BalSizeUp.Interactable = G.ballsize_Double > 0 && lane1;
        gpc.twoPins.Interactable = G.two_pins > 0 && lane1;
        gpc.ghoost_Ball.Interactable = G.Ghoost_Ball > 0 && lane1;
        CollidersOn();
    }

    /// <summary>Every obstacle's collider of its tag's shape back on (undoes a ghost ball).</summary>
    public void CollidersOn()
    {
        foreach (var (tag, shape) in Obstacles.Tags)
            foreach (var o in FindAllWithTag(tag))
            {
                foreach (var c in o.GetComponents<Collider>())
                    if (Obstacles.Matches(c, shape)) c.Enabled = true;
                Obstacles.Ghostly(o, false);
            }
    }

    /// <summary>2.5 s after the ball is ready, the lane in play counts and the other does not.</summary>
    public IEnumerator wiat()
    {
        yield return Wait.Seconds(2.5);
        var live = gpc.LiveRig;
        foreach (var rig in gpc.Lanes) rig.Counter.SetActive(rig == live);
    }

    /// <summary>The lane's score bar refills from empty to the running score, 50 steps a second.</summary>
    public IEnumerator fillImageCo()
    {
        var lane = LaneFields.Live;
        var image = gpc.Rig(lane).ScoreBar;
        for (int i = 0; i <= lane.pcount; i++)
        {
            image.FillAmount = i * 0.015f;
            yield return Wait.Seconds(0.02);
        }
    }

    /// <summary>Each contact runs its own sequence, so a gutter's and a later pit's may overlap.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        switch (other.Owner.Tag)
        {
            case "Plane": StartSequence(Pit()); break;
            case "G": StartSequence(Gutter()); break;
            default: OtherContact(other); break;
        }
    }

    IEnumerator Pit()
    {
        // A ball counts once at the pit, however often it touches the pit's volume.
        if (ReachedPit) yield break;
        ReachedPit = true;
        gpc.twoBalls.Interactable = false;
        gpc.BallPs.SetActive(false);
        var lane = LaneFields.Live;
        if (Owner.GetComponentInChildren<BoxCollider>() is { } box) box.Enabled = false;
        lane.ChancePerFrame += 1;
        yield return Wait.Seconds(2);
        yield return Resolve(gpc.Rig(lane));
    }

    IEnumerator Gutter()
    {
        gpc.BallPs.SetActive(false);
        HideHintsWhileTutorial();
        var lane = LaneFields.Live;
        lane.spike = false;
        if (Follower(lane) is { } follower) follower.Enabled = false;
        yield return Wait.Seconds(0.3);
        (rib ?? Owner.GetComponent<RigidBody>())?.AddForce(Vector3.UnitZ * 500, ForceMode.Force);
        LaneFields.Live.isgutter = true;
        yield return Wait.Seconds(1);
    }

    /// <summary>
    /// A thrown ball that left its lane, fell below it or came to rest on it has reached the pit as
    /// far as the frame is concerned: a gutter ball, unless it got as far as the pins. It is parked
    /// in the pit, out of play, and the view goes to the deck.
    /// </summary>
    public void TakeAsAtPit(bool gutterBall, string why)
    {
        if (ReachedPit) return;
        Log.Log($"ball {why} at z {Owner.Position.Z:F1}: taken as at the pit");
        var lane = LaneFields.Live;
        if (gutterBall)
        {
            lane.spike = false;
            lane.isgutter = true;
        }
        if ((rib ?? Owner.GetComponent<RigidBody>()) is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (Owner.GetComponent<ConstantForce>() is { } push) push.Enabled = false;
        Owner.Position = gpc.Rig(lane).Span.PitRest;
        ShowDeck(lane);
        StartSequence(Pit());
    }

    void OtherContact(Collider other)
    {
        var lane = LaneFields.Live;
        if (other.Owner.Tag == "tstop")
        {
            if (gpc.ballSizeUP && (rib ?? Owner.GetComponent<RigidBody>()) is { } body)
            {
                body.Mass *= body.Mass;
                body.Drag *= body.Drag;
                body.AngularDrag *= body.AngularDrag;
            }
            ShowDeck(lane);
        }
        if (other.Owner.Tag == "Pin")
        {
            if (ispindropplay && (lane.ChancePerFrame != 2 || lane.BallFrames == 3)) gpc.pindrop?.Play();
            ispindropplay = false;
        }
    }

    /// <summary>Steering ends and the pin-deck camera takes over from the follow camera.</summary>
    void ShowDeck(LaneFields lane)
    {
        HideHintsWhileTutorial();
        G.istilt = false;
        FollowCamera(lane).SetActive(false);
        if (Follower(lane) is { } follower) follower.Enabled = false;
        gpc.Rig(lane).DeckCamera.SetActive(true);
    }

    void HideHintsWhileTutorial()
    {
        if (Store.GetInt(StoredKeys.Tutorial) != 0) return;
        gpc.tiltAnim.SetActive(false);
        gpc.swipeAnim.SetActive(false);
    }

    SceneObject FollowCamera(LaneFields lane) => gpc.Rig(lane).FollowCamera;

    SmoothFollow? Follower(LaneFields lane) => FollowCamera(lane).GetComponent<SmoothFollow>();

    static void SetClean(SceneObject sweeper, bool on) => sweeper.GetComponent<Animator>()?.SetBool("isclean", on);
}
