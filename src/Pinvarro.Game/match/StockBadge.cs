using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Match;

/// <summary>A power-up tile's count: what is left of its stock, as the registry holds it now.</summary>
public sealed class StockBadge : Behaviour
{
    public Func<int>? Read;

    protected override void OnFrame()
    {
        if (Read != null) Owner.Require<UiText>().Text = Numbers.Show(Math.Max(0, Read()));
    }
}
