using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Menu;

/// <summary>
/// The question a dear purchase asks once before it is paid: what it buys and its price, BUY and
/// CANCEL, laid over the screen that asked. While it shows nothing is spent, and the keys are its own.
/// </summary>
public sealed class PurchaseConfirm : Component
{
    public UiText Title = null!;
    public PriceLabel Price = null!;

    Action? buy;

    /// <summary>The button that asked, where the keys' ring goes back once the question is answered.</summary>
    public UiButton? Asker { get; private set; }

    public bool Asking => buy != null;

    /// <summary>Shows the question; <paramref name="onBuy"/> is the purchase itself, run on BUY only.</summary>
    public void Ask(string what, int price, Action onBuy, UiButton? asker)
    {
        buy = onBuy;
        Asker = asker;
        Title.Text = $"BUY {what}?";
        Price.Show(price);
        Owner.SetActive(true);
    }

    /// <summary>The purchase asked about, taken once: a second BUY in the same frame pays nothing more.</summary>
    public Action? Take()
    {
        var taken = buy;
        buy = null;
        return taken;
    }

    public void Close()
    {
        buy = null;
        Owner.SetActive(false);
    }
}
