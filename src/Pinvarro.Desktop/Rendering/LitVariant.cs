namespace Pinvarro.Desktop.Rendering;

/// <summary>One build of the lit shader: what a draw needs of it, and nothing more.</summary>
/// <param name="Points">How many lamps reach the draw (the first slots of the light table).</param>
/// <param name="Boards">A tone per board (implies <paramref name="Textured"/>).</param>
/// <param name="Mirrors">How many mirror floors the frame has (for <see cref="SurfaceRole.MirrorFloor"/>): a fixed count unrolls the loop.</param>
/// <param name="TwoSuns">The frame has a second sun; without one its term is nothing and left out.</param>
/// <param name="PlainMultiply">The texture only multiplies the colour (no decal, glow or emission mask): the short form.</param>
readonly record struct LitVariant(bool Instanced = false, bool Shadows = false, int Points = 0, SurfaceRole Role = SurfaceRole.Plain,
    bool Textured = false, bool Boards = false, bool Glossy = false, int Mirrors = 1, bool TwoSuns = false, bool PlainMultiply = false)
{
    public string Defines() =>
        "#define LIT\n" + (Instanced ? "#define INSTANCED\n" : "") + (Shadows ? "#define SHADOWS\n" : "")
        + (Points > 0 ? $"#define POINTS {Points}\n" : "")
        + (Role switch { SurfaceRole.MirrorFloor => $"#define MIRROR {Math.Max(1, Mirrors)}\n", SurfaceRole.InReflection => "#define REFLECTION\n", _ => "" })
        + (Textured ? "#define TEXTURED\n" : "") + (Boards ? "#define BOARDS\n" : "") + (Glossy ? "#define GLOSSY\n" : "") + (TwoSuns ? "#define TWO_SUNS\n" : "")
        + (Textured && PlainMultiply ? "#define PLAIN_MULTIPLY\n" : "");
}
