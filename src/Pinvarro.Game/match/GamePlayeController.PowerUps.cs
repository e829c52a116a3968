using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// The five power-up buttons: each spends one use on lane 1's current ball.
public sealed partial class GamePlayeController
{
    public const float BigBallScale = 1.1f;
    public const float BigBallRaise = 0.424f;
    public const float SecondBallPush = 1000f * 1.86f;

    public void onBallSizeClick()
    {
        // Without a live ball nothing is spent.
        var live = FindWithTag("Ball");
        if (live == null) return;
        G.ballsize_Double -= 1;
        BalSizeUp.Interactable = false;
        ballSizeUP = true;
        live.LocalScale = Vector3.One * BigBallScale;
        live.Position += new Vector3(0, BigBallRaise, 0);
        if (!(live.GetComponent<Swipe>()?.isClick ?? false))
        {
            var (cam, marker) = G.OneVsOne ? (cam1OneVsOne, Cam1OneVsOneStartPos2) : (Cam1, cam1startpos2);
            cam.Position = marker.Position + new Vector3(0, BigBallRaise, 0);
        }
        Store.SetInt(StoredKeys.BallSizeUp, G.ballsize_Double);
    }

    public void OnNoGutterClick()
    {
        G.NoGutter -= 1;
        NOGutter.Interactable = false;
        NoGutter.SetActive(true);
        if (Gutter1.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        Store.SetInt(StoredKeys.NoGutter, G.NoGutter);
    }

    public void On2PinsClick()
    {
        G.twopins = true;
        G.two_pins -= 1;
        twoPins.Interactable = false;
        Store.SetInt(StoredKeys.TwoPins, G.two_pins);
    }

    public void OnGhostBallClick()
    {
        G.Ghoost_Ball -= 1;
        ghoost_Ball.Interactable = false;
        foreach (var (tag, shape) in Obstacles.Tags)
            foreach (var o in FindAllWithTag(tag))
                foreach (var c in o.GetComponents<Collider>())
                    if (Obstacles.Matches(c, shape)) c.Enabled = false;
        Store.SetInt(StoredKeys.GhostBall, G.Ghoost_Ball);
    }

    public void On2BallClick()
    {
        if (!G.twoballs) return;
        var live = FindWithTag("Ball");
        if (live == null) return;
        G.two_balls -= 1;
        twoBalls.Interactable = false;
        ball_for_two_Balls.Position = live.Position;
        ball_for_two_Balls.Rotation = live.Rotation;
        var second = Copy(ball_for_two_Balls, live.Position, live.Rotation);
        second.GetComponent<RigidBody>()?.AddForce(Vector3.UnitZ * SecondBallPush, ForceMode.Force);
        Store.SetInt(StoredKeys.TwoBalls, G.two_balls);
    }
}
