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
}
