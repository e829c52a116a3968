using System.Numerics;
using Pinvarro.Engine.Rendering;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The five ball designs, by ball index: what the shop sells and the gameplay controller's
/// materials, in the same order, so an index means the same ball in both scenes.
/// </summary>
public static class BallDesigns
{
    public const int Count = 5;

    public static readonly string[] Names = ["Classic Ruby", "Ocean Swirl", "Galaxy", "Lava Core", "Mint Pearl"];

    public static List<Material> All() =>
    [
        new("ball: Classic Ruby", new Vector4(0.78f, 0.06f, 0.12f, 1f)) { Texture = "ball-pearl", Gloss = 0.95f },
        new("ball: Ocean Swirl", new Vector4(0.10f, 0.45f, 0.95f, 1f)) { Texture = "ball-swirl", Gloss = 0.9f },
        new("ball: Galaxy", new Vector4(0.22f, 0.08f, 0.45f, 1f)) { Texture = "ball-galaxy", Gloss = 0.95f, Emission = new Vector3(0.03f, 0.02f, 0.08f) },
        new("ball: Lava Core", new Vector4(0.15f, 0.05f, 0.03f, 1f)) { Texture = "ball-lava", Gloss = 0.8f, Emission = new Vector3(0.35f, 0.08f, 0.0f) },
        new("ball: Mint Pearl", new Vector4(0.55f, 0.95f, 0.80f, 1f)) { Texture = "ball-pearl", Gloss = 1f },
    ];
}
