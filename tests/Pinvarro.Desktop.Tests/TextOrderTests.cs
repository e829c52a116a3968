using System.Globalization;
using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>How a line of text is ordered for display and how much of it is read (no window needed).</summary>
public sealed class TextOrderTests
{
    /// <summary>The line as it is shown from left to right, right-to-left runs turned round by character.</summary>
    static string Shown(string logical)
    {
        var levels = Bidi.Levels(logical, out _);
        var shown = new System.Text.StringBuilder();
        foreach (var run in Bidi.VisualRuns(levels))
        {
            var part = logical.Substring(run.Start, run.Length);
            if (run.RightToLeft)
            {
                var characters = new List<string>();
                var e = StringInfo.GetTextElementEnumerator(part);
                while (e.MoveNext()) characters.Add(e.GetTextElement());
                characters.Reverse();
                part = string.Concat(characters);
            }
            shown.Append(part);
        }
        return shown.ToString();
    }

    [Theory]
    [InlineData("Bowler 7", "Bowler 7", false)]
    [InlineData("אבג", "גבא", true)]
    [InlineData("שרה 23", "23 הרש", true)]
    [InlineData("דני Bob", "Bob ינד", true)]
    [InlineData("Bob דני!", "Bob ינד!", false)]
    [InlineData("محمد 12", "12 دمحم", true)]
    [InlineData("אב 1.5%", "1.5% בא", true)]
    [InlineData("אב 3-4", "3-4 בא", true)]
    [InlineData("Ann אב גד Lee", "Ann דג בא Lee", false)]
    [InlineData("12 דני", "ינד 12", true)]
    [InlineData("ש\u05B8ר", "רש\u05B8", true)]
    [InlineData("  ", "  ", false)]
    // The game's words round a name: a mark in front keeps the line left to right, the name reads its own way inside.
    [InlineData("\u200Eفاطمة  wins ", "\u200Eةمطاف  wins ", false)]
    [InlineData("فاطمة  wins ", " wins  ةمطاف", true)]
    public void ALineIsShownInReadingOrderWithNumbersAndLatinLeftToRightInside(string logical, string shown, bool rightToLeft)
    {
        Assert.Equal(shown, Shown(logical));
        Bidi.Levels(logical, out bool rtl);
        Assert.Equal(rightToLeft, rtl);
    }

    // However long the text, a line is read no further than its width could show (at 0.2 of the size a character).
    [Theory]
    [InlineData(100, 300, 40, 39)]
    [InlineData(1 << 20, 300, 40, 39)]
    [InlineData(1 << 20, 600, 20, 152)]
    [InlineData(10, 300, 40, 10)]
    public void ALineIsReadOnlyAsFarAsItsWidthCouldShow(int length, float width, float size, int read)
    {
        var text = new string('W', length);
        Assert.Equal(read, TextPainter.LineEnd(text, 0, size, width, out int next));
        Assert.Equal(-1, next);

        // Marks piled on letters do not stretch that: each character is at most a bounded length.
        var piled = string.Concat(Enumerable.Repeat("e" + new string('\u0301', 200), length / 100 + 1));
        Assert.True(TextPainter.LineEnd(piled, 0, size, width, out _) <= read * Engine.UI.TextElements.MaxLength);
    }

    [Fact]
    public void TheNextLineIsLookedForOnlyNearWhereALongLineWasCut()
    {
        var near = new string('W', 100) + "\nAnn";
        TextPainter.LineEnd(near, 0, 40, 300, out int next);
        Assert.Equal(101, next);

        TextPainter.LineEnd("Ann\r\nLee", 0, 40, 300, out next);
        Assert.Equal(5, next);

        var far = new string('W', 1 << 20) + "\nAnn";
        TextPainter.LineEnd(far, 0, 40, 300, out next);
        Assert.Equal(-1, next);
    }
}
