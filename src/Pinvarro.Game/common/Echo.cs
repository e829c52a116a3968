using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Common;

/// <summary>Shows another text's number in a sentence of its own, kept current.</summary>
public sealed class Echo : Behaviour
{
    public UiText? From;
    public string Format = "{0}";

    protected override void OnFrame()
    {
        if (From != null) Owner.Require<UiText>().Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, From.Text);
    }
}
