using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// A button: clickable or not, tinted on hover and press, calling its handlers on a click (press
/// and release over it). Its look is the <see cref="UiImage"/> on the same object.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>What a click does; scene data binds game operations here.</summary>
    public List<Action> OnClick { get; } = new();

    /// <summary>What a press on it does while it cannot be used (the game says why nothing happens).</summary>
    public List<Action> OnRefused { get; } = new();

    /// <summary>Set by the interface each frame.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>The keys' focus is on it (its ring is drawn); it looks as if pointed at.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Where the keys' focus lands first when its screen comes up (PLAY, NEXT, the level to play).</summary>
    public bool FocusFirst { get; set; }
    /// <summary>What Esc or the pad's B presses while its screen is on top (BACK, CLOSE, DONE).</summary>
    public bool IsBack { get; set; }
    /// <summary>Whether the keys' focus can land on it (not a full-screen "click beside the panel" layer).</summary>
    public bool Focusable { get; set; } = true;

    public Vector4 CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : Hovered || Focused ? HoverTint : NormalTint;

    /// <summary>Runs the handlers as a click would (the interface calls this; tests go through the pointer).</summary>
    internal void Click()
    {
        foreach (var action in OnClick.ToArray()) action();
    }
}
