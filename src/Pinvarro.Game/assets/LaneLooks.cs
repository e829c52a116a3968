/*
 * Holds the surface materials for the parts of a lane as instance fields, so everything drawn from
 * one LaneLooks shares them while another instance gets its own set.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;

namespace Pinvarro.Game.Assets;

/// <summary>The materials of the lanes, made once per scene build.</summary>
public sealed class LaneLooks
{
    /// <summary>
    /// Shares the "wood" texture with the approach; the higher gloss (0.85 against 0.5) and lighter
    /// tint tell the two apart.
    /// </summary>
    public readonly Material Boards = new("lane boards", new Vector4(0.86f, 0.66f, 0.42f, 1f)) { Texture = "wood", Gloss = 0.85f };
    public readonly Material Approach = new("approach", new Vector4(0.80f, 0.60f, 0.38f, 1f)) { Texture = "wood", Gloss = 0.5f };
    public readonly Material Marking = new("markings", new Vector4(0.55f, 0.16f, 0.12f, 1f)) { Gloss = 0.6f };
    public readonly Material Gutter = new("gutter", new Vector4(0.22f, 0.24f, 0.28f, 1f)) { Gloss = 0.7f };
    public readonly Material Capping = new("capping", new Vector4(0.12f, 0.13f, 0.18f, 1f)) { Gloss = 0.5f };
    public readonly Material Kickback = new("kickback", new Vector4(0.16f, 0.10f, 0.30f, 1f)) { Gloss = 0.4f };
    public readonly Material Pit = new("pit", new Vector4(0.03f, 0.03f, 0.04f, 1f)) { Gloss = 0f };
    public readonly Material Machine = new("masking unit", new Vector4(0.10f, 0.12f, 0.22f, 1f)) { Gloss = 0.4f };
    public readonly Material Steel = new("steel", new Vector4(0.62f, 0.64f, 0.68f, 1f)) { Gloss = 0.9f };
    public readonly Material SpotLamp = new("spot lamp", new Vector4(1f, 0.95f, 0.85f, 1f)) { Emission = new Vector3(0.9f, 0.85f, 0.75f), Gloss = 0 };
    /// <summary>
    /// Emission repeats the base colour and gloss is zero, so the strip shows its own hue rather
    /// than reflections; ArrowGlow follows the same rule, so change both values together.
    /// </summary>
    public readonly Material GutterGlow = new("gutter glow", new Vector4(0.35f, 0.85f, 1f, 1f)) { Emission = new Vector3(0.35f, 0.85f, 1f), Gloss = 0 };
    public readonly Material ArrowGlow = new("arrow glow", new Vector4(1f, 0.55f, 0.2f, 1f)) { Emission = new Vector3(1f, 0.55f, 0.2f), Gloss = 0 };
    /// <summary>
    /// The only material here with alpha below 1 (0.85); its weak emission is a tint, not a full
    /// glow.
    /// </summary>
    public readonly Material Guard = new("gutter guard", new Vector4(0.25f, 0.75f, 1f, 0.85f)) { Gloss = 0.6f, Emission = new Vector3(0.05f, 0.2f, 0.3f) };
}
