using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// The five power-up buttons: each spends one use on lane 1's current ball. A press with nothing in
// stock, or one the refresh has not caught (a stage without lane balls), spends nothing.
public sealed partial class GamePlayeController
{
    public const float BigBallScale = 1.1f;
    /// <summary>How much higher the follow camera rides behind a bigger ball.</summary>
    public const float BigBallCameraRaise = 0.424f;
    public const float SecondBallPush = 1000f * 1.86f;

    /// <summary>The little fanfare of a power-up going to work.</summary>
    public AudioSource? powerUpSound;

    public void onBallSizeClick()
    {
        // Without a live ball nothing is spent.
        var live = FindWithTag("Ball");
        if (live == null || G.ballsize_Double <= 0) return;
        G.ballsize_Double -= 1;
        BalSizeUp.Interactable = false;
        ballSizeUP = true;
        // It grows from where it touches the lane: its drawing and its collider grow together with
        // the scale, and its centre rises by what its radius gained, so it sits on the boards.
        float grown = LaneGeometry.BallRadius * (BigBallScale - live.LocalScale.Y);
        live.LocalScale = Vector3.One * BigBallScale;
        live.Position += new Vector3(0, grown, 0);
        if (!(live.GetComponent<Swipe>()?.isClick ?? false))
        {
            LiveRig.FollowCamera.Position = LiveRig.RollStart(bigBall: true);
        }
        Store.SetInt(StoredKeys.BallSizeUp, G.ballsize_Double);
        powerUpSound?.Play();
    }

    public void OnNoGutterClick()
    {
        if (G.NoGutter <= 0) return;
        G.NoGutter -= 1;
        NOGutter.Interactable = false;
        NoGutter.SetActive(true);
        if (Gutter1.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        Store.SetInt(StoredKeys.NoGutter, G.NoGutter);
        powerUpSound?.Play();
    }

    public void On2PinsClick()
    {
        if (G.two_pins <= 0) return;
        G.twopins = true;
        G.two_pins -= 1;
        twoPins.Interactable = false;
        Store.SetInt(StoredKeys.TwoPins, G.two_pins);
        powerUpSound?.Play();
    }

    public void OnGhostBallClick()
    {
        if (G.Ghoost_Ball <= 0) return;
        G.Ghoost_Ball -= 1;
        ghoost_Ball.Interactable = false;
        foreach (var (tag, shape) in Obstacles.Tags)
            foreach (var o in FindAllWithTag(tag))
            {
                foreach (var c in o.GetComponents<Collider>())
                    if (Obstacles.Matches(c, shape)) c.Enabled = false;
                Obstacles.Ghostly(o, true);
            }
        Store.SetInt(StoredKeys.GhostBall, G.Ghoost_Ball);
        powerUpSound?.Play();
    }

    public void On2BallClick()
    {
        if (!G.twoballs || G.two_balls <= 0) return;
        var live = FindWithTag("Ball");
        if (live == null) return;
        G.two_balls -= 1;
        twoBalls.Interactable = false;
        // Beside the live ball, on the side with more lane, so the two roll together instead of colliding.
        float side = live.Position.X > LiveRig.Span.X ? -1 : 1;
        var at = live.Position + new Vector3(side * LaneGeometry.BallRadius * 2.3f, 0, 0);
        ball_for_two_Balls.Position = at;
        ball_for_two_Balls.Rotation = live.Rotation;
        var second = Copy(ball_for_two_Balls, at, live.Rotation);
        var push = Vector3.UnitZ * SecondBallPush;
        if (second.GetComponent<RigidBody>() is { } body)
        {
            // Match the live ball's pace first, then the power-up's own push.
            if (live.GetComponent<RigidBody>() is { } liveBody) body.Velocity = liveBody.Velocity;
            body.AddForce(push, ForceMode.Force);
        }
        Store.SetInt(StoredKeys.TwoBalls, G.two_balls);
        powerUpSound?.Play();
    }
}
