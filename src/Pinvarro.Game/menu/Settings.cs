using System.Globalization;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Menu;

/// <summary>The player's settings, read from the store where they are needed (no copy is kept).</summary>
public static class Settings
{
    /// <summary>The aim line helps on the first levels without being asked for.</summary>
    public const int AimLineLevels = 5;

    public static AimLineChoice AimLine(IKeyValueStore store) => store.GetInt(StoredKeys.AimLine) switch
    {
        1 => AimLineChoice.AllLevels,
        2 => AimLineChoice.Off,
        _ => AimLineChoice.FirstLevels,
    };

    /// <summary>The next choice, in the order the settings button steps through them.</summary>
    public static AimLineChoice Next(AimLineChoice choice) => choice switch
    {
        AimLineChoice.FirstLevels => AimLineChoice.AllLevels,
        AimLineChoice.AllLevels => AimLineChoice.Off,
        _ => AimLineChoice.FirstLevels,
    };

    public static string Label(AimLineChoice choice) => choice switch
    {
        AimLineChoice.AllLevels => "ALL LEVELS",
        AimLineChoice.Off => "OFF",
        _ => $"LEVELS 1–{AimLineLevels}",
    };

    /// <summary>Whether the stage being played shows the aim line: the first levels by default, every stage or none when chosen.</summary>
    public static bool ShowsAimLine(IKeyValueStore store) => PracticeLane.On || AimLine(store) switch
    {
        AimLineChoice.AllLevels => true,
        AimLineChoice.Off => false,
        _ => !G.isOvO && !G.hundradPins && G.Level_number < AimLineLevels,
    };

    public static bool ColourBlind(IKeyValueStore store) => store.GetInt(StoredKeys.ColourBlind) == 1;

    /// <summary>Whether the game is heard: on unless the player switched it off.</summary>
    public static bool Sound(IKeyValueStore store) => store.GetInt(StoredKeys.SoundOff) != 1;

    /// <summary>How far one press of − or + moves a volume, in percent.</summary>
    public const int VolumeStep = 10;

    static string VolumeKey(AudioBus bus) => bus == AudioBus.Music ? StoredKeys.MusicVolume : StoredKeys.EffectsVolume;

    /// <summary>A bus's volume in percent, on the steps of <see cref="VolumeStep"/>: full until the player lowers it.</summary>
    public static int Volume(IKeyValueStore store, AudioBus bus)
    {
        string key = VolumeKey(bus);
        if (!store.HasKey(key)) return 100;
        int v = Math.Clamp(store.GetInt(key), 0, 100);
        return (v + VolumeStep / 2) / VolumeStep * VolumeStep;
    }

    /// <summary>Moves a bus's volume <paramref name="steps"/> steps (stopping at 0 and 100 %), keeps it and returns it.</summary>
    public static int StepVolume(IKeyValueStore store, AudioBus bus, int steps)
    {
        int v = Math.Clamp(Volume(store, bus) + steps * VolumeStep, 0, 100);
        store.SetInt(VolumeKey(bus), v);
        return v;
    }

    public static string VolumeLabel(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    public static GraphicsChoice Graphics(IKeyValueStore store) => store.GetInt(StoredKeys.Graphics) switch
    {
        1 => GraphicsChoice.Low,
        2 => GraphicsChoice.High,
        _ => GraphicsChoice.Auto,
    };

    /// <summary>The next choice, in the order the graphics button steps through them.</summary>
    public static GraphicsChoice Next(GraphicsChoice choice) => choice switch
    {
        GraphicsChoice.Auto => GraphicsChoice.Low,
        GraphicsChoice.Low => GraphicsChoice.High,
        _ => GraphicsChoice.Auto,
    };

    public static int Stored(GraphicsChoice choice) => choice switch { GraphicsChoice.Low => 1, GraphicsChoice.High => 2, _ => 0 };

    public static string Label(GraphicsChoice choice) => choice switch
    {
        GraphicsChoice.Low => "LOW",
        GraphicsChoice.High => "HIGH",
        _ => "AUTO",
    };

    /// <summary>
    /// The line under the graphics button: what the choice draws, and for the automatic one what it
    /// draws now (<paramref name="now"/>, the renderer's level; none in a run without a window).
    /// </summary>
    public static string Describe(GraphicsChoice choice, GraphicsLevel? now) => choice switch
    {
        GraphicsChoice.Low => "No shadows, no mirror, the scene\ndrawn small and stretched: fastest",
        GraphicsChoice.High => "Shadows, the mirror floor, the scene\nat full size: for a fast machine",
        _ => now is { } level ? "AUTO — " + Describe(level) : "Lowers itself when frames run long",
    };

    /// <summary>A level in words, two short lines: what is off, and why or how small the scene is drawn.</summary>
    static string Describe(GraphicsLevel level)
    {
        if (level == GraphicsLevel.High) return "HIGH: shadows and mirror on,\nlowered if frames run long";
        string name = level == GraphicsLevel.Low ? "LOW: " : level.Scale < GraphicsLevel.Low.Scale ? "LOWEST: " : "";
        string what = (level.Mirror, level.Shadows) switch
        {
            (true, true) => "shadows and mirror on",
            (false, true) => "mirror off",
            (true, false) => "shadows off",
            _ => "mirror and shadows off",
        };
        return level.Scale < 0.999f
            ? $"{name}{what},\nscene drawn at {MathF.Round(level.Scale * 100).ToString(CultureInfo.InvariantCulture)} %"
            : $"{name}{what}\nto keep up 60 frames a second";
    }

    /// <summary>The stored volumes and graphics, applied to the run: each scene is built with them.</summary>
    public static void Apply(GameRuntime runtime)
    {
        var store = runtime.Store;
        runtime.Audio.SetVolume(AudioBus.Effects, Volume(store, AudioBus.Effects) / 100f);
        runtime.Audio.SetVolume(AudioBus.Music, Volume(store, AudioBus.Music) / 100f);
        if (runtime.Renderer.Graphics is { } graphics) graphics.Choice = Graphics(store);
    }
}
