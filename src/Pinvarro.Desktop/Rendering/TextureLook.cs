using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <param name="Repeat">Mesh UV: repeats across the surface. World: world units one tile covers along x and z.</param>
/// <param name="Glow">How much of the decal's colour shines by itself.</param>
/// <param name="EmissionMask">Whether the material's emission comes only from the texture's bright parts.</param>
/// <param name="BoardWidth">World width of one board, for a tone per board that never repeats (0: none).</param>
public sealed record TextureLook(TextureBlend Blend, TextureMapping Mapping, Vector2 Repeat, float Glow = 0, bool EmissionMask = false, float BoardWidth = 0);
