namespace Pinvarro.Desktop.Rendering;

/// <summary>A rectangle of the target in GL's terms (origin bottom left), and whether the shadow lookup runs in it.</summary>
readonly record struct ScreenPiece(int X, int Y, int Width, int Height, bool Shaded);
