using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The first level's ball in the real window stands on its own shadow, waiting at the foul line
/// and rolling: the shade is centred where the ball touches the lane, and dark right at its foot.
/// </summary>
public sealed class BallShadowWindowTests(ITestOutputHelper output)
{
    /// <summary>Game seconds: the ball waiting at the foul line, then rolling down the lane, each time on two frames in a row.</summary>
    static readonly double[] Times = [5.0, 5.5, 5.5 + 1 / 60.0, 5.8, 5.8 + 1 / 60.0];

    /// <summary>A picture, and where the ball touches the lane in it, how wide the ball is, and its centre (pixels, top-left origin).</summary>
    sealed record Shot(string Png, Vector2 Contact, float Width, Vector2 Centre);

    List<Shot> Shoot(TempFolder temp, string name, IReadOnlyDictionary<string, string?>? environment)
    {
        var folder = temp[name];
        Directory.CreateDirectory(folder);
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"),
            ["ball-shadow", folder, .. Times.Select(t => t.ToString("R", CultureInfo.InvariantCulture))], environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = new List<Shot>();
        foreach (var line in run.Stdout.Split('\n').Where(l => l.StartsWith(BallShadowCheck.Line, StringComparison.Ordinal)))
        {
            var f = line[BallShadowCheck.Line.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            shots.Add(new Shot(Path.Combine(folder, $"ball-{f[0].TrimEnd(':')}.png"), new Vector2(F(1), F(2)), F(3), new Vector2(F(4), F(5))));
        }
        Assert.True(shots.Count == Times.Length, run.ToString());
        return shots;
    }

    static int Luma(Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    [SkippableFact]
    public void TheBallStandsOnItsShadowWaitingAndRolling()
    {
        using var temp = new TempFolder();
        // The shade is what the same frames lose with shadows on.
        // Two windows at once, each on a display of its own.
        var shadowless = Task.Run(() => Shoot(temp, "plain", new Dictionary<string, string?> { ["PINVARRO_SHADOWS"] = "0" }));
        var lit = Shoot(temp, "lit", null);
        var plain = shadowless.GetAwaiter().GetResult();
        var faults = new List<string>();
        for (int i = 0; i < Times.Length; i++)
        {
            var s = lit[i];
            using var a = Screenshot.Open(s.Png);
            using var b = Screenshot.Open(plain[i].Png);
            float w = s.Width, r = w / 2;
            // The lane round the ball (the ball itself left out): the centre of the shade, weighted by
            // how much darker it is, and how much of the lane along the ball's lowest edge is shaded.
            double weight = 0, wx = 0, wy = 0;
            int foot = 0, footShaded = 0;
            for (int y = Math.Max(0, (int)(s.Contact.Y - 1.5f * w)); y < Math.Min(a.Height, s.Contact.Y + 1.5f * w); y++)
                for (int x = Math.Max(0, (int)(s.Contact.X - 1.5f * w)); x < Math.Min(a.Width, s.Contact.X + 1.5f * w); x++)
                {
                    if (Vector2.Distance(new Vector2(x, y), s.Centre) < r + 2) continue;
                    int la = Luma(a[x, y]), lb = Luma(b[x, y]);
                    if (lb < 30) continue;
                    bool shaded = la < lb * 0.8;
                    if (shaded)
                    {
                        weight += lb - la;
                        wx += (lb - la) * x;
                        wy += (lb - la) * y;
                    }
                    if (Math.Abs(x - s.Contact.X) < 0.2f * w && y > s.Centre.Y && y < s.Centre.Y + r + 2 + 0.1f * w)
                    {
                        foot++;
                        if (shaded) footShaded++;
                    }
                }
            var off = weight > 0 ? (new Vector2((float)(wx / weight), (float)(wy / weight)) - s.Contact) / w : new Vector2(float.NaN);
            double atFoot = foot > 0 ? footShaded / (double)foot : 0;
            string at = Times[i].ToString("0.000", CultureInfo.InvariantCulture);
            output.WriteLine($"{at} s: ball {w:0} px wide, shade centred ({off.X:0.00}, {off.Y:0.00}) ball widths from its foot, {atFoot:P0} of its foot shaded");
            if (!(off.Length() < 0.15f)) faults.Add($"{at} s: the shade is centred {off.Length():0.00} ball widths from where the ball touches the lane");
            if (atFoot < 0.8) faults.Add($"{at} s: only {atFoot:P0} of the lane at the ball's foot is shaded");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
