using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Common;

/// <summary>
/// What a button's dimming says, said again by shape or words: <see cref="Mark"/> shows while the
/// button cannot be pressed, and its label reads <see cref="OffLabel"/> then (when one is given),
/// so the state reads the same whatever colours the player sees.
/// </summary>
public sealed class OffMark : Behaviour
{
    public SceneObject? Mark;
    public string? OffLabel;
    string? onLabel;

    protected override void OnFrame()
    {
        if (Owner.GetComponent<UiButton>() is not { } button) return;
        bool off = !button.Interactable;
        if (Mark != null && Mark.ActiveSelf != off) Mark.SetActive(off);
        if (OffLabel == null || Owner.GetComponentInChildren<UiText>() is not { } label) return;
        if (!off) onLabel = label.Text == OffLabel ? onLabel : label.Text;
        label.Text = off ? OffLabel : onLabel ?? label.Text;
    }
}
