using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The ball stand of the BALLS screen, turned and bought from as a player does: its arrows, its ball buttons.</summary>
public class BallStandTests
{
    /// <summary>Presses each key of <paramref name="keys"/> ('→' or '←') and lets the stand settle after each.</summary>
    static void Turn(MenuHost menu, string keys)
    {
        foreach (char k in keys)
        {
            menu.Host.Input.PressKey(k == '→' ? Key.Right : Key.Left);
            menu.Host.RunFor(1.2);
        }
    }

    [Theory]
    [InlineData("→")]
    [InlineData("←")]
    [InlineData("→→")]
    [InlineData("←←←")]
    [InlineData("→→→→→→→")]
    [InlineData("→→←←←←→")]
    public void EveryBallNotOwnedShowsItsPadlockToTheCameraWhicheverBallTheStandHasBroughtToTheFront(string keys)
    {
        // Ball 3 bought earlier: it alone of the four for sale wears no lock.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.BallsSelected(2), 1));
        var m = menu.Menu;
        menu.Press("Balls");
        Turn(menu, keys);

        var camera = m.MainCamera.Position;
        for (int i = 0; i < m.balls.Count; i++)
        {
            var ball = m.balls[i];
            var locked = ball.GetChild(0);
            if (i is 0 or 2)
            {
                Assert.False(locked.ActiveInHierarchy, $"owned ball {i + 1} wears a lock");
                continue;
            }
            Assert.True(locked.ActiveInHierarchy, $"ball {i + 1} for sale has lost its lock");
            SceneObject padlock = locked.FindChild("Padlock")!;
            var toCamera = Vector3.Normalize(camera - ball.Position);
            // Outside the ball on the camera's side, and turned to face it: seen, not hidden behind the ball or edge-on.
            float ahead = Vector3.Dot(padlock.Position - ball.Position, toCamera);
            Assert.True(ahead > LaneGeometry.BallRadius, $"ball {i + 1}'s padlock is {ahead:0.00} ahead of its centre, inside or behind the ball");
            float facing = Vector3.Dot(padlock.TransformDirection(-Vector3.UnitZ), toCamera);
            Assert.True(facing > 0.9f, $"ball {i + 1}'s padlock is turned away from the camera ({facing:0.00})");
        }
    }
}
