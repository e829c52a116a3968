using System.Globalization;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// A simple bidirectional pass for one line with no embeddings: the line's direction from its first
/// strong letter, then the weak and neutral rules of the Unicode algorithm, which are what keeps
/// digits and Latin inside a Hebrew or Arabic name reading the right way, and the runs reordered
/// for display. Explicit embedding and override marks never reach here (names may not hold them,
/// and the painter drops them).
/// </summary>
static class Bidi
{
    public enum Kind : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, ON }

    /// <summary>One stretch of the line at one level, in logical positions.</summary>
    public readonly record struct Run(int Start, int Length, byte Level)
    {
        public bool RightToLeft => (Level & 1) == 1;
    }

    public static Kind Classify(int c)
    {
        switch (c)
        {
            case >= '0' and <= '9': return Kind.EN;
            case '+' or '-' or 0x2212: return Kind.ES;
            case '#' or '$' or '%' or 0xB0 or 0xA2 or 0xA3 or 0xA4 or 0xA5 or 0x20AC or 0x2030: return Kind.ET;
            case ',' or '.' or ':' or '/' or 0xA0: return Kind.CS;
            case 0x200E: return Kind.L;
            case 0x200F: return Kind.R;
            case 0x061C: return Kind.AL;
            case >= 0x0660 and <= 0x0669 or 0x066B or 0x066C: return Kind.AN;
            case >= 0x06F0 and <= 0x06F9: return Kind.EN;
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format) return Kind.NSM;
        if (IsHebrewLike(c)) return Kind.R;
        if (IsArabicLike(c)) return Kind.AL;
        if (category is UnicodeCategory.DecimalDigitNumber) return Kind.EN;
        if (category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.LetterNumber) return Kind.L;
        if (category is UnicodeCategory.CurrencySymbol) return Kind.ET;
        return Kind.ON;
    }

    static bool IsHebrewLike(int c) =>
        c is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EDFF;

    static bool IsArabicLike(int c) =>
        c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x1EE00 and <= 0x1EEFF;

    /// <summary>Whether the line reads right to left: its first strong letter is Hebrew or Arabic.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int c = CodeAt(text, i);
            var k = Classify(c);
            if (k == Kind.L) return false;
            if (k is Kind.R or Kind.AL) return true;
            if (c > 0xFFFF) i++;
        }
        return false;
    }

    static int CodeAt(ReadOnlySpan<char> text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    /// <summary>The embedding level of every UTF-16 unit of the line (both halves of a pair get the same).</summary>
    public static byte[] Levels(ReadOnlySpan<char> text, out bool rightToLeft)
    {
        rightToLeft = IsRightToLeft(text);
        byte baseLevel = rightToLeft ? (byte)1 : (byte)0;
        var baseKind = rightToLeft ? Kind.R : Kind.L;
        int n = text.Length;
        var kinds = new Kind[n];
        for (int i = 0; i < n; i++)
        {
            int c = CodeAt(text, i);
            kinds[i] = Classify(c);
            if (c > 0xFFFF) kinds[++i] = Kind.NSM;
        }

        // W1: marks take the kind of what they sit on.
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.NSM) kinds[i] = i == 0 ? baseKind : kinds[i - 1];
        // W2, W3: numbers after Arabic letters are Arabic numbers; Arabic letters are then right-to-left.
        var lastStrong = baseKind;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R or Kind.AL) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.AL) kinds[i] = Kind.AN;
        }
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.AL) kinds[i] = Kind.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            var (before, after) = (kinds[i - 1], kinds[i + 1]);
            if (kinds[i] == Kind.ES && before == Kind.EN && after == Kind.EN) kinds[i] = Kind.EN;
            else if (kinds[i] == Kind.CS && before == after && before is Kind.EN or Kind.AN) kinds[i] = before;
        }
        // W5: terminators next to European numbers (a percent sign, a currency) belong to them.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ET) continue;
            int end = i;
            while (end < n && kinds[end] == Kind.ET) end++;
            bool number = (i > 0 && kinds[i - 1] == Kind.EN) || (end < n && kinds[end] == Kind.EN);
            for (int j = i; j < end; j++) kinds[j] = number ? Kind.EN : Kind.ON;
            i = end - 1;
        }
        // W6: what is left of the separators is neutral. W7: numbers in left-to-right text are left-to-right.
        lastStrong = baseKind;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.ES or Kind.CS or Kind.ET) kinds[i] = Kind.ON;
            if (kinds[i] is Kind.L or Kind.R) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.L) kinds[i] = Kind.L;
        }
        // N1, N2: neutrals between two sides of one direction take it (numbers count as right-to-left), else the line's.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ON) continue;
            int end = i;
            while (end < n && kinds[end] == Kind.ON) end++;
            var before = i == 0 ? baseKind : Strength(kinds[i - 1]);
            var after = end == n ? baseKind : Strength(kinds[end]);
            var resolved = before == after ? before : baseKind;
            for (int j = i; j < end; j++) kinds[j] = resolved;
            i = end - 1;
        }

        // I1, I2: levels from the resolved kinds.
        var levels = new byte[n];
        for (int i = 0; i < n; i++)
            levels[i] = (baseLevel, kinds[i]) switch
            {
                (0, Kind.R) => 1,
                (0, Kind.AN or Kind.EN) => 2,
                (0, _) => 0,
                (_, Kind.L or Kind.EN or Kind.AN) => 2,
                _ => 1,
            };
        // L1: spaces at the end of the line go back to the line's own level.
        for (int i = n - 1; i >= 0 && char.IsWhiteSpace(text[i]); i--) levels[i] = baseLevel;
        return levels;
    }

    static Kind Strength(Kind k) => k is Kind.L ? Kind.L : Kind.R;

    /// <summary>The line's runs of one level, in the order they are shown from left to right.</summary>
    public static List<Run> VisualRuns(ReadOnlySpan<byte> levels)
    {
        var runs = new List<Run>();
        for (int i = 0; i < levels.Length;)
        {
            int start = i;
            while (i < levels.Length && levels[i] == levels[start]) i++;
            runs.Add(new Run(start, i - start, levels[start]));
        }
        if (runs.Count < 2) return runs;
        // L2: from the highest level down to the lowest odd one, reverse every stretch at or above it.
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var r in runs)
        {
            highest = Math.Max(highest, r.Level);
            if ((r.Level & 1) == 1) lowestOdd = Math.Min(lowestOdd, r.Level);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
            for (int i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level)
                {
                    i++;
                    continue;
                }
                int start = i;
                while (i < runs.Count && runs[i].Level >= level) i++;
                runs.Reverse(start, i - start);
            }
        return runs;
    }
}
