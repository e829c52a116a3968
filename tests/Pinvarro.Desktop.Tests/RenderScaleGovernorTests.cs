using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>The lit scene's scale follows the machine's pace: down while frames run long, up when there is room, never for a hitch.</summary>
public sealed class RenderScaleGovernorTests
{
    const double Budget = 1.0 / 60;

    /// <summary>Frames whose work grows with the scene's pixels: <paramref name="fixedShare"/> of the budget, plus <paramref name="pixelShare"/> at full scale.</summary>
    static float Settle(RenderScaleGovernor g, double fixedShare, double pixelShare, int frames = 600)
    {
        for (int i = 0; i < frames; i++) g.Observe((fixedShare + pixelShare * g.Scale * g.Scale) * Budget, Budget);
        return g.Scale;
    }

    [Theory]
    [InlineData(0.3, 0.4, 1.0)]   // room to spare: full scale
    [InlineData(0.55, 0.5, 0.85)] // a little over at full scale: the first step under the line
    [InlineData(0.9, 0.5, 0.7)]   // hopeless: the floor, no lower
    public void ASteadyLoadSettlesAtTheHighestScaleThatFits(double fixedShare, double pixelShare, float expected)
    {
        var g = new RenderScaleGovernor();
        Assert.Equal(expected, Settle(g, fixedShare, pixelShare), 3);
        // And it stays there: no swinging once settled.
        Assert.Equal(expected, Settle(g, fixedShare, pixelShare), 3);
    }

    [Fact]
    public void ItClimbsBackWhenTheLoadGoesAndIgnoresHitches()
    {
        var g = new RenderScaleGovernor();
        Assert.Equal(0.7f, Settle(g, 0.9, 0.5), 3);
        Assert.Equal(1f, Settle(g, 0.2, 0.3), 3);
        // A scene loading: frames of a tenth of a second now and then are not the machine's pace.
        for (int i = 0; i < 300; i++) g.Observe(i % 3 == 0 ? 0.1 : 0.4 * Budget, Budget);
        Assert.Equal(1f, g.Scale);
    }

    [Fact]
    public void AScaleAskedForNeverChanges()
    {
        var g = new RenderScaleGovernor(0.8f);
        Assert.Equal(0.8f, Settle(g, 0.9, 0.5));
        Assert.Equal(0.7f, new RenderScaleGovernor(0.2f).Scale);
    }
}
