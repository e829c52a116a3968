using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Assets;

/// <summary>
/// The interface colours, in one place so every screen reads as one design. Two sets: the
/// classic one, and a colour-blind friendly one whose lane, accent and tab colours stay apart
/// under protanopia, deuteranopia and tritanopia (amber against sky blue rather than amber
/// against green). Builders read the set chosen when their scene loads; a change in the menu
/// repaints what is already built.
/// </summary>
public static class Palette
{
    /// <summary>One set of interface colours.</summary>
    public sealed record Set(Vector4 Night, Vector4 Panel, Vector4 Accent, Vector4 AccentDeep, Vector4 Ink, Vector4 InkSoft, Vector4 Track, Vector4 LaneTwo)
    {
        public IEnumerable<Vector4> All => [Night, Panel, Accent, AccentDeep, Ink, InkSoft, Track, LaneTwo];
    }

    public static readonly Set Classic = new(
        Night: new(0.05f, 0.06f, 0.11f, 1f),
        Panel: new(0.09f, 0.11f, 0.20f, 0.92f),
        Accent: new(1.00f, 0.72f, 0.16f, 1f),
        AccentDeep: new(0.93f, 0.40f, 0.10f, 1f),
        Ink: new(0.96f, 0.96f, 1.00f, 1f),
        InkSoft: new(0.70f, 0.74f, 0.86f, 1f),
        Track: new(1f, 1f, 1f, 0.12f),
        LaneTwo: new(0.35f, 0.85f, 0.45f, 1f));

    // Orange and sky blue after Okabe and Ito; the empty star slots and the soft ink a step
    // lighter, so "not won" and "won" differ in lightness as well as in hue.
    public static readonly Set ColourSafeSet = new(
        Night: new(0.05f, 0.06f, 0.11f, 1f),
        Panel: new(0.08f, 0.10f, 0.18f, 0.94f),
        Accent: new(0.96f, 0.64f, 0.02f, 1f),
        AccentDeep: new(0.84f, 0.37f, 0.00f, 1f),
        Ink: new(0.97f, 0.97f, 0.97f, 1f),
        InkSoft: new(0.80f, 0.82f, 0.90f, 1f),
        Track: new(1f, 1f, 1f, 0.24f),
        LaneTwo: new(0.34f, 0.71f, 0.91f, 1f));

    /// <summary>The set in use: the one the store's setting chose when the scene loaded, or that the menu changed to.</summary>
    public static Set Current
    {
        get => State.RunState.Current.Palette;
        private set => State.RunState.Current.Palette = value;
    }

    public static bool ColourSafe => ReferenceEquals(Current, ColourSafeSet);

    public static Vector4 Night => Current.Night;
    public static Vector4 Panel => Current.Panel;
    public static Vector4 Accent => Current.Accent;
    public static Vector4 AccentDeep => Current.AccentDeep;
    public static Vector4 Ink => Current.Ink;
    public static Vector4 InkSoft => Current.InkSoft;
    public static Vector4 Track => Current.Track;
    /// <summary>Lane 1's colour in a two-player match (the accent), and lane 2's.</summary>
    public static Vector4 LaneOne => Current.Accent;
    public static Vector4 LaneTwo => Current.LaneTwo;

    /// <summary>Chooses the set for the scenes built from now on.</summary>
    public static void Use(bool colourSafe) => Current = colourSafe ? ColourSafeSet : Classic;

    /// <summary>
    /// Switches the set and repaints the interface already built under <paramref name="roots"/>:
    /// every colour of the old set becomes its twin in the new one; other colours stay.
    /// </summary>
    public static void Switch(bool colourSafe, IEnumerable<SceneObject> roots)
    {
        var from = Current;
        Use(colourSafe);
        if (ReferenceEquals(from, Current)) return;
        var twins = new Dictionary<Vector4, Vector4>();
        var a = from.All.ToArray();
        var b = Current.All.ToArray();
        for (int i = 0; i < a.Length; i++) twins.TryAdd(a[i], b[i]);
        foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.Components)
                    switch (c)
                    {
                        case UiImage image when twins.TryGetValue(image.Color, out var twin): image.Color = twin; break;
                        case UiText text when twins.TryGetValue(text.Color, out var twin): text.Color = twin; break;
                    }
    }
}
