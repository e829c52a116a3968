/*
 * Checks the reading of a ball's path against paths built by formula, so the right speed, board
 * and angle are known beforehand. Path lays out samples along a lane, Made names the cases, and
 * the theory feeds each to PathReading.Of and compares the three results through Near. A value
 * that cannot be read is expected as null, not zero. The last test takes a finished reading on to
 * BallReading and checks its units, rounding and texts.
 */
using System.Numerics;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Scoring;

/// <summary>Speed, entry board and entry angle read from a ball's path, as a table of made-up paths.</summary>
public class PathReadingTests
{
    const float Metre = LaneGeometry.UnitsPerMetre;

    /// <summary>
    /// A path from the approach to past the pins, sampled every 0.4 units: it comes in at
    /// <paramref name="entryBoard"/> at <paramref name="angle"/> (positive leftward) over its last
    /// <paramref name="lastMetres"/> before the entry, and at <paramref name="before"/> up to there.
    /// </summary>
    static List<PathSample> Path(float laneX, double entryBoard, double angle, double lastMetres = 10, double before = 0, float metresPerSecond = 7.5f, float endZ = float.NaN)
    {
        // Board 20 is the lane's centre and higher boards lie toward smaller x: 17.5 is two and a
        // half board widths to the plus side, 22.5 as far to the other.
        float entryX = laneX + (float)((20 - entryBoard) * PathReading.BoardWidth);
        // Negated because a positive angle means leftward, which is falling x as the ball travels
        // up z.
        float Slope(double degrees) => -MathF.Tan((float)(degrees * Math.PI / 180));
        float bendZ = PathReading.EntryZ - (float)lastMetres * Metre;
        // Worked backward from the entry point, so the two legs meet at the bend without a
        // sideways jump and the path still arrives at the board asked for.
        float bendX = entryX + Slope(angle) * (bendZ - PathReading.EntryZ);
        float speed = metresPerSecond * Metre;
        // NaN stands for no end given, and the path then runs one unit past the head pin. It needs
        // IsNaN, since NaN never equals itself.
        if (float.IsNaN(endZ)) endZ = LaneGeometry.HeadPinZ + 1;
        var path = new List<PathSample>();
        // An end of 80.4 leaves just three samples, at 79.5, 79.9 and 80.3, and that path is
        // expected to give no speed at all.
        for (float z = 79.5f; z <= endZ; z += 0.4f)
        {
            float slope = Slope(z >= bendZ ? angle : before);
            float x = z >= bendZ ? entryX + slope * (z - PathReading.EntryZ) : bendX + slope * (z - bendZ);
            // The direction is normalised before scaling, so the ball has the same speed at
            // whatever angle it runs.
            path.Add(new PathSample(z / speed, new Vector3(x, LaneGeometry.ThrowHeight, z), Vector3.Normalize(new Vector3(slope, 0, 1)) * speed));
        }
        return path;
    }

    /// <summary>
    /// Keyed by name because attribute arguments must be constants and cannot hold a path. The
    /// gutter case has the same path as the one straight down the middle, so only the gutter flag
    /// can account for its missing board and angle.
    /// </summary>
    static readonly Dictionary<string, (List<PathSample> Path, float LaneX)> Made = new()
    {
        ["straight down the middle"] = (Path(LaneGeometry.Lane1X, 20, 0), LaneGeometry.Lane1X),
        ["straight into the pocket"] = (Path(LaneGeometry.Lane1X, 17.5, 0), LaneGeometry.Lane1X),
        ["hooking into the pocket"] = (Path(LaneGeometry.Lane1X, 17.5, 5.2, metresPerSecond: 8), LaneGeometry.Lane1X),
        ["drifting right into the 1-2"] = (Path(LaneGeometry.Lane1X, 22.5, -3), LaneGeometry.Lane1X),
        ["turning over its last 0.6 m only"] = (Path(LaneGeometry.Lane1X, 17, 6, lastMetres: 0.6), LaneGeometry.Lane1X),
        ["turning before, straight over its last 0.6 m"] = (Path(LaneGeometry.Lane1X, 18, 0, lastMetres: 0.6, before: 8), LaneGeometry.Lane1X),
        ["down lane 2's middle"] = (Path(LaneGeometry.Lane2X, 20, 0), LaneGeometry.Lane2X),
        ["in a gutter"] = (Path(LaneGeometry.Lane1X, 20, 0), LaneGeometry.Lane1X),
        ["off the boards at the pins"] = (Path(LaneGeometry.Lane1X, 40, 0), LaneGeometry.Lane1X),
        ["stopped short of the pins"] = (Path(LaneGeometry.Lane1X, 20, 0, endZ: 140), LaneGeometry.Lane1X),
        ["never over the foul line"] = (Path(LaneGeometry.Lane1X, 20, 0, endZ: 80.4f), LaneGeometry.Lane1X),
    };

