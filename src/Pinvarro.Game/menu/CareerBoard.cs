using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Rules;
using Pinvarro.Game.Scenes.MainMenu;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Menu;

/// <summary>Fills the career screen from the history and the save each time it is shown.</summary>
public sealed class CareerBoard : Behaviour
{
    /// <summary>How many of the newest stages the score line shows.</summary>
    public const int ShownStages = 30;
    const int FramesPerStage = 4;

    public UiText Summary = null!, Reads = null!, PassLabel = null!, Top = null!, Empty = null!, Matches = null!;
    public SceneObject PassLine = null!;
    public UiPolyline Line = null!;
    public readonly List<UiImage> Bars = new();
    public readonly List<UiText> BarValues = new();
    public readonly List<(UiImage Face, UiText Number, List<UiImage> Stars)> Tiles = new();

    protected override void OnBecameActive() => Refresh();

    public void Refresh()
    {
        var history = new StageHistory(Store).Newest();
        // A match is two players' (older saves kept it among the stages): never the single player's figures.
        var all = history.Where(s => s.Mode != PlayedStage.TwoPlayerMode).ToList();
        // The hundred-pins stages have no frames: they count as stages, not in the line or the rates.
        var bowled = all.Where(s => s.Mode == PlayedStage.LevelMode).ToList();
        var shown = bowled.Skip(Math.Max(0, bowled.Count - ShownStages)).ToList();

        int best = bowled.Count == 0 ? 0 : bowled.Max(s => s.Score);
        Summary.Text = $"STAGES {Numbers.Show(all.Count)}   BEST {Numbers.Show(best)}   STRIKES {Numbers.Show(bowled.Sum(s => s.Strikes))}   SPARES {Numbers.Show(bowled.Sum(s => s.Spares))}";
        Reads.Text = ReadsLine(bowled.Aggregate(default(StageReads), (sum, s) => sum + s.Reads));

        // The scale runs past the best score shown, in steps of 20, never below the pass mark's room:
        // the best stage's dot lies inside the chart, not on its edge.
        int top = Math.Max(60, (shown.Count == 0 ? 0 : shown.Max(s => s.Score) + 10 + 19) / 20 * 20);
        Top.Text = Numbers.Show(top);
        float pass = StageRules.PassMark / (float)top;
        var passRect = PassLine.Require<UiRect>();
        passRect.AnchorMin = new Vector2(0, pass);
        passRect.AnchorMax = new Vector2(1, pass);
        var label = PassLabel.Owner.Require<UiRect>();
        label.Position = label.Position with { Y = pass * CareerScreen.ChartHeight + 11 };

        Line.Points.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            // A little in from the chart's sides, so the end dots are whole.
            float x = shown.Count == 1 ? 0.5f : 0.02f + 0.96f * i / (shown.Count - 1);
            Line.Points.Add(new Vector2(x, Math.Clamp(shown[i].Score / (float)top, 0, 1)));
        }
        var matches = new MatchHistory(Store).Newest();
        Empty.Owner.SetActive(all.Count == 0);
        Matches.Text = MatchesLine(matches, history.Count - all.Count);

        var last = bowled.Skip(Math.Max(0, bowled.Count - 10)).ToList();
        float[] rates = [Rate(bowled, s => s.Strikes), Rate(last, s => s.Strikes), Rate(bowled, s => s.Spares), Rate(last, s => s.Spares)];
        for (int i = 0; i < Bars.Count && i < rates.Length; i++)
        {
            Bars[i].FillAmount = rates[i];
            BarValues[i].Text = Numbers.Show((int)MathF.Round(rates[i] * 100)) + "%";
            // The figure rides on top of its bar.
            var at = BarValues[i].Owner.Require<UiRect>();
            at.AnchorMin = at.AnchorMax = new Vector2(0.5f, rates[i]);
            at.Pivot = new Vector2(0.5f, 0);
            at.Position = new Vector2(0, 4);
        }

        int open = Math.Max(1, Store.GetInt(StoredKeys.Levels));
        for (int i = 0; i < Tiles.Count; i++)
        {
            var (face, number, stars) = Tiles[i];
            int got = Math.Clamp(Store.GetInt(StoredKeys.LevelStars(i)), 0, 3);
            bool reached = i < open || got > 0;
            face.Color = reached ? Palette.Panel with { W = 1 } * new Vector4(1.6f, 1.6f, 1.6f, 1) : MenuWidgets.Locked;
            number.Color = reached ? Palette.Ink : Palette.InkSoft with { W = 0.5f };
            for (int k = 0; k < stars.Count; k++) stars[k].Color = k < got ? Palette.Accent : new Vector4(0, 0, 0, 0.35f);
        }
    }

    /// <summary>
    /// The balls at a new rack over these stages: their mean entry angle, how many hit the 1-3
    /// pocket and how many of those struck; empty before any ball was read (stages an older game kept).
    /// </summary>
    public static string ReadsLine(StageReads reads)
    {
        if (reads.Entries == 0) return "";
        string angle = (Math.Round(reads.AngleTenths / 10.0 / reads.Entries, 1, MidpointRounding.AwayFromZero) + 0.0)
            .ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).Replace('-', '−');
        string pocket = reads.PocketHits == 0 ? "NO POCKET HITS YET"
            : $"POCKET HITS {Numbers.Show(reads.PocketHits)}, {Numbers.Show((int)Math.Round(100.0 * reads.PocketStrikes / reads.PocketHits, MidpointRounding.AwayFromZero))}% OF THEM STRIKES";
        return $"ENTRY ANGLE {angle}° ON AVERAGE   {pocket}";
    }

    /// <summary>How many matches, and the last one: both players' scores and who won.</summary>
    public static string MatchesLine(IReadOnlyList<PlayedMatch> matches, int older)
    {
        int count = matches.Count + older;
        if (count == 0) return "";
        string line = "MATCHES " + Numbers.Show(count);
        if (matches.Count == 0) return line;
        var last = matches[^1];
        string result = last.Winner switch
        {
            0 => "A TIE",
            1 => Shown(last.First) + " WON",
            _ => Shown(last.Second) + " WON",
        };
        return Common.LineDirection.Game($"{line}   LAST  {Shown(last.First)} {Numbers.Show(last.First.Score)} – {Numbers.Show(last.Second.Score)} {Shown(last.Second)}, {result}");
    }

    // The mark after a name keeps the score beside it on its own side, whatever the name's script.
    static string Shown(MatchSide side) => Match.TurnBanner.ShortName(side.Name) + Common.LineDirection.LeftToRightMark;

    /// <summary>Strikes (or spares) per frame over these stages, 0 … 1.</summary>
    static float Rate(List<PlayedStage> stages, Func<PlayedStage, int> count) =>
        stages.Count == 0 ? 0 : Math.Clamp(stages.Sum(count) / (float)(stages.Count * FramesPerStage), 0, 1);
}
