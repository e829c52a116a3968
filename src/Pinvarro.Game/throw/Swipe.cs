using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Common;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Throw;

/// <summary>
/// The throw, on every played ball: an upward swipe of the first finger, once the ball is ready,
/// releases it with a fixed push and spin (the swipe's length and speed change nothing), starts the
/// follow camera, and gives the ball up 15 s later. Every ball that comes into play holds all pins
/// still and upright for 4 s.
/// </summary>
public sealed class Swipe : Behaviour
{
    public const float PushForce = 1000f * 1.1f;
    public static readonly Vector3 Spin = new(5, 0, 10);
    public const float GiveUpSeconds = 15f;
    public const float RollDegreesPerSecond = 700f;
    public const float PinHoldSeconds = 4f;

    public Vector2 startPos;
    public Vector2 endPos;
    public Vector2 direction;
    /// <summary>Vertical travel a swipe must exceed to throw, in screen pixels.</summary>
    public float minSwipeDistY = 60f;
    /// <summary>Horizontal threshold; kept for the scene data, its test changes nothing.</summary>
    public float minSwipeDistX = 30f;
    public float touchTimeStart, touchTimeFinish, timeInterval;
    public int layermask = ~0;
    public float throughForceInXandY = 1f;
    public float throughForceInZ;
    public float Distance = 5f;
    public float scrollSpeed = 5f;
    public Vector3 objectPos;
    /// <summary>The ball is ready and may be thrown.</summary>
    public bool isClick;
    /// <summary>Seconds since the throw (physics steps only).</summary>
    public float Timeer;
    public RigidBody? rib;
    public GamePlayeController? gpc;
    /// <summary>
    /// Game time of the last upward swipe made while this ball could not be thrown yet (before it
    /// was ready, or after it reached the pit while the next is on its way); −1 for none. The ready
    /// cue tells the player why nothing happened.
    /// </summary>
    public double RefusedAt = -1;
    bool thrown;
    /// <summary>The pointer's press went to something else (it cut the fly-in short): its release throws nothing.</summary>
    public bool PressSpent;

    /// <summary>Raised at the end of every throw, with the ball, before physics has moved it (the replay's recorder starts here).</summary>
    public static event Action<SceneObject>? Thrown
    {
        add => RunState.Current.Thrown += value;
        remove => RunState.Current.Thrown -= value;
    }

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnBecameActive() => StartSequence(makePinStill());

