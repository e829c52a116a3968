using System.Numerics;

namespace Pinvarro.Game.Scenes;

/// <summary>The interface colours, in one place so every screen reads as one design.</summary>
public static class Palette
{
    public static readonly Vector4 Night = new(0.05f, 0.06f, 0.11f, 1f);
    public static readonly Vector4 Panel = new(0.09f, 0.11f, 0.20f, 0.92f);
    public static readonly Vector4 Accent = new(1.00f, 0.72f, 0.16f, 1f);
    public static readonly Vector4 AccentDeep = new(0.93f, 0.40f, 0.10f, 1f);
    public static readonly Vector4 Ink = new(0.96f, 0.96f, 1.00f, 1f);
    public static readonly Vector4 InkSoft = new(0.70f, 0.74f, 0.86f, 1f);
    public static readonly Vector4 Track = new(1f, 1f, 1f, 0.12f);
}
