using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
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
    [InlineData(500)]
    [InlineData(3000)]
    [InlineData(30000)]
    [InlineData(100000)]
    public void ThePriceTagsCoinSitsBesideTheNumberAndTheTwoAreCentredTogether(int price)
    {
        using var menu = new MenuHost();
        var m = menu.Menu;
        m.price[1] = price;
        menu.Press("Balls");
        Turn(menu, "→");
        var tag = m.ballcollider.Require<ballprice>().price[1].Owner.GetChild(0);
        Assert.True(tag.ActiveInHierarchy, "ball 2 came to the front without its price tag");

        var face = tag.Require<UiRect>().ScreenRect;
        var coin = tag.FindChild("coin")!.Require<UiRect>().ScreenRect;
        var amount = tag.FindChild("amount")!.Require<UiText>();
        var box = amount.Owner.Require<UiRect>().ScreenRect;
        Assert.Equal(Numbers.Show(price), amount.Text);
        Assert.Equal(TextAlign.Left, amount.Align);
        // The figures begin where the box does: the coin ends before it, with a gap.
        Assert.True(box.X - coin.Right >= 4, $"the coin reaches to {coin.Right:0}, the price starts at {box.X:0}");
        // The interface's bold figures are 0.598 of the font size wide (DejaVu Sans Bold, all ten alike).
        float end = box.X + amount.Text.Length * 0.598f * amount.FontSize;
        Assert.True(box.Right >= end, $"the box ends at {box.Right:0}, before the last figure at {end:0}");
        Assert.True(coin.X > face.X && end < face.Right, "the price spills off its tag");
        float left = coin.X - face.X, right = face.Right - end;
        Assert.True(MathF.Abs(left - right) < 3, $"{left:0} px of tag left of the coin, {right:0} right of the number");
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
