using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>A filled shape: a colour, an optional generated picture, rounded corners and a fill amount.</summary>
public sealed class UiImage : Component
{
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Name of a picture the renderer generates (star, coin, ball icons), or null for a plain shape.</summary>
    public string? Sprite { get; set; }
    public float CornerRadius { get; set; }
    /// <summary>How much is drawn, 0 … 1 (a score bar fills by this).</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Outline width in reference pixels (0: none).</summary>
    public float Outline { get; set; }
    public Vector4 OutlineColor { get; set; } = new(1, 1, 1, 0.6f);
    /// <summary>Whether the pointer can land on it (and be stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