    [Theory]
    // path, a gutter ball → metres a second over the foul line, entry board, entry angle
    [InlineData("straight down the middle", false, 7.5, 20.0, 0.0)]
    [InlineData("straight into the pocket", false, 7.5, 17.5, 0.0)]
    [InlineData("hooking into the pocket", false, 8.0, 17.5, 5.2)]
    [InlineData("drifting right into the 1-2", false, 7.5, 22.5, -3.0)]
    [InlineData("turning over its last 0.6 m only", false, 7.5, 17.0, 6.0)]
    [InlineData("turning before, straight over its last 0.6 m", false, 7.5, 18.0, 0.0)]
    [InlineData("down lane 2's middle", false, 7.5, 20.0, 0.0)]
    [InlineData("in a gutter", true, 7.5, null, null)]
    [InlineData("off the boards at the pins", false, 7.5, null, null)]
    [InlineData("stopped short of the pins", false, 7.5, null, null)]
    [InlineData("never over the foul line", false, null, null, null)]
    public void APathIsReadAtTheFoulLineAndAtTheHeadPin(string path, bool gutter, double? metresPerSecond, double? board, double? angle)
    {
        var (samples, laneX) = Made[path];
        var read = PathReading.Of(samples, laneX, gutter);
        Near(metresPerSecond, read.Speed, 0.01, $"{path}: speed");
        Near(board, read.EntryBoard, 0.05, $"{path}: board");
        Near(angle, read.EntryAngle, 0.05, $"{path}: angle");
    }

    /// <summary>
    /// Both must be null or both have a value, so a reading made up where none is possible fails as
    /// surely as a wrong one. The limits themselves count as within.
    /// </summary>
    static void Near(double? expected, double? actual, double within, string what)
    {
        Assert.True(expected.HasValue == actual.HasValue, $"{what}: {actual?.ToString() ?? "none"}, not {expected?.ToString() ?? "none"}");
        if (expected is { } e) Assert.InRange(actual!.Value, e - within, e + within);
    }

    /// <summary>
    /// 7.5 m/s times 3.6 is 27.0 km/h, and divided by 1.609344 that is 16.78, shown as 16.8 mph.
    /// The second row's 8.333 gives 29.9988, which has to round up to 30.0.
    /// </summary>
    [Theory]
    [InlineData(7.5, 27.0, 16.8)]
    [InlineData(8.333, 30.0, 18.6)]
    public void TheCardAndTheReportShowTheSpeedInKilometresAndMilesAnHour(double metresPerSecond, double kmh, double mph)
    {
        // Picked to test rounding to a tenth: 17.46 becomes 17.5, and -0.04 becomes zero, which
        // the text must show without a minus sign.
        var reading = BallReading.Of(1, new PathReading(metresPerSecond, 17.46, -0.04), "strike", newRack: true, strike: true);
        Assert.Equal((kmh, mph, 17.5, 0.0), (reading.Kmh, reading.Mph, reading.EntryBoard, reading.EntryAngle));
        Assert.True(reading.PocketHit);
        Assert.Equal($"{kmh:0.0} km/h · {mph:0.0} mph", reading.SpeedText);
        Assert.Equal("BOARD 17.5   ANGLE 0.0°", reading.EntryText);
    }
}
