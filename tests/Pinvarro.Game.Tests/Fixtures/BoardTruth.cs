using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>What a player reads off the result screen, checked against what they were paid.</summary>
public static class BoardTruth
{
    public static int Stars(int score) => score >= 80 ? 3 : score >= 55 ? 2 : score >= 30 ? 1 : 0;

    /// <summary>
    /// Every ball's cell holds the pins it knocked, each lane's score is the sum of its total cells
    /// (and the registry's running score), and the stars, the coins and the winner follow the boards.
    /// </summary>
    public static void Check(StageReport report, GamePlayeController gpc)
    {
        string name = report.Mode == StageEntry.Level ? $"level {report.Level} seed {report.Seed}" : $"{report.Mode} seed {report.Seed}";
        foreach (var b in report.Balls)
            Assert.True(b.Points == b.Pins, $"{name}: lane {b.Lane} frame {b.Frame + 1} ball {b.Ball} shows {b.Points} for {b.Pins} pins");
        int score = Lane(report.Lane1, G.pcount, name);
        if (report.Mode == StageEntry.HundredPins) return;
        bool match = report.Mode == StageEntry.TwoPlayer;
        bool paid = match || score >= 40;
        // A failed level shows no stars, nor does a match's panel.
        Assert.True((paid && !match ? Stars(score) : 0) == report.Stars, $"{name}: {report.Stars} stars for a board of {score}");
        Assert.True(report.Result == (paid ? "clear" : "fail"), $"{name}: {report.Result} with a board of {score}");
        Assert.True(report.Coins == (paid ? 10 * score : 0), $"{name}: {report.Coins} coins for a board of {score}");
        if (report.Lane2 is not { } lane2) return;
        int other = Lane(lane2, G.pcountOneVsOne, name);
        // Lane 2's player is the stored "Player1", lane 1's the stored "Player2".
        string expected = score == other ? "" : gpc.DisplayName(other > score ? 1 : 2) + "  wins ";
        Assert.True(expected == report.WinnerText || (expected == "" && !report.WinnerText.Contains("wins")),
            $"{name}: boards {other} (lane 2) and {score} (lane 1) but \"{report.WinnerText}\"");
    }

    static int Lane(LaneReport lane, int pcount, string name)
    {
        int sum = lane.Totals.Sum(t => t.Length == 0 ? 0 : int.Parse(t));
        int shown = int.Parse(lane.Score);
        Assert.True(sum == shown && shown == pcount, $"{name}: totals add up to {sum}, the board shows {shown}, the running score is {pcount}");
        return shown;
    }
}
