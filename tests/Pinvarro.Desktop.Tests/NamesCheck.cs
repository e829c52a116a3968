using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Players' names as stored names are shown, one label each at a known place of a 1280 × 720 screen
/// (boxes given from the top-left, as the screenshot counts), white on a dark backdrop: one in
/// each script, each beside a label of as many "?" as it has letters (what a font without the
/// script draws), an Arabic name once joined and once with its joins broken, a character no font
/// has, megabytes of text in narrow boxes, and two name fields.
/// </summary>
public static class NamesCheck
{
    public const float Size = 40;
    public static readonly Vector4 Ink = Vector4.One;

    /// <summary>A label's text and its box (left, top, width, height) from the top-left.</summary>
    public readonly record struct Label(string Name, string Text, float Left, float Top, float Width, float Height, TextAlign Align = TextAlign.Left);


    public static readonly Label[] Scripts =
    [
        new("Latin", "Zoë Łukasz", 40, 20, 400, 60),
        new("Greek", "Αλέξανδρος", 40, 100, 400, 60),
        new("Cyrillic", "Дмитрий", 40, 180, 400, 60),
        new("Hebrew", "דניאל", 40, 260, 400, 60),
        new("Arabic", "محمد", 40, 340, 400, 60),
    ];

    // Lamed (tall) starts the Hebrew word, alef (tall) the Arabic one; neither ends with a tall letter.
    public static readonly Label HebrewWord = new("HebrewWord", "למה", 880, 20, 360, 60);
    public static readonly Label ArabicWord = new("ArabicWord", "احمد", 880, 100, 360, 60);
    public static readonly Label Joined = new("Joined", "سسس", 880, 180, 360, 60);
    public static readonly Label Unjoined = new("Unjoined", "س\u200Cس\u200Cس", 880, 260, 360, 60);
    public static readonly Label RtlWithDigits = new("RtlWithDigits", "שרה 23", 880, 340, 360, 60);
    public static readonly Label Missing = new("Missing", "中", 40, 460, 200, 60);
    public static readonly Label Digits = new("Digits", "23", 880, 420, 360, 60);
    // A megabyte each: Latin, Hebrew (right-aligned), and line breaks with control characters.
    public static readonly Label Long = new("Long", string.Concat(Enumerable.Repeat("Wolfgang ", 1 << 17)), 300, 460, 300, 60);
    public static readonly Label LongRtl = new("LongRtl", string.Concat(Enumerable.Repeat("דני ", 1 << 18)), 660, 540, 300, 60, TextAlign.Right);
    public static readonly Label Breaks = new("Breaks", string.Concat(Enumerable.Repeat("Ann\n\t\u0007", 1 << 18)), 40, 620, 300, 60);

    /// <summary>Name fields: a Hebrew one being typed into (its caret after the last letter, so on the left), and a long Latin one.</summary>
    public static readonly Label RtlField = new("RtlField", "שרה", 380, 620, 300, 60);
    public static readonly Label LongField = new("LongField", "Maximilian Alexander of Bowling", 720, 620, 300, 60);

    /// <summary>The label of "?" drawn beside each script's name, as many as it has letters.</summary>
    public static Label Questions(Label name) =>
        new(name.Name + "?", new string('?', System.Globalization.StringInfo.ParseCombiningCharacters(name.Text).Length), name.Left + 420, name.Top, name.Width, name.Height);

    public static IEnumerable<Label> All =>
        Scripts.Concat(Scripts.Select(Questions)).Concat([HebrewWord, ArabicWord, Joined, Unjoined, RtlWithDigits, Digits, Missing, Long, LongRtl, Breaks]);

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Fill();
        var back = canvas.CreateChild("Backdrop");
        back.AddComponent<UiRect>().Fill();
        back.AddComponent<UiImage>().Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        foreach (var l in All)
        {
            var o = canvas.CreateChild(l.Name);
            o.AddComponent<UiRect>().At(0, 1, l.Width, l.Height, l.Left, -l.Top);
            var t = o.AddComponent<UiText>();
            t.Text = l.Text;
            t.FontSize = Size;
            t.Color = Ink;
            t.Align = l.Align;
        }
        var fields = new[] { RtlField, LongField }.Select(l =>
        {
            var o = canvas.CreateChild(l.Name);
            o.AddComponent<UiRect>().At(0, 1, l.Width, l.Height, l.Left, -l.Top);
            o.AddComponent<UiImage>().Color = new Vector4(0, 0, 0, 0.5f);
            // A label on a field styles its text.
            var style = o.AddComponent<UiText>();
            (style.FontSize, style.Align) = (Size, TextAlign.Left);
            var field = o.AddComponent<UiInputField>();
            field.Text = l.Text;
            return field;
        }).ToList();
        canvas.AddComponent<FocusOnStart>().Field = fields[0];
    }

    sealed class FocusOnStart : Behaviour
    {
        public UiInputField? Field;

        protected override void OnStart() => Runtime.Ui.FocusField(Field!);
    }
}
