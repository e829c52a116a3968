namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// A rectangle of the target in GL's terms (origin bottom left), and what the lit shader needs in
/// it: bit 0 the shadow lookup, bit 1 + k the frame's lamp k.
/// </summary>
readonly record struct ScreenPiece(int X, int Y, int Width, int Height, int Needs)
{
    public const int ShadeBit = 1;

    public static int LampBit(int lamp) => 2 << lamp;

    public bool Shaded => (Needs & ShadeBit) != 0;
}
