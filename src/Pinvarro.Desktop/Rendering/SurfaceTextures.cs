using System.Numerics;

namespace Pinvarro.Desktop.Rendering;

/// <summary>The materials' generated textures by name; an unknown name has none (plain colour).</summary>
public static class SurfaceTextures
{
    /// <summary>A lane board: 1.054 m over 39 boards at 4.521 units to the metre.</summary>
    public const float BoardWidth = 1.054f / 39f * 4.521f;
    const int WoodBoards = 16;

    public static readonly IReadOnlyDictionary<string, TextureLook> Looks = new Dictionary<string, TextureLook>
    {
        ["wood"] = new(TextureBlend.Multiply, TextureMapping.WorldXz, new Vector2(WoodBoards * BoardWidth, 9f), BoardWidth: BoardWidth),
        ["pin"] = new(TextureBlend.Multiply, TextureMapping.MeshUv, Vector2.One),
        ["ball-pearl"] = new(TextureBlend.Multiply, TextureMapping.MeshUv, Vector2.One),
        ["ball-swirl"] = new(TextureBlend.Decal, TextureMapping.MeshUv, Vector2.One),
        ["ball-galaxy"] = new(TextureBlend.Decal, TextureMapping.MeshUv, Vector2.One, Glow: 0.8f),
        ["ball-lava"] = new(TextureBlend.Decal, TextureMapping.MeshUv, Vector2.One, Glow: 0.9f, EmissionMask: true),
        ["carpet"] = new(TextureBlend.Decal, TextureMapping.WorldXz, new Vector2(7f, 7f), Glow: 0.25f),
        ["masking"] = new(TextureBlend.Decal, TextureMapping.MeshUv, new Vector2(2f, 1f), Glow: 0.35f),
        // Made for the hall's long walls (about 136 × 16 units): a tile is some 8.5 × 8.
        ["wall-panels"] = new(TextureBlend.Multiply, TextureMapping.MeshUv, new Vector2(16f, 2f)),
        ["stars"] = new(TextureBlend.Decal, TextureMapping.MeshUv, new Vector2(12f, 1.5f), Glow: 1f),
        // The same sky for the ceiling (44 × 136): its faces run the other way.
        ["stars-overhead"] = new(TextureBlend.Decal, TextureMapping.MeshUv, new Vector2(3.5f, 11f), Glow: 1f),
    };

    public static Pixels? Generate(string name) => name switch
    {
        "wood" => Wood(),
        "pin" => Pin(),
        "ball-pearl" => Sphere(512, 256, Pearl),
        "ball-swirl" => Sphere(512, 256, Swirl),
        "ball-galaxy" => Sphere(512, 256, Galaxy),
        "ball-lava" => Sphere(512, 256, Lava),
        "carpet" => Carpet(),
        "masking" => Masking(),
        "wall-panels" => WallPanels(),
        "stars" or "stars-overhead" => Stars(),
        _ => null,
    };

    static float Smoothstep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Maple boards along v: a tone per board, long grain, a dark seam, one butt joint per board.</summary>
    static Pixels Wood() => new Pixels(512, 512).Fill((u, v) =>
    {
        float across = u * WoodBoards;
        int board = (int)across;
        float inBoard = across - board;
        float tone = 0.84f + 0.16f * Noise.Hash(board, 0, 0, 5);
        float warm = (Noise.Hash(board, 1, 0, 5) - 0.5f) * 0.06f;
        // Grain: noise stretched far along the board, a little wavy.
        float wave = Noise.Fbm2(u, v, 8, 2, 3, 11) * 0.35f;
        float grain = Noise.Fbm2(u + wave / WoodBoards, v, WoodBoards * 6, 3, 4, 23 + board);
        float streak = 0.9f + 0.16f * (grain - 0.5f) * 2f;
        float rings = 0.97f + 0.03f * MathF.Sin((inBoard * 9f + grain * 6f + board) * MathF.PI);
        float seam = inBoard < 0.035f || inBoard > 0.965f ? 0.72f : 1f;
        float joint = Noise.Hash(board, 2, 0, 5);
        float dv = MathF.Abs(v - joint);
        if (MathF.Min(dv, 1 - dv) < 0.0025f) seam = MathF.Min(seam, 0.78f);
        float k = tone * streak * rings * seam;
        return new Vector4(k * (1 + warm), k * (0.985f), k * (0.96f - warm), 1);
    });

