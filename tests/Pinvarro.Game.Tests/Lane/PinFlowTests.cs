/*
 * Runs the lane in a simulated stage and checks what becomes of the pins and the ball between one
 * throw and the next: counting, the hold, the sweep, the lift and the drag. Each test builds its
 * own stage, either through Rigged, which adds a thrower that works through a plan, or by
 * throwing, sticking or dragging the ball itself. It then advances simulated time with Step,
 * RunFor or RunUntil, and only afterwards reads the poses, the rigid bodies and the static
 * counters in pincount and G. Pins are judged upright by the dot product of their up axis with the
 * world's, which is the cosine of their tilt.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Lane;

/// <summary>Counting, the pinsetter, the pins' hold, giving up a stuck ball, and the drag.</summary>
public class PinFlowTests
{
    /// <summary>
    /// The thrower is a component in the current scene and is given the host's own input script to
    /// throw with. The plan is split at commas, so "k4" is a plan of one entry. The caller owns the
    /// returned stage and must dispose it.
    /// </summary>
    static StageHost Rigged(string throws, out Autoplay.AutoThrower thrower, int seed = 1)
    {
        var stage = StageHost.Level(seed: seed);
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        thrower = o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(throws.Split(',')), Script = stage.Host.Input });
        return stage;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void EveryPinToppledIsCountedExactlyOnceAndRemoved(int n)
    {
        using var stage = Rigged("k" + n, out _);
        // The count is read only 2.1 seconds after the chance has moved on, so a pin counted twice
        // or late would show in the totals.
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 30));
        stage.Host.RunFor(2.1);
        Assert.Equal(n, pincount.a);
        Assert.Equal(n, G.pcount);
        // A cosine of 0.9 is a tilt of about 26 degrees. With n = 3, seven pins must still be
        // within it; with n = 10 none may be, and the spike flag must be up.
        Assert.Equal(10 - n, stage.Pins().Count(p => Vector3.Dot(p.Up, Vector3.UnitY) > 0.9f));
        Assert.Equal(n == 10, G.spike);
    }

    /// <summary>
    /// Where the moved pin is put before time runs on. OnItsSpot is the control: the pin keeps its
    /// pose and nothing may be counted.
    /// </summary>
    public enum OffDeck { OnItsSpot, LeaningOnTheKickback, LyingInTheGutter, StandingInTheGutter, HalfOverTheEdge, BackFromTheKickback }

    [Theory]
    [InlineData(OffDeck.OnItsSpot, 0)]
    [InlineData(OffDeck.LeaningOnTheKickback, 1)]
    [InlineData(OffDeck.LyingInTheGutter, 1)]
    [InlineData(OffDeck.StandingInTheGutter, 1)]
    [InlineData(OffDeck.HalfOverTheEdge, 1)]
    [InlineData(OffDeck.BackFromTheKickback, 1)]
    public void APinOffTheDeckIsDownForTheBallWhereverItComesToRest(OffDeck where, int counted)
    {
        using var stage = StageHost.Level();
        // The ball is stuck straight after the throw, so the turn is under way while the moved pin
        // is the one the expected count speaks of.
        stage.Stick(stage.Throw(0));
        // The 7 pin, moved beside the 2 where a flying pin may come to rest, the rest of the rack left standing.
        var pin = stage.Pins().OrderBy(p => p.Position.X).ThenByDescending(p => p.Position.Z).First();
        // The left gutter runs from this edge toward smaller X, so its middle is half a gutter
        // width below the edge, and its bed lies one gutter depth under the lane's surface.
        float edge = LaneGeometry.Lane1X - LaneGeometry.LaneHalfWidth;
        float gutterBed = LaneGeometry.SurfaceY - LaneGeometry.GutterDepth;
        float gutterMiddle = edge - LaneGeometry.GutterWidth / 2;
        float z = LaneGeometry.HeadPinZ + LaneGeometry.PinRowSpacing;
        (Vector3 at, Quaternion turn) = where switch
        {
            OffDeck.LeaningOnTheKickback => (new Vector3(edge - 0.11f, LaneGeometry.SurfaceY - 0.08f, z), Leaning(pin, 31.5f)),
            OffDeck.LyingInTheGutter => (new Vector3(gutterMiddle, gutterBed + LaneGeometry.PinMaxRadius + 0.02f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            OffDeck.StandingInTheGutter => (new Vector3(gutterMiddle, gutterBed + 0.01f, z), Quaternion.Identity),
            OffDeck.HalfOverTheEdge => (new Vector3(edge, LaneGeometry.SurfaceY, z), Quaternion.Identity),
            OffDeck.BackFromTheKickback => (new Vector3(edge - LaneGeometry.GutterWidth + 0.05f, LaneGeometry.SurfaceY + 0.3f, z), Quaternion.Identity),
            _ => (pin.Position, pin.Rotation),
        };
        pin.Position = at;
        pin.Rotation = turn;
        if (where == OffDeck.BackFromTheKickback)
        {
            // Against the side board for a moment, then back on the deck, standing.
            var spot = pin.Position with { X = edge + 0.6f, Y = LaneGeometry.SurfaceY };
            // Two steps with the pin off the deck let the game see it there. Without them it would
            // be put back before any frame had run, and the case would be the same as a pin that
            // never left.
            stage.Host.Step(2);
            pin.Position = spot;
            pin.Rotation = Quaternion.Identity;
            // The velocity gathered during those two steps is cleared, or the pin would carry it
            // on and might fall on the deck, hiding what the case is about.
            pin.Require<RigidBody>().Velocity = Vector3.Zero;
        }
        stage.Host.RunFor(2.5);

        Assert.Equal(counted, pincount.a);
        Assert.Equal(counted, G.pcount);
        // The lean starts at 31.5 degrees, a cosine of about 0.85. The limit of 0.6 is about 53
        // degrees, so the pin may settle a little but not drop flat. A pin already removed passes,
        // having no pose left to judge.
        if (where == OffDeck.LeaningOnTheKickback)
            Assert.True(pin.IsRemoved || Vector3.Dot(pin.Up, Vector3.UnitY) > 0.6f, "the pin fell flat rather than leaning");
    }

    /// <summary>A turn that leans the pin's crown toward the left kickback by <paramref name="degrees"/>.</summary>
    static Quaternion Leaning(Engine.Scenes.SceneObject pin, float degrees)
    {
        // The side is found by trying: the turn is put on the pin, the sign of its up axis along X
        // is read, and the old rotation is put back. If the crown went right, the conjugate, which
        // is the opposite turn, is returned. The pin itself is left as it was.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        var was = pin.Rotation;
        pin.Rotation = turn;
        bool left = pin.Up.X < 0;
        pin.Rotation = was;
        return left ? turn : Quaternion.Conjugate(turn);
    }

    [Fact]
    public void PinsThatFallDuringAGutterBallAreNeverCountedAndStayDownForTheSweep()
    {
        using var stage = StageHost.Level();
        var first = stage.Throw(1);
        // The tilt is held until the gutter flag goes up and then let go, so that it does not
        // steer the ball that follows.
        stage.Host.Input.Tilt = 1;
        Assert.True(stage.Host.RunUntil(() => G.isgutter, 6));
        stage.Host.Input.Tilt = 0;
        // Knock three pins down by hand while the gutter flag is up.
        var knocked = stage.Pins().Take(3).ToList();
        foreach (var pin in knocked)
            pin.Require<RigidBody>().AngularVelocity = new Vector3(0, 0, 7);
        stage.Host.RunFor(3);
        Assert.Equal(0, pincount.a);
        Assert.Equal(0, G.pcount);

        // The next ball holds the standing pins still and upright; the knocked ones stay down.
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 15));
        stage.Host.RunFor(0.5);
        Assert.All(knocked, p => Assert.True(Vector3.Dot(p.Up, Vector3.UnitY) < 0.5f, $"{p.Name} was stood up"));
        // Ten pins less the three knocked leave seven. Each must be kinematic, which is the hold,
        // and within about 2.6 degrees of upright, the tilt whose cosine is 0.999.
        var standing = stage.Pins().Except(knocked).ToList();
        Assert.Equal(7, standing.Count);
        Assert.All(standing, p => Assert.True(p.Require<RigidBody>().IsKinematic && Vector3.Dot(p.Up, Vector3.UnitY) > 0.999f));
    }

    [Fact]
    public void TheSweepBarComesDownInFrontOfTheHeadPinAndRunsPastTheDecksEndIntoThePit()
    {
        using var stage = Rigged("k4", out _);
        var sweeper = stage.Controller.pinClean;
        var bar = sweeper.Require<SweeperMotion>().Bar!;
        var path = new List<Vector3>();
        // The condition also records the bar's path while the sweeper is active. The sweeper is
        // inactive before the sweep as well as after it, so the wait may end only once at least
        // one position has been noted.
        Assert.True(stage.Host.RunUntil(() =>
        {
            if (sweeper.ActiveInHierarchy) path.Add(bar.Position);
            return path.Count > 0 && !sweeper.ActiveInHierarchy;
        }, 30), "the deck was never swept");

        // The bar is 0.18 deep: it must land clear of the head pin and leave the deck whole behind it.
        const float halfDepth = 0.09f;
        // The first position less than half a unit above the surface stands for the moment the bar
        // comes down; its leading face is half its depth further along Z.
        var down = path.First(p => p.Y < LaneGeometry.SurfaceY + 0.5f);
        Assert.True(down.Z + halfDepth < LaneGeometry.HeadPinZ - LaneGeometry.PinMaxRadius, $"the bar came down at z {down.Z}, onto the head pin at {LaneGeometry.HeadPinZ}");
        float furthest = path.Max(p => p.Z);
        // The lower bound puts the whole bar past the deck's end, and the upper one keeps its
        // leading face short of the pit's far end.
        Assert.InRange(furthest, LaneGeometry.DeckEndZ + halfDepth, LaneGeometry.DeckEndZ + LaneGeometry.PitLength - halfDepth);
        // It waits there, over the pit, until the sweeper is switched off.
        Assert.Equal(furthest, path[^1].Z, 2);
    }

    [Fact]
    public void ThePinsetterLiftsTheStandingPinsAndSetsThemDownWhereTheyStood()
    {
        using var stage = Rigged("k4", out _);
        // The flag is caught before the lift begins, so the positions noted next are where the
        // pins stood on the deck. They are values, and stay put when the pins move.
        Assert.True(stage.Host.RunUntil(() => G.ispin, 30), "the lift was never armed");
        var standing = stage.Pins().Where(p => Vector3.Dot(p.Up, Vector3.UnitY) > 0.99f).ToList();
        var spots = standing.ToDictionary(p => p, p => p.Position);
        Assert.Equal(6, standing.Count);

        Assert.True(stage.Host.RunUntil(() => standing.All(p => p.Position.Y > LaneGeometry.SurfaceY + 1), 2), "the pins were not lifted");
        Assert.False(G.ispin);
        // A pin in the lift hangs under a parent, and a null parent means it was let go. This has
        // to follow the wait for height, since pins not yet lifted could pass it at once.
        Assert.True(stage.Host.RunUntil(() => standing.All(p => p.Parent == null), 3), "the pins were not let go");
        stage.Host.RunFor(0.5);
        Assert.All(standing, p =>
        {
            Assert.True(Vector3.Distance(spots[p], p.Position) < 0.06f, $"{p.Name} landed {Vector3.Distance(spots[p], p.Position)} away");
            Assert.True(Vector3.Dot(p.Up, Vector3.UnitY) > 0.99f);
        });
    }

    [Fact]
    public void EveryNewBallHoldsAllPinsStillForFourSeconds()
    {
        // The scene's first ball comes before its rack; the second ball finds pins standing.
        using var stage = StageHost.Level();
        var first = stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 20));
        double born = stage.Time;
        // Assert.All passes on an empty collection, so without this line an empty deck would
        // satisfy both checks below.
        Assert.NotEmpty(stage.Pins());
        // The two looks, at 3.9 and 4.1 seconds after the ball appeared, close in on the
        // four-second hold from both sides.
        stage.Host.RunUntil(() => stage.Time - born >= 3.9, 5);
        Assert.All(stage.Pins(), p => Assert.True(p.Require<RigidBody>().IsKinematic));
        stage.Host.RunUntil(() => stage.Time - born >= 4.1, 5);
        Assert.All(stage.Pins(), p => Assert.False(p.Require<RigidBody>().IsKinematic));
    }

    [Fact]
    public void AStuckBallIsGivenUpFifteenSecondsAfterTheThrowAndTheNextOneServed()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        stage.Stick(ball);
        double thrown = stage.Time;
        Assert.True(stage.Host.RunUntil(() => ball.IsRemoved, 16));
        // The limit of 16 seconds only ends the wait; this range holds the time to fifteen
        // seconds, give or take 0.2.
        Assert.InRange(stage.Time - thrown, 14.8, 15.2);
        stage.Host.Step();
        Assert.NotNull(stage.Ball);
        Assert.NotSame(ball, stage.Ball);
    }

    [Fact]
    public void TheThrowHintLeavesTheWaitingBallInSightAndLetsPressesThrough()
    {
        using var stage = StageHost.Level(tutorialDone: false);
        var ball = stage.ReadyBall();
        var hint = stage.Host.Runtime.Scenes.Find("swipeAnim");
        Assert.True(hint is { ActiveInHierarchy: true }, "the first stage shows no throw hint");
        var cam = Camera.Main(stage.Host.Runtime)!;
        var screen = new Vector2(1280, 720);
        // The ball's lowest point and its ring, on the boards round it, stand clear above the hint's card.
        var low = cam.WorldToScreenPoint(ball.Position with { Y = LaneGeometry.SurfaceY }, screen);
        var card = hint.Require<Engine.UI.UiRect>().ScreenRect;
        // The card is measured afresh every tenth of a second, because one look could miss a
        // moment when it stands higher. Y grows upward, so its top edge is Y plus height, and that
        // must stay more than 25 pixels under the ball's foot.
        for (double t = 0; t < 1.3; t += 0.1)
        {
            stage.Host.RunFor(0.1);
            card = hint.Require<Engine.UI.UiRect>().ScreenRect;
            Assert.True(card.Y + card.Height < low.Y - 25, $"the hint ({card}) reaches up to the ball at {low.Y:0}");
        }
        // A press on the card is the lane's, not the interface's.
        Assert.Null(stage.Host.Runtime.Ui.HitTest(new Vector2(card.X + card.Width / 2, card.Y + card.Height / 2)));
    }

    [Fact]
    public void DraggingTheBallKeepsItInsideThePlacementRectangleAndAtItsHeight()
    {
        using var stage = StageHost.Level();
        var ball = stage.ReadyBall();
        float y = ball.Position.Y;
        var cam = Camera.Main(stage.Host.Runtime)!;
        var screen = new Vector2(1280, 720);
        var at = cam.WorldToScreenPoint(ball.Position, screen);
        var input = stage.Host.Input;
        // The press lands on the ball's projected centre and gets a step of its own, so it is seen
        // as a press before any movement follows.
        input.PressPointer(new Vector2(at.X, at.Y));
        stage.Host.Step();
        float lastX = ball.Position.X;
        // Sixty moves of ten pixels carry the pointer 600 pixels right, well past the edge.
        // Checking after each step catches a ball that leaves the rectangle for a single frame.
        for (float dx = 10; dx <= 600; dx += 10)
        {
            input.MovePointer(new Vector2(at.X + dx, at.Y));
            stage.Host.Step();
            Assert.InRange(ball.Position.X, LaneGeometry.Lane1PlaceMinX, LaneGeometry.Lane1PlaceMaxX);
            Assert.Equal(y, ball.Position.Y);
            Assert.True(ball.Position.X >= lastX - 1e-4f, "a drag to the right moved the ball left");
            lastX = ball.Position.X;
        }
        // Beyond the edge the ball stays at the last place inside.
        Assert.True(ball.Position.X > LaneGeometry.Lane1PlaceMaxX - 0.15f, $"the ball stopped at {ball.Position.X}");
        // The pointer is now 60 pixels left of where the drag began, back inside the rectangle, so
        // the ball must follow it again.
        input.MovePointer(new Vector2(at.X - 60, at.Y));
        stage.Host.Step();
        Assert.True(ball.Position.X < lastX, "coming back inside moved nothing");
        input.ReleasePointer();
        stage.Host.Step();
        Assert.False(G.Istime, "a sideways drag threw the ball");
    }
}
