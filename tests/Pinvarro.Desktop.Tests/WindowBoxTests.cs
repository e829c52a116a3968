using Pinvarro.Engine.Hosting;

namespace Pinvarro.Desktop.Tests;

/// <summary>A window kept from an earlier launch opens on the monitors there are now.</summary>
public sealed class WindowBoxTests
{
    static readonly WindowBox Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440), Laptop = new(0, 0, 1280, 720);

    [Theory]
    // monitors: L = 1920×1080 at 0,0, R = 2560×1440 to its right, l = a 1280×720 laptop screen alone.
    [InlineData("LR", 100, 80, 1000, 600, 100, 80, 1000, 600)]       // where it was: untouched
    [InlineData("LR", 2500, 300, 1000, 600, 2500, 300, 1000, 600)]   // on the second monitor, still there
    [InlineData("L", 2500, 300, 1000, 600, 920, 300, 1000, 600)]     // that monitor unplugged: to the nearest edge of the first
    [InlineData("L", -3000, -900, 800, 500, 0, 0, 800, 500)]         // far up and left of everything
    [InlineData("LR", 1500, 100, 1000, 600, 1920, 100, 1000, 600)]   // astride the two: onto the one it covers most
    [InlineData("l", 200, 100, 1920, 1080, 0, 0, 1280, 720)]         // bigger than the screen now: made to fit
    [InlineData("l", 10, 10, 100, 50, 10, 10, 320, 180)]             // smaller than a window may be
    [InlineData("", 5000, 5000, 800, 500, 5000, 5000, 800, 500)]     // no monitor known: left as kept
    public void AKeptBoxIsBroughtOntoAMonitorOnlyWhenItNoLongerLiesWhollyOnOne(string monitors, int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var screens = monitors.Select(c => c switch { 'L' => Left, 'R' => Right, _ => Laptop }).ToList();
        Assert.Equal(new WindowBox(ex, ey, ew, eh), new WindowBox(x, y, w, h).OntoMonitors(screens, new ScreenSize(320, 180)));
    }
}
