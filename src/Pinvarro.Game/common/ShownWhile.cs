using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Common;

/// <summary>Shows its object's text exactly while a condition of play holds (checked each frame).</summary>
public sealed class ShownWhile : Behaviour
{
    public Func<bool>? Condition;

    protected override void OnFrame()
    {
        bool on = Condition?.Invoke() ?? false;
        foreach (var c in Owner.Components)
            if (c is Engine.UI.UiText text) text.Enabled = on;
    }
}