    protected override void OnStart()
    {
        G.Istime = false;
        rib = Owner.GetComponent<RigidBody>();
        if (rib != null) rib.IsKinematic = true;
        G.isemptyPins = false;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Clock.DeltaTime;
        if (G.Istime)
        {
            Owner.Rotate(Vector3.UnitX, RollDegreesPerSecond * dt, Space.World);
            Timeer += dt;
            // A ball whose frame is being resolved is never given up: the resolution serves the next one.
            if (Timeer >= GiveUpSeconds && !(Owner.GetComponent<BallCollider>()?.ReachedPit ?? false))
            {
                G.Istime = false;
                isClick = true;
                var resolver = Owner.GetComponent<BallCollider>();
                if (resolver == null) return;
                resolver.reset_ball();
            }
        }

        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = touch.Position;
            return;
        }
        if (touch.Phase != TouchPhase.Ended) return;
        endPos = touch.Position;
        if (PressSpent)
        {
            PressSpent = false;
            return;
        }
        float travel = touch.Position.Y - startPos.Y;
        if (MathF.Abs(travel) <= minSwipeDistY || travel <= 0) return;
        ThrowOrRefuse();
    }

    /// <summary>Throws the ball if it is ready; a ball not ready yet notes the refusal for the ready cue.</summary>
    internal void ThrowOrRefuse()
    {
        if (isClick) Throw();
        else if (Owner.GetComponent<BallCollider>()?.SkipIntro() ?? false) return;
        else if (!G.Istime || (Owner.GetComponent<BallCollider>()?.ReachedPit ?? false))
        {
            RefusedAt = Clock.Time;
            Log.Log("throw before the ball was ready");
        }
    }

    /// <summary>
    /// The height a ball is thrown from: 2.19 for the regular ball, and a grown ball's centre as far
    /// above the lane as its own radius, so it rolls on the boards rather than dropping onto or into them.
    /// </summary>
    public static float ThrowHeightFor(SceneObject ball) => LaneGeometry.ThrowHeight + LaneGeometry.BallRadius * (ball.LocalScale.Y - 1);

    /// <summary>Moves the ball along its own forward axis and turns it a little; nothing in the game calls it.</summary>
    public void translateBall()
    {
        float dt = Clock.DeltaTime;
        Owner.Translate(Vector3.UnitZ * 50 * dt);
        Owner.Rotate(Vector3.UnitX, dt, Space.Self);
        Owner.Rotate(Vector3.UnitY, dt, Space.World);
    }

    void Throw()
    {
        var p = Owner.Position;
        // Where it left the hand, as --throws names a placement: a hand's ball can be thrown again by script.
        if (gpc != null && !G.hundradPins)
        {
            var span = gpc.LiveRig.Span;
            Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ball thrown: placement {(p.X - span.X) / span.HalfPlacement:F3}"));
        }
        Owner.Position = new Vector3(p.X, ThrowHeightFor(Owner), p.Z);
        if (gpc != null) SetFollow(G.hundradPins ? gpc.camera : gpc.LiveRig.FollowCamera, true);
        G.Istime = true;
        thrown = true;
        rib ??= Owner.GetComponent<RigidBody>();
        if (rib != null)
        {
            rib.IsKinematic = false;
            rib.AddForce(Vector3.UnitZ * PushForce, ForceMode.Force);
        }
        Owner.GetComponent<AudioSource>()?.Play();
        if (Owner.GetComponent<KeyRotate>() is { } steer) steer.istilt = true;
        rib?.AddRelativeTorque(Spin, ForceMode.Force);
        if (Owner.GetComponent<ConstantForce>() is { } push) push.Enabled = true;
        isClick = false;
        gpc?.BallPs.SetActive(true);

        if (gpc != null)
        {
            if (G.hundradPins) SetFollowDistance(gpc.camera, 10);
            else
            {
                var rig = gpc.LiveRig;
                SetFollowDistance(rig.FollowCamera, 4);
                rig.FollowCamera.Position = rig.RollStart(gpc.ballSizeUP);
                rig.FollowCamera.SetParent(null);
            }
            if (Store.GetInt(StoredKeys.Tutorial) == 0)
            {
                gpc.tiltAnim.SetActive(true);
                gpc.swipeAnim.SetActive(false);
            }
        }
        RunState.Of(Runtime).RaiseThrown(Owner);
    }

    /// <summary>
    /// Holds every standing pin still and upright for 4 s (the pins that exist now, on both lanes), or
    /// until the ball is thrown: a ball thrown the moment its fly-in was skipped must meet loose pins.
    /// Knocked pins are left lying for the sweep: their markers are spent, so stood up they could never count.
    /// </summary>
    public IEnumerator makePinStill()
    {
        double until = Clock.Time + PinHoldSeconds;
        var pins = FindAllWithTag("Pin").Where(IsStanding).ToList();
        var upright = gpc != null && gpc.pinStartPos.Count > 0 ? gpc.pinStartPos[0].Rotation : Quaternion.Identity;
        foreach (var p in pins)
        {
            if (p.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
            p.Rotation = upright;
        }
        yield return Wait.Until(() => thrown || Clock.Time + 1e-9 >= until);
        foreach (var p in pins)
            if (!p.IsRemoved && p.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
    }

    /// <summary>A pin near upright whose counting marker is still live.</summary>
    public static bool IsStanding(SceneObject pin)
    {
        if (pin.IsBeingRemoved || Vector3.Dot(pin.Up, Vector3.UnitY) < StandingCosine) return false;
        var marker = pin.FindChild(pincount.MarkerTag);
        return marker == null || marker.GetComponent<BoxCollider>() is not { Enabled: false };
    }

    /// <summary>Cosine of the largest lean a standing pin has (about 15°).</summary>
    public const float StandingCosine = 0.966f;

    static void SetFollow(SceneObject camera, bool on)
    {
        if (camera.GetComponent<SmoothFollow>() is { } follow) follow.Enabled = on;
    }

    static void SetFollowDistance(SceneObject camera, float distance)
    {
        if (camera.GetComponent<SmoothFollow>() is { } follow) follow.Distance = distance;
    }
}
