using static Pinvarro.Desktop.Tests.NamesCheck;

namespace Pinvarro.Desktop.Tests;

/// <summary>One screenshot of <see cref="NamesCheck"/> in the real window, shared by the tests that read it.</summary>
public class NamesShot : IDisposable
{
    public NamesShot() : this(null)
    {
    }

    /// <summary>The shot taken with these variables set in the child's environment.</summary>
    protected NamesShot(IReadOnlyDictionary<string, string?>? environment)
    {
        var path = Path.Combine(Folder.Path, "names.png");
        try
        {
            Run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), ["names", path], environment);
        }
        catch (SkipException why)
        {
            // A fixture cannot skip; each test that reads the shot does.
            Problem = why.Message;
            return;
        }
        if (Run.ExitCode == 0 && File.Exists(path)) Shot = Screenshot.Open(path);
    }

    /// <summary>
    /// The initializer runs before the constructor's body, which already needs the path.
    /// </summary>
    TempFolder Folder { get; } = new();
    public string? Problem { get; }
    public ChildResult? Run { get; }
    public Screenshot? Shot { get; }

    public void Dispose()
    {
        Shot?.Dispose();
        Folder.Dispose();
    }
}

/// <summary>Stored names as Linux draws them: fontconfig's font, FreeType's glyphs.</summary>
public sealed class NameTextTests(NamesShot names) : NameTextChecks(names), IClassFixture<NamesShot>;

/// <summary>
/// Stored names drawn in labels, read back from the screen: the ink (light pixels on the dark
/// backdrop) of each label's box, as a mask.
/// </summary>
public abstract class NameTextChecks(NamesShot names)
{
    protected Screenshot Shot()
    {
        Skip.If(names.Problem != null, names.Problem);
        Assert.True(names.Shot != null, "no screenshot of the names\n" + names.Run);
        return names.Shot!;
    }

    /// <summary>The label's ink, in coordinates from its box's top-left corner (a little margin around the box included).</summary>
    protected static Ink InkOf(Screenshot shot, Label l, int margin = 0) => new(shot, (int)l.Left - margin, (int)l.Top - margin, (int)l.Width + 2 * margin, (int)l.Height + 2 * margin);

    [SkippableFact]
    public void EveryScriptIsDrawnWithItsOwnLettersNotQuestionMarks()
    {
        var shot = Shot();
        foreach (var name in Scripts)
        {
            var ink = InkOf(shot, name);
            var questions = InkOf(shot, Questions(name));
            Assert.True(ink.Count > 150, $"{name.Name}: only {ink.Count} pixels of ink");
            // Drawn as "?" the two masks would be the same picture.
            int differing = ink.Differs(questions);
            Assert.True(differing > 0.5 * Math.Max(ink.Count, questions.Count), $"{name.Name} looks like its question marks ({differing} of {ink.Count} pixels differ)");
        }
    }

    // Lamed and alef, the first letters, are the tall ones: the highest ink is at the word's right.
    [SkippableTheory]
    [InlineData("HebrewWord")]
    [InlineData("ArabicWord")]
    public void ARightToLeftWordStartsOnTheRight(string which)
    {
        var shot = Shot();
        var ink = InkOf(shot, which == "HebrewWord" ? HebrewWord : ArabicWord);
        var (left, right, top, bottom) = ink.Bounds;
        var tallest = ink.Pixels.Where(p => p.Y < top + (bottom - top) / 5).ToList();
        Assert.NotEmpty(tallest);
        Assert.True(tallest.Average(p => p.X) > (left + right) / 2.0, $"{which}: its first letter is drawn on the left");
    }

    [SkippableFact]
    public void DigitsInARightToLeftNameStandOnItsLeftReadingLeftToRight()
    {
        var shot = Shot();
        var name = InkOf(shot, RtlWithDigits);
        var digits = InkOf(shot, Digits);
        // The name's leftmost word is "23", drawn just as "23" alone is.
        var (left, _, _, _) = name.Bounds;
        var (dLeft, dRight, _, _) = digits.Bounds;
        int differing = name.Shifted(left - dLeft).Differs(digits, maxX: dRight + 1);
        Assert.True(differing < digits.Count / 10, $"the name does not start on the left with 23 ({differing} of {digits.Count} pixels differ)");
    }

    [SkippableFact]
    public void TheCaretAfterARightToLeftNameStandsOnItsLeft()
    {
        var shot = Shot();
        var ink = InkOf(shot, RtlField);
        // The caret is the one stroke nearly as tall as the text's size.
        var tall = Enumerable.Range(0, ink.Width).Where(x => Enumerable.Range(0, ink.Height).Count(y => ink[x, y]) >= Size * 0.9).ToList();
        Assert.NotEmpty(tall);
        var letters = ink.Pixels.Where(p => !tall.Contains(p.X)).ToList();
        Assert.NotEmpty(letters);
        Assert.True(tall.Max() <= letters.Min(p => p.X) + 1, $"the caret (x {tall.Min()}…{tall.Max()}) is not left of the letters (from x {letters.Min(p => p.X)})");
    }

    [SkippableFact]
    public void ArabicLettersJoinIntoOneShape()
    {
        var shot = Shot();
        var joined = InkOf(shot, Joined);
        var apart = InkOf(shot, Unjoined);
        Assert.Single(joined.Components());
        Assert.Equal(3, apart.Components().Count);
    }

