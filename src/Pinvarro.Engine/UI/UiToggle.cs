using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>A check box; a click flips it and tells its handlers the new state.</summary>
public sealed class UiToggle : Component
{
    bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            foreach (var a in OnValueChanged.ToArray()) a(isOn);
        }
    }

    public bool Interactable { get; set; } = true;
    public List<Action<bool>> OnValueChanged { get; } = new();
}
