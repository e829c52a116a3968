using System.Globalization;

namespace Pinvarro.Game.State;

/// <summary>Numbers as the screens show them: plain decimal text, no grouping.</summary>
public static class Numbers
{
    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A label's number; a label never written (empty) or not a number counts as 0.</summary>
    public static int Read(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
