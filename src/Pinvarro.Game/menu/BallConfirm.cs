using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Menu;

/// <summary>
/// The question a dear ball asks once before it is bought: its name and price, BUY and CANCEL,
/// laid over the stand. While it shows nothing is spent, and the stand and the keys are its own.
/// </summary>
public sealed class BallConfirm : Component
{
    public UiText Title = null!;
    public PriceLabel Price = null!;

    /// <summary>The ball asked about, by index, or -1 while the panel is shut.</summary>
    public int Ball { get; private set; } = -1;

    public void Ask(int ball, string name, int price)
    {
        Ball = ball;
        Title.Text = $"BUY {name}?";
        Price.Show(price);
        Owner.SetActive(true);
    }

    public void Close()
    {
        Ball = -1;
        Owner.SetActive(false);
    }
}
