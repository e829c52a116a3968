using System.Numerics;

namespace Pinvarro.Engine.UI;

/// <summary>A rectangle of the immediate-mode interface, in pixels measured from the top-left corner.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 topLeftPoint) =>
        topLeftPoint.X >= X && topLeftPoint.X <= X + Width && topLeftPoint.Y >= Y && topLeftPoint.Y <= Y + Height;
}
