using System.Globalization;
using Pinvarro.Engine.Rendering;

namespace Pinvarro.Engine.Tests.Views;

/// <summary>
/// The automatic graphics as a pure rule: frames of a machine whose cost at each step is given as a
/// share of a 60 Hz frame, fed one by one; the step it settles on, and that it stays there.
/// </summary>
public sealed class AutoGraphicsTests
{
    const double Budget = 1.0 / 60;

    /// <summary>Frames for <paramref name="seconds"/> of play, each costing what the step it is drawn at costs; returns how often the step moved.</summary>
    static int Play(AutoGraphics auto, double[] costs, double seconds, Func<int, double>? jitter = null)
    {
        int moves = 0;
        for (int i = 0; i < seconds * 60; i++)
            if (auto.Observe(costs[auto.Step] * (jitter?.Invoke(i) ?? 1) * Budget, Budget)) moves++;
        return moves;
    }

    static double[] Costs(string shares) => shares.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    [InlineData("0.6 0.5 0.45 0.35 0.3", 0)]      // room to spare: everything on
    [InlineData("0.89 0.8 0.7 0.5 0.4", 0)]       // just within the frame: nothing is given up
    [InlineData("0.95 0.8 0.7 0.5 0.4", 1)]       // a little over: the mirror goes, no more
    [InlineData("1.2 1.05 0.92 0.7 0.55", 3)]     // 1920×1080 on eight threads: the low step
    [InlineData("1.6 1.4 1.25 1.05 0.85", 4)]     // slower still: the smallest scene
    [InlineData("2.0 1.8 1.6 1.3 1.1", 4)]        // hopeless: the last step, never past it
    public void ASteadyLoadSettlesOnTheFirstStepThatFitsAndStaysThere(string shares, int step)
    {
        var auto = new AutoGraphics();
        Play(auto, Costs(shares), 30);
        Assert.Equal(step, auto.Step);
        Assert.Equal(0, Play(auto, Costs(shares), 60));
    }

    [Theory]
    [InlineData(0.5, 0)]    // the other program quits: back to everything on
    [InlineData(0.8, 2)]    // a little lighter: shadows back, the mirror would be too close to the line
    [InlineData(1.0, 3)]    // the same: stays down
    public void WhenTheLoadEasesItClimbsOnlyWhereTheStepAboveHasALotOfRoom(double factor, int step)
    {
        var costs = Costs("1.2 1.05 0.92 0.7 0.55");
        var auto = new AutoGraphics();
        Play(auto, costs, 30);
        Assert.Equal(3, auto.Step);
        var eased = costs.Select(c => c * factor).ToArray();
        Play(auto, eased, 60);
        Assert.Equal(step, auto.Step);
        Assert.Equal(0, Play(auto, eased, 60));
    }

    [Fact]
    public void FramesThatSwayAroundTheLineOrStallNowAndThenMoveNothing()
    {
        var costs = Costs("1.0 0.84 0.75 0.6 0.5");
        var auto = new AutoGraphics();
        var random = new Random(5);
        // ±15 % from frame to frame, a 90 ms hitch every second and a two-second stall (a scene loading).
        double Sway(int i) => i % 60 == 30 ? 5.4 / costs[auto.Step] : 0.85 + 0.3 * random.NextDouble();
        Play(auto, costs, 20, Sway);
        Assert.Equal(1, auto.Step);
        Assert.False(auto.Observe(2.0, Budget));
        Assert.Equal(0, Play(auto, costs, 120, Sway));
    }

    [Fact]
    public void OnlyTheAutomaticChoiceListensAndItsStepWaitsWhileAnotherIsChosen()
    {
        var q = new GraphicsQuality();
        for (int i = 0; i < 600; i++) q.Observe(1.5 * Budget, Budget);
        Assert.Equal(GraphicsLevel.Steps[^1], q.Level);
        q.Choice = GraphicsChoice.High;
        for (int i = 0; i < 600; i++) q.Observe(0.2 * Budget, Budget);
        Assert.Equal(GraphicsLevel.High, q.Level);
        q.Choice = GraphicsChoice.Low;
        Assert.Equal(new GraphicsLevel(false, false, 0.75f), q.Level);
        q.Choice = GraphicsChoice.Auto;
        Assert.Equal(GraphicsLevel.Steps[^1], q.Level);
    }
}
