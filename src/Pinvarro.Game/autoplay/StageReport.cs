/*
 * Gathers the outcome of one stage and turns it into a single line of JSON. StageRunner.Report
 * fills it from the result panel, the registry and the recorded balls. ToJson then writes it
 * through one Utf8JsonWriter, which it lends to LaneReport.Write for each lane present.
 */
using System.Text;
using System.Text.Json;

namespace Pinvarro.Game.Autoplay;

/// <summary>What a finished stage left on the screen and in the registry.</summary>
public sealed class StageReport
{
    public required string Mode;
    /// <summary>
    /// Counted from 1: a Level_number of 0 in the registry is reported as 1.
    /// </summary>
    public int Level;
    public int Seed;
    public required string Result;
    public int Stars, Coins, Strikes, Spares, PinsDown;
    public required List<BallRecord> Balls;
    public required LaneReport Lane1;
    public LaneReport? Lane2;
    public string WinnerText = "";
    public double SimSeconds;
    public long WallMs;

    /// <summary>The one-line JSON form, keys in a fixed order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending bytes into the buffer, so this block must close
        // before ToArray reads it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("mode", Mode);
            w.WriteNumber("level", Level);
            w.WriteNumber("seed", Seed);
            w.WriteString("result", Result);
            w.WriteNumber("stars", Stars);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("strikes", Strikes);
            w.WriteNumber("spares", Spares);
            if (Mode == "hundred-pins") w.WriteNumber("pins_down", PinsDown);
            w.WriteStartArray("balls");
            foreach (var b in Balls)
            {
                w.WriteStartObject();
                w.WriteNumber("lane", b.Lane);
                w.WriteNumber("frame", b.Frame);
                w.WriteNumber("ball", b.Ball);
                w.WriteNumber("pins", b.Pins);
                w.WriteNumber("points", b.Points);
                Number(w, "speed", b.Read?.Kmh);
                Number(w, "speed_mph", b.Read?.Mph);
                Number(w, "entry_board", b.Read?.EntryBoard);
                Number(w, "entry_angle", b.Read?.EntryAngle);
                if (b.Read is { } read) w.WriteString("leave", read.Leave);
                else w.WriteNull("leave");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Lane1.Write(w, "lane1");
            // Lane2 is null unless two players bowl, and then the key is left out rather than
            // written as null.
            Lane2?.Write(w, "lane2");
            w.WriteString("winner_text", WinnerText);
            // For example, 83.4567 seconds is written as 83.46.
            w.WriteNumber("sim_seconds", Math.Round(SimSeconds, 2));
            w.WriteNumber("wall_ms", WallMs);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes null for a missing value, so a ball without a reading keeps the same keys as the
    /// others.
    /// </summary>
    static void Number(Utf8JsonWriter w, string key, double? value)
    {
        if (value is { } v) w.WriteNumber(key, v);
        else w.WriteNull(key);
    }
}
