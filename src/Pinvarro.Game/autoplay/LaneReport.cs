/*
 * Carries one lane's scoreboard as label text and writes it as a named JSON object within the
 * report that StageReport.ToJson builds.
 */
using System.Text.Json;

namespace Pinvarro.Game.Autoplay;

public sealed class LaneReport
{
    public required string[][] Cells;
    public required string[] Totals;
    public required string Score;

    /// <summary>
    /// The writer must already be inside an open object, because a named property is invalid
    /// elsewhere.
    /// </summary>
    public void Write(Utf8JsonWriter w, string name)
    {
        w.WriteStartObject(name);
        w.WriteStartArray("cells");
        foreach (var frame in Cells)
        {
            w.WriteStartArray();
            foreach (var c in frame) w.WriteStringValue(c);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("totals");
        foreach (var t in Totals) w.WriteStringValue(t);
        w.WriteEndArray();
        w.WriteString("score", Score);
        w.WriteEndObject();
    }
}
