using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Menu;

/// <summary>
/// A price in coins: the coin and the number side by side, the two centred together on the
/// element whatever the number's length, the coin never over a figure.
/// </summary>
public sealed class PriceLabel : Component
{
    /// <summary>A figure's width as a share of the font size: the interface's bold face draws all ten this wide.</summary>
    public const float FigureWidth = 0.6f;

    public UiRect Coin = null!;
    public UiText Amount = null!;
    /// <summary>Reference pixels between the coin and the first figure.</summary>
    public float Gap = 10;

    public void Show(int price)
    {
        Amount.Text = Numbers.Show(price);
        float coin = Coin.Size.X;
        float number = Amount.Text.Length * FigureWidth * Amount.FontSize;
        float left = -(coin + Gap + number) / 2;
        Coin.AnchorMin = Coin.AnchorMax = Coin.Pivot = new Vector2(0.5f, 0.5f);
        Coin.Position = new Vector2(left + coin / 2, Coin.Position.Y);
        // The number starts after the coin and runs right; room to spare, so a wider face cuts nothing.
        var rect = Amount.Owner.Require<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.Position = new Vector2(left + coin + Gap, rect.Position.Y);
        rect.Size = new Vector2(number + 2 * FigureWidth * Amount.FontSize, rect.Size.Y);
        Amount.Align = TextAlign.Left;
    }
}