    /// <summary>White with two red bands round the neck (v is the pin's height fraction).</summary>
    public const float StripeLow = 0.600f, StripeLowTop = 0.618f, StripeHigh = 0.642f, StripeHighTop = 0.660f;

    static Pixels Pin() => new Pixels(16, 512).Fill((u, v) =>
    {
        float edge = 0.7f / 512f;
        float a = Smoothstep(StripeLow - edge, StripeLow + edge, v) * (1 - Smoothstep(StripeLowTop - edge, StripeLowTop + edge, v));
        float b = Smoothstep(StripeHigh - edge, StripeHigh + edge, v) * (1 - Smoothstep(StripeHighTop - edge, StripeHighTop + edge, v));
        float red = MathF.Max(a, b);
        return Vector4.Lerp(Vector4.One, new Vector4(0.82f, 0.05f, 0.07f, 1f), red);
    });

    /// <summary>A picture for a UV sphere, shaded from the point of the sphere each texel covers (no seam, no pinched poles).</summary>
    static Pixels Sphere(int w, int h, Func<Vector3, Vector4> shade) => new Pixels(w, h).Fill((u, v) =>
    {
        float theta = 2 * MathF.PI * u, phi = MathF.PI * v;
        return shade(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
    });

    static Vector4 Pearl(Vector3 p)
    {
        var warp = new Vector3(Noise.Fbm3(p * 2.2f, 3, 1), Noise.Fbm3(p * 2.2f, 3, 2), Noise.Fbm3(p * 2.2f, 3, 3));
        float m = Noise.Fbm3(p * 1.6f + warp * 2.5f, 5, 4);
        float veins = MathF.Pow(1 - MathF.Abs(MathF.Sin(m * 14f)), 6f);
        float k = 0.62f + 0.3f * m + 0.38f * veins;
        // A pearly shift: the light veins lean cool, the deep parts warm.
        return new Vector4(MathF.Min(1, k * (1.0f - 0.05f * veins)), MathF.Min(1, k * (0.96f + 0.04f * veins)), MathF.Min(1, k * (0.95f + 0.08f * veins)), 1);
    }

    static Vector4 Swirl(Vector3 p)
    {
        float warp = Noise.Fbm3(p * 1.8f, 4, 7);
        float s = MathF.Sin((p.Y * 3.2f + p.X * 1.4f + warp * 4.5f) * MathF.PI);
        float light = Smoothstep(0.35f, 0.6f, s);
        float dark = Smoothstep(-0.55f, -0.8f, s);
        if (light > 0) return new Vector4(0.82f, 0.93f, 1f, light * 0.95f);
        return new Vector4(0.01f, 0.03f, 0.12f, dark * 0.85f);
    }

    static Vector4 Galaxy(Vector3 p)
    {
        float cloud = Noise.Fbm3(p * 2.4f, 5, 9);
        float cloud2 = Noise.Fbm3(p * 3.1f + new Vector3(4, 1, 7), 4, 10);
        var nebula = Vector3.Lerp(new Vector3(0.9f, 0.25f, 0.85f), new Vector3(0.2f, 0.75f, 1f), Smoothstep(0.35f, 0.65f, cloud2));
        float nebulaAlpha = Smoothstep(0.48f, 0.75f, cloud) * 0.75f;
        // Stars: the centres of fine cells, a few brighter.
        var (f1, _) = Noise.Cells3(p * 26f, 12);
        float star = Smoothstep(0.16f, 0.04f, f1);
        var (g1, _) = Noise.Cells3(p * 7f, 13);
        float bright = Smoothstep(0.1f, 0.02f, g1);
        float s = MathF.Max(star * 0.8f, bright);
        var colour = Vector3.Lerp(nebula, Vector3.One, s);
        return new Vector4(colour, MathF.Max(nebulaAlpha, s));
    }

    static Vector4 Lava(Vector3 p)
    {
        var q = p * 3.2f + new Vector3(Noise.Fbm3(p * 3f, 3, 14), Noise.Fbm3(p * 3f, 3, 15), 0) * 0.8f;
        var (f1, f2) = Noise.Cells3(q, 16);
        float crack = Smoothstep(0.16f, 0.0f, f2 - f1);
        float heat = Noise.Fbm3(p * 2f, 3, 17);
        crack *= 0.55f + 0.6f * heat;
        if (crack > 0.04f)
        {
            var hot = Vector3.Lerp(new Vector3(0.85f, 0.12f, 0.02f), new Vector3(1f, 0.78f, 0.25f), Math.Clamp(crack * 1.2f - 0.2f, 0, 1));
            return new Vector4(hot, Math.Clamp(crack * 1.6f, 0, 1));
        }
        // Crust: rough dark rock over the material's colour.
        return new Vector4(0.02f, 0.015f, 0.01f, 0.35f * Noise.Fbm3(p * 9f, 3, 18));
    }

    static float Wrapped(float d) => MathF.Min(MathF.Abs(d), 1 - MathF.Abs(d));

    /// <summary>Walnut panelling: four tall planks a tile with dark grooves, vertical grain, and a rail across at a third of the height.</summary>
    static Pixels WallPanels() => new Pixels(256, 256).Fill((u, v) =>
    {
        const int planks = 4;
        float across = u * planks;
        int plank = (int)across;
        float inPlank = across - plank;
        float tone = 0.8f + 0.2f * Noise.Hash(plank, 7, 0, 9);
        float grain = Noise.Fbm2(v, u + plank * 0.37f, 3, planks * 5, 4, 31 + plank);
        float k = tone * (0.86f + 0.28f * grain);
        if (inPlank < 0.03f || inPlank > 0.97f) k *= 0.45f;
        float rail = MathF.Abs(v - 0.33f);
        if (rail < 0.035f) k = 0.55f + 0.6f * (0.035f - rail) / 0.035f;
        else if (rail < 0.045f) k *= 0.4f;
        return new Vector4(k, k * 0.93f, k * 0.86f, 1);
    });

    /// <summary>A night sky to lay over a dark wall: sharp stars of a few sizes and faint drifts of nebula, clear elsewhere.</summary>
    static Pixels Stars()
    {
        var rng = new Random(7);
        var stars = Enumerable.Range(0, 90).Select(_ => (U: rng.NextSingle(), V: rng.NextSingle(), R: 0.6f + 2.2f * rng.NextSingle() * rng.NextSingle(), Blue: rng.NextSingle())).ToArray();
        const float px = 1f / 256f;
        return new Pixels(256, 256).Fill((u, v) =>
        {
            float cloud = Smoothstep(0.55f, 0.85f, Noise.Fbm2(u, v, 3, 3, 4, 77)) * 0.35f;
            var decal = new Decal { Colour = new Vector3(0.45f, 0.3f, 0.9f), Alpha = cloud };
            foreach (var st in stars)
            {
                float du = Wrapped(u - st.U) / px, dv = Wrapped(v - st.V) / px;
                float d = MathF.Sqrt(du * du + dv * dv);
                decal.Paint(Vector3.Lerp(new Vector3(1f, 0.95f, 0.85f), new Vector3(0.7f, 0.85f, 1f), st.Blue), Smoothstep(st.R + 0.8f, st.R * 0.3f, d));
            }
            return decal.Texel;
        });
    }

    /// <summary>A retro alley carpet: neon rings, zigzags and confetti on the dark floor colour, tiling.</summary>
    static Pixels Carpet()
    {
        var rng = new Random(42);
        var palette = new[] { new Vector3(0.1f, 0.85f, 1f), new Vector3(1f, 0.25f, 0.75f), new Vector3(1f, 0.78f, 0.15f), new Vector3(0.55f, 0.35f, 1f) };
        var rings = Enumerable.Range(0, 14).Select(_ => (U: rng.NextSingle(), V: rng.NextSingle(), R: 0.025f + 0.04f * rng.NextSingle(), C: palette[rng.Next(palette.Length)])).ToArray();
        var bits = Enumerable.Range(0, 70).Select(_ => (U: rng.NextSingle(), V: rng.NextSingle(), A: rng.NextSingle() * MathF.PI, C: palette[rng.Next(palette.Length)])).ToArray();
        var zigzags = Enumerable.Range(0, 5).Select(i => (V: (i + 0.5f) / 5 + 0.04f * rng.NextSingle(), C: palette[i % palette.Length])).ToArray();
        const float px = 1f / 512f;
        return new Pixels(512, 512).Fill((u, v) =>
        {
            var decal = new Decal();
            foreach (var z in zigzags)
            {
                float tri = MathF.Abs(((u * 12f) % 1f) - 0.5f) * 2f;
                float line = Wrapped(v - (z.V + (tri - 0.5f) * 0.03f));
                decal.Paint(z.C * 0.8f, Smoothstep(3.2f * px, 1.6f * px, line) * 0.9f);
            }
            foreach (var r in rings)
            {
                float du = Wrapped(u - r.U), dv = Wrapped(v - r.V);
                float d = MathF.Abs(MathF.Sqrt(du * du + dv * dv) - r.R);
                decal.Paint(r.C, Smoothstep(4f * px, 2f * px, d));
            }
            foreach (var b in bits)
            {
                float du = u - b.U, dv = v - b.V;
                du -= MathF.Round(du); dv -= MathF.Round(dv);
                float c = MathF.Cos(b.A), s = MathF.Sin(b.A);
                float along = MathF.Abs(du * c + dv * s), across = MathF.Abs(-du * s + dv * c);
                float d = MathF.Max(along - 0.012f, across - 0.003f);
                decal.Paint(b.C, Smoothstep(1.5f * px, 0, d));
            }
            // Faint speckle keeps the dark ground from looking flat.
            float speck = Noise.Value2(u * 256, v * 256, 256, 256, 3);
            if (decal.Alpha < 0.2f && speck > 0.93f) decal.Paint(new Vector3(0.35f, 0.35f, 0.5f), 0.5f);
            return decal.Texel;
        });
    }

    /// <summary>The masking unit's face: neon edge lines and a bold band of slanted stripes and a flame of colour.</summary>
    static Pixels Masking() => new Pixels(1024, 256).Fill((u, v) =>
    {
        const float py = 1f / 256f;
        // v runs from the bottom edge of the face to its top.
        var decal = new Decal();
        var orange = new Vector3(1f, 0.55f, 0.1f);
        var magenta = new Vector3(1f, 0.2f, 0.6f);
        var cyan = new Vector3(0.15f, 0.85f, 1f);
        var gold = new Vector3(1f, 0.8f, 0.2f);
        // The band: a warm gradient between v = 0.3 and 0.7, cut into slanted stripes.
        float band = Smoothstep(0.28f - py, 0.28f + py, v) * (1 - Smoothstep(0.72f - py, 0.72f + py, v));
        float slant = (u * 24f + v * 2.2f) % 1f;
        float stripe = Smoothstep(0.02f, 0.05f, slant) * (1 - Smoothstep(0.62f, 0.65f, slant));
        var warm = Vector3.Lerp(magenta, orange, Smoothstep(0.3f, 0.7f, v));
        decal.Paint(warm, band * stripe);
        decal.Paint(warm * 0.35f, band * (1 - stripe) * 0.9f);
        // Edge lines.
        decal.Paint(cyan, Smoothstep(3 * py, 1.5f * py, MathF.Abs(v - 0.2f)));
        decal.Paint(cyan, Smoothstep(3 * py, 1.5f * py, MathF.Abs(v - 0.8f)));
        decal.Paint(gold, Smoothstep(6 * py, 4 * py, MathF.Abs(v - 0.9f)) * 0.9f);
        decal.Paint(gold, Smoothstep(6 * py, 4 * py, MathF.Abs(v - 0.1f)) * 0.9f);
        // A row of dots along the top and bottom: marquee bulbs.
        float cell = (u * 64f) % 1f - 0.5f;
        foreach (float row in new[] { 0.05f, 0.95f })
        {
            float dy = (v - row) * 256f / 16f;
            float d = MathF.Sqrt(cell * cell + dy * dy);
            decal.Paint(new Vector3(1f, 0.95f, 0.8f), Smoothstep(0.3f, 0.22f, d));
        }
        return decal.Texel;
    });
}
