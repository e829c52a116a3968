using Raylib_cs;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The real program in a real window (the current display, else a private Xvfb): screenshots of
/// each scene, read back pixel by pixel. Without any way to open a window the tests are skipped.
/// </summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    const int W = 1280, H = 720;
    static readonly (int R, int G, int B) Night = (13, 15, 28);
    static readonly (int R, int G, int B) Accent = (255, 184, 41);
    static readonly (int R, int G, int B) InkSoft = (179, 189, 219);
    static readonly (int R, int G, int B) Track = (42, 44, 55);

    static bool Is(Color c, (int R, int G, int B) k, int tolerance = 30) => Screenshot.Near(c, k.R, k.G, k.B, tolerance);

    Screenshot Shoot(TempFolder temp, double at)
    {
        var shot = temp["shot.png"];
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.dll"),
            "--data-dir", temp["data"], "--screenshot", shot, "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run);
        var image = Screenshot.Open(shot);
        Assert.Equal((W, H), (image.Width, image.Height));
        return image;
    }

    static (double X, double Y) Centre(List<(int X, int Y, Color C)> pixels) => (pixels.Average(p => p.X), pixels.Average(p => (double)p.Y));

    static (double Left, double Right, double Top, double Bottom) Bounds(List<(int X, int Y, Color C)> pixels) =>
        (pixels.Min(p => p.X), pixels.Max(p => p.X), pixels.Min(p => p.Y), pixels.Max(p => p.Y));

    [SkippableFact]
    public void LoadingScreenShowsTheCentredTitleTaglineAndAHalfFilledBar()
    {
        using var temp = new TempFolder();
        using var shot = Shoot(temp, 1.5);

        Assert.True(Is(shot[5, 5], Night) && Is(shot[W - 5, H - 5], Night), "the backdrop is not the night colour");

        // Title: 120 px bold, centred 60 px above the middle, i.e. around y = 300 from the top.
        var title = shot.Where(0, 200, W, 400, c => Is(c, Accent));
        Assert.True(title.Count > 5000, $"only {title.Count} title pixels");
        var (l, r, t, b) = Bounds(title);
        Assert.InRange((l + r) / 2, 628, 652);
        Assert.InRange((t + b) / 2, 285, 315);
        Assert.InRange(r - l, 450, 750);
        // Its shadow: pixels darker than the backdrop right under the letters.
        var shadow = shot.Where((int)l, (int)t, (int)r + 6, (int)b + 6, c => c.R + c.G + c.B < Night.R + Night.G + Night.B - 12);
        Assert.True(shadow.Count > 200, $"no soft shadow under the title ({shadow.Count} pixels)");

        var tagline = shot.Where(0, 365, W, 415, c => Is(c, InkSoft, 40));
        Assert.True(tagline.Count > 300, $"only {tagline.Count} tagline pixels");
        Assert.InRange(Centre(tagline).X, 620, 660);

        // The bar, 520 × 16 centred at y = 480: filled from its left edge for half of its 3 s.
        var row = Enumerable.Range(0, W).Select(x => shot[x, 480]).ToArray();
        int first = Array.FindIndex(row, c => Is(c, Accent));
        int last = Array.FindLastIndex(row, c => Is(c, Accent));
        Assert.InRange(first, 378, 386);
        double filled = (last - 380) / 520.0;
        Assert.InRange(filled, 0.3, 0.75);
        Assert.True(row.Skip(last + 10).Take(880 - last).All(c => Is(c, Track, 12)), "the empty part of the bar does not show its track");
    }

    [SkippableFact]
    public void AFirstMenuAsksForTheTermsWithTheAgreeButtonWaitingForTheTick()
    {
        using var temp = new TempFolder();
        using var shot = Shoot(temp, 4.5);

        // "BEFORE YOU PLAY" in amber across the middle of the card's top.
        var title = shot.Where(300, 170, 980, 240, c => Is(c, Accent));
        Assert.True(title.Count > 1500, $"only {title.Count} title pixels");
        var (l, r, _, _) = Bounds(title);
        Assert.InRange((l + r) / 2, 628, 652);
        // AGREE sits below, dimmed: hardly any of it is the full amber of a live button.
        var agree = shot.Where(520, 476, 760, 536, c => Is(c, Accent, 24));
        Assert.True(agree.Count < 240 * 60 * 0.2, $"the agree button looks pressable ({agree.Count} amber pixels)");
        // The main panel's PLAY shows through the shade, darker than itself.
        Assert.False(Is(shot[120, 262], Accent, 24), "the main panel is not behind the terms");
    }

    [SkippableFact]
    public void WorldIsLitWithPlusXOnTheRightAndFacesTurnedAwayCulled()
    {
        using var temp = new TempFolder();
        using var shot = Check(temp, "world");
        Assert.Equal((W, H), (shot.Width, shot.Height));

        // Where the engine's own camera maths puts the box centre (+1.7 at 6 units, 60° tall view).
        double expectedBoxX = W / 2.0 * (1 + 1.7 / (6 * Math.Tan(Math.PI / 6) * W / H));
        var red = shot.Where(0, 0, W, H, c => c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B);
        var blue = shot.Where(0, 0, W, H, c => c.B > 60 && c.B > 2 * c.R && c.B > 1.5 * c.G);
        Assert.True(red.Count > 3000 && blue.Count > 3000, $"box {red.Count} px, sphere {blue.Count} px");
        Assert.InRange(Centre(red).X, expectedBoxX - 30, expectedBoxX + 30);
        Assert.InRange(Centre(blue).X, W - expectedBoxX - 30, W - expectedBoxX + 30);

        // Per-pixel light: the sphere shades smoothly, brightest on the side the light comes from (−x, the left).
        var shades = blue.Select(p => p.C.B).Distinct().Count();
        Assert.True(shades >= 40, $"the sphere has only {shades} shades of blue");
        var brightest = blue.OrderByDescending(p => p.C.R + p.C.G + p.C.B).Take(blue.Count / 4).ToList();
        Assert.True(Centre(brightest).X < Centre(blue).X - 8, "the sphere is not lit from the left");

        var facing = shot.Where(0, 0, W, H, c => c.G > 150 && c.R < 80 && c.B < 80);
        var away = shot.Where(0, 0, W, H, c => c.R > 150 && c.G > 150 && c.B < 80);
        Assert.True(facing.Count > 1000, $"the square facing the camera shows {facing.Count} px");
        Assert.True(Centre(facing).Y < H / 2.0, "the square above the objects is drawn below them");
        Assert.True(away.Count < 20, $"the square facing away was drawn ({away.Count} px)");
    }

    /// <summary>Runs one of the scene checks in the real window and opens its screenshot (temp[CHECK.png]).</summary>
    Screenshot Check(TempFolder temp, string check)
    {
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), check, temp[check + ".png"]);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return Screenshot.Open(temp[check + ".png"]);
    }

    [SkippableFact]
    public void AFrameWithMoreLooksThanTheRendererKeepsIsStillDrawn()
    {
        // A colour that changes every frame (a glow that breathes) makes a new look a frame; when
        // the table of looks is let go, the frame being drawn must not lose the ones it uses.
        using var temp = new TempFolder();
        using var shot = Check(temp, "looks");
        var red = shot.Where(0, 0, W, H, c => c.R > 90 && c.R > 2 * c.G && c.R > 2 * c.B);
        Assert.True(red.Count > 3000, $"the box shows {red.Count} px");
    }

    [SkippableFact]
    public void EveryKindOfInterfaceElementIsDrawnWhereAndAsItSays()
    {
        using var temp = new TempFolder();
        using var shot = Check(temp, "interface");
        var path = temp["interface.png"];
        var backdrop = (26, 26, 31);
        Color At(System.Numerics.Vector2 p, float dx = 0, float dy = 0) => shot[(int)(p.X + dx), (int)(p.Y + dy)];

        // Radial 0.7, clockwise from the top: right (90°) and bottom (180°) filled, left (270°) not; the ring outlines it all.
        var orange = (255, 128, 0);
        var c = InterfaceCheck.RadialCentre;
        Assert.True(Is(At(c, 60, 0), orange), "radial fill misses 3 o'clock");
        Assert.True(Is(At(c, 0, 60), orange), "radial fill misses 6 o'clock");
        Assert.True(Is(At(c, 42, -42), orange), "radial fill misses half past one");
        Assert.True(Is(At(c, -60, 0), backdrop), "radial fill reaches 9 o'clock");
        Assert.True(Is(At(c, -42, -42), backdrop), "radial fill turns the wrong way");
        Assert.True(Is(At(c, -InterfaceCheck.RadialSize / 2 + 2, 0), (255, 255, 255), 40), "no ring outline");

        // Vertical 0.5 fills from the bottom.
        var green = (51, 230, 77);
        var bar = InterfaceCheck.BarCentre;
        Assert.True(Is(At(bar, 0, InterfaceCheck.BarSize.Y / 4), green), "the lower half of the vertical fill is empty");
        Assert.True(Is(At(bar, 0, -InterfaceCheck.BarSize.Y / 4), backdrop), "the vertical fill fills from the top");

        // Outline inside the panel's own edge; rounded corners.
        var panel = InterfaceCheck.PanelCentre;
        float half = InterfaceCheck.PanelSize.X / 2;
        Assert.True(Is(At(panel, -half + InterfaceCheck.PanelOutline / 2, 0), (255, 255, 255), 40), "no outline on the panel's edge");
        Assert.True(Is(At(panel, -half + InterfaceCheck.PanelOutline + 4, 0), (51, 77, 204)), "the panel is not filled inside its outline");
        Assert.True(Is(At(panel, -half - 2, 0), backdrop), "the outline spills outside the panel");
        Assert.True(Is(At(panel, -half + 1, -InterfaceCheck.PanelSize.Y / 2 + 1), backdrop), "the panel's corner is square");

        // A tick only in the toggle that is on.
        int Bright(System.Numerics.Vector2 centre) => shot.Where((int)centre.X - 12, (int)centre.Y - 12, (int)centre.X + 12, (int)centre.Y + 12, p => p.R > 200 && p.G > 200 && p.B > 200).Count;
        Assert.True(Bright(InterfaceCheck.ToggleOn) > 30, "the toggle that is on shows no tick");
        Assert.Equal(0, Bright(InterfaceCheck.ToggleOff));

        // The typed text is bright, the placeholder dimmed.
        int Brightest(System.Numerics.Vector2 centre) => shot.Where((int)(centre.X - InterfaceCheck.FieldSize.X / 2), (int)(centre.Y - 20), (int)(centre.X + InterfaceCheck.FieldSize.X / 2), (int)(centre.Y + 20), _ => true).Max(p => p.C.R + p.C.G + p.C.B);
        int typed = Brightest(InterfaceCheck.TypedField), placeholder = Brightest(InterfaceCheck.PlaceholderField);
        Assert.True(typed > 650, $"the typed text is missing (brightest {typed})");
        Assert.InRange(placeholder, 200, typed - 150);

        // The immediate-mode button, measured from the top-left, with its label.
        var g = InterfaceCheck.GuiButton;
        var face = shot.Where((int)g.X + 4, (int)g.Y + 4, (int)(g.X + g.Width) - 4, (int)(g.Y + g.Height) - 4, p => Is(p, (42, 48, 74), 10));
        var label = shot.Where((int)g.X + 4, (int)g.Y + 4, (int)(g.X + g.Width) - 4, (int)(g.Y + g.Height) - 4, p => p.R > 200 && p.G > 200);
        Assert.True(face.Count > g.Width * g.Height * 0.6 && label.Count > 80, $"button face {face.Count} px, label {label.Count} px");

        // The notice: a dark card across the top middle with light text in it, the corners left free.
        Assert.True(shot.Where(W / 2 - 60, 4, W / 2 + 60, 10, p => p.R > 150 && p.G > 100 && p.B < 90).Count > 60, "no notice card's amber edge at the top middle");
        Assert.True(Is(shot[3, 20], backdrop) && Is(shot[W - 3, 20], backdrop), "the notice covers the top corners");
        var words = shot.Where(400, 6, 880, 46, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(words.Count > 150, $"the notice has no text ({words.Count} px)");

        // The game's own capture (F9, the share) is the picture without the notice over it.
        using var capture = Screenshot.Open(Path.ChangeExtension(path, ".capture.png"));
        Assert.True(Is(capture[3, 20], backdrop) && Is(capture[W - 3, 20], backdrop), "the notice is in the game's own capture");
        Assert.Empty(capture.Where(400, 6, 880, 46, p => p.R > 200 && p.G > 200 && p.B > 200));
        Assert.True(Is(capture[(int)c.X + 60, (int)c.Y], orange), "the game's capture is not the screen");
    }
}