    [SkippableFact]
    public void ACharacterNoFontHasIsOneHollowBox()
    {
        var shot = Shot();
        var ink = InkOf(shot, Missing);
        var parts = ink.Components();
        Assert.True(parts.Count == 1, $"{parts.Count} shapes where one box should be");
        var (left, right, top, bottom) = ink.Bounds;
        Assert.InRange(bottom - top, Size * 0.4, Size);
        Assert.InRange(right - left, Size * 0.25, Size);
        Assert.False(ink[(left + right) / 2, (top + bottom) / 2], "the box is filled in");
        Assert.True(ink[left, (top + bottom) / 2] || ink[left + 1, (top + bottom) / 2], "the box has no left side");
    }

    [SkippableTheory]
    [InlineData("Long", false)]
    [InlineData("LongRtl", true)]
    public void AMegabyteNameIsCutToItsBoxWithAnEllipsisWhereItEnds(string which, bool rightToLeft)
    {
        var shot = Shot();
        var label = which == "Long" ? Long : LongRtl;
        const int margin = 30;
        var ink = InkOf(shot, label, margin);
        var (left, right, top, bottom) = ink.Bounds;
        Assert.InRange(left, margin, margin + label.Width);
        Assert.InRange(right, margin, margin + label.Width);
        Assert.True(right - left > label.Width * 0.8, $"{which} fills only {right - left} of {label.Width} px");
        // The three dots: the last shapes in reading order, small, and on the baseline.
        var parts = ink.Components().OrderBy(c => c.Average(p => p.X)).ToList();
        var dots = rightToLeft ? parts.Take(3).ToList() : parts.TakeLast(3).ToList();
        foreach (var dot in dots)
        {
            Assert.True(dot.Count < Size * Size / 40, $"{which}: a shape of {dot.Count} px where a dot should end the line");
            Assert.True(dot.Min(p => p.Y) > top + (bottom - top) / 2, $"{which}: the line does not end in dots on the baseline");
        }
    }

    [SkippableFact]
    public void AMegabyteOfLineBreaksAndControlCharactersShowsOneLineInItsBox()
    {
        var shot = Shot();
        const int margin = 40;
        var ink = InkOf(shot, Breaks, margin);
        var (_, right, top, bottom) = ink.Bounds;
        Assert.InRange(top, margin, margin + Breaks.Height);
        Assert.InRange(bottom, margin, margin + Breaks.Height);
        Assert.True(right < margin + Breaks.Width / 2, "the line breaks were drawn as something wide");
        // "Ann" and the ellipsis that says more follows.
        Assert.Equal(6, ink.Components().Count);
    }

    /// <summary>The light pixels of a region of the screenshot.</summary>
    protected sealed class Ink
    {
        readonly bool[,] mask;

        public Ink(Screenshot shot, int x0, int y0, int width, int height)
        {
            mask = new bool[width, height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = shot[x0 + x, y0 + y];
                    mask[x, y] = c.R + c.G + c.B > 3 * 110;
                }
        }

        Ink(bool[,] mask) => this.mask = mask;

        public int Width => mask.GetLength(0);
        public int Height => mask.GetLength(1);
        public bool this[int x, int y] => x >= 0 && y >= 0 && x < Width && y < Height && mask[x, y];

        public IEnumerable<(int X, int Y)> Pixels
        {
            get
            {
                for (int y = 0; y < Height; y++)
                    for (int x = 0; x < Width; x++)
                        if (mask[x, y]) yield return (x, y);
            }
        }

        public int Count => Pixels.Count();

        public (int Left, int Right, int Top, int Bottom) Bounds
        {
            get
            {
                var p = Pixels.ToList();
                Assert.NotEmpty(p);
                return (p.Min(q => q.X), p.Max(q => q.X), p.Min(q => q.Y), p.Max(q => q.Y));
            }
        }

        /// <summary>Pixels set in one mask and not the other (columns up to <paramref name="maxX"/>).</summary>
        public int Differs(Ink other, int maxX = int.MaxValue)
        {
            int n = 0;
            for (int y = 0; y < Math.Max(Height, other.Height); y++)
                for (int x = 0; x < Math.Min(maxX, Math.Max(Width, other.Width)); x++)
                    if (this[x, y] != other[x, y]) n++;
            return n;
        }

        /// <summary>The mask moved left by <paramref name="dx"/> pixels.</summary>
        public Ink Shifted(int dx)
        {
            var moved = new bool[Width, Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    moved[x, y] = this[x + dx, y];
            return new Ink(moved);
        }

        /// <summary>The shapes: pixels touching one another, diagonals included.</summary>
        public List<List<(int X, int Y)>> Components()
        {
            var seen = new bool[Width, Height];
            var parts = new List<List<(int X, int Y)>>();
            foreach (var start in Pixels)
            {
                if (seen[start.X, start.Y]) continue;
                var part = new List<(int X, int Y)>();
                var todo = new Stack<(int X, int Y)>([start]);
                seen[start.X, start.Y] = true;
                while (todo.TryPop(out var p))
                {
                    part.Add(p);
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int x = p.X + dx, y = p.Y + dy;
                            if (!this[x, y] || seen[x, y]) continue;
                            seen[x, y] = true;
                            todo.Push((x, y));
                        }
                }
                parts.Add(part);
            }
            return parts;
        }
    }
}
