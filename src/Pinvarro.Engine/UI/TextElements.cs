using System.Globalization;
using System.Text;

namespace Pinvarro.Engine.UI;

/// <summary>
/// Text as a player counts it: user-perceived characters (a letter with its accents, an emoji
/// with its modifiers), never half of a surrogate pair. One character spans at most
/// <see cref="MaxLength"/> UTF-16 units: marks piled beyond that count as further characters,
/// so a field of 16 characters always holds a name's worth of text.
/// </summary>
public static class TextElements
{
    public const int MaxLength = 32;

    /// <summary>Length in UTF-16 units of the character that <paramref name="text"/> starts with (0 for empty text).</summary>
    public static int NextLength(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return 0;
        var window = text[..Math.Min(text.Length, MaxLength)];
        int n = StringInfo.GetNextTextElementLength(window);
        // A window that ends inside a surrogate pair must not take its first half.
        if (n == window.Length && n < text.Length && n > 1 && char.IsHighSurrogate(text[n - 1]) && char.IsLowSurrogate(text[n])) n--;
        return Math.Max(1, n);
    }

    /// <summary>The number of characters, counting no further than <paramref name="stopAt"/>.</summary>
    public static int Count(ReadOnlySpan<char> text, int stopAt = int.MaxValue)
    {
        int count = 0;
        for (int i = 0; i < text.Length && count < stopAt; count++) i += NextLength(text[i..]);
        return count;
    }

    /// <summary>Length in UTF-16 units of the first <paramref name="characters"/> characters.</summary>
    public static int PrefixLength(ReadOnlySpan<char> text, int characters)
    {
        int i = 0;
        for (int c = 0; c < characters && i < text.Length; c++) i += NextLength(text[i..]);
        return i;
    }

    /// <summary>The boundary after the character at <paramref name="index"/> (a boundary), or the end.</summary>
    public static int Next(ReadOnlySpan<char> text, int index) =>
        index >= text.Length ? text.Length : index + NextLength(text[index..]);

    /// <summary>The boundary before <paramref name="index"/>, or 0.</summary>
    public static int Previous(ReadOnlySpan<char> text, int index)
    {
        int last = 0;
        for (int i = 0; i < index && i < text.Length;)
        {
            last = i;
            i += NextLength(text[i..]);
        }
        return last;
    }

    /// <summary><paramref name="index"/> moved back onto the nearest boundary at or before it.</summary>
    public static int Snap(ReadOnlySpan<char> text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int next = i + NextLength(text[i..]);
            if (next > index) break;
            i = next;
        }
        return i;
    }

    /// <summary>
    /// Whether a name may hold this character: no control characters (tab, line breaks, escape),
    /// no line or paragraph separators, no direction overrides that would turn the rest of a
    /// line around, and no noncharacters.
    /// </summary>
    public static bool IsAllowed(Rune r)
    {
        var category = Rune.GetUnicodeCategory(r);
        if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return false;
        int v = r.Value;
        if (v is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069) return false;
        return (v & 0xFFFE) != 0xFFFE && v is not (>= 0xFDD0 and <= 0xFDEF);
    }

    /// <summary>
    /// <paramref name="text"/> without the characters a name may not hold (and without lone
    /// surrogates), reading no more than needed for <paramref name="maxLength"/> units of result.
    /// Returns the same string when nothing is dropped.
    /// </summary>
    public static string Clean(string text, int maxLength = int.MaxValue)
    {
        int i = 0;
        while (i < text.Length && i < maxLength)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used) != System.Buffers.OperationStatus.Done || !IsAllowed(r)) break;
            i += used;
        }
        if (i >= text.Length) return text;
        var kept = new StringBuilder(text, 0, i, Math.Min(text.Length, maxLength));
        while (i < text.Length && kept.Length < maxLength)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used);
            if (status == System.Buffers.OperationStatus.Done && IsAllowed(r)) kept.Append(text, i, used);
            i += used;
        }
        return kept.ToString();
    }

    /// <summary>The text a field with this limit (0: none) holds: allowed characters only, cut to the limit.</summary>
    public static string Fit(string text, int limit)
    {
        if (limit <= 0) return Clean(text);
        // Enough units for the limit even if every character is as long as one may be.
        var clean = Clean(text, (limit + 1) * MaxLength);
        int length = PrefixLength(clean, limit);
        return length == clean.Length ? clean : clean[..length];
    }
}
