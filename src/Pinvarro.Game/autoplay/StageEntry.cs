using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;
using Pinvarro.Game.Scenes;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// Entering a stage straight from the command line, with the registry as the menu's entries leave
/// it, and the planned throws played through a scripted pointer and tilt.
/// </summary>
public static class StageEntry
{
    public const string Level = "level", TwoPlayer = "two-player", HundredPins = "hundred-pins";

    /// <summary>Sets the mode fields as the level button, the two-player start or the hundred-pins offer would.</summary>
    public static void SetMode(string mode, int level)
    {
        G.hundradPins = mode == HundredPins;
        G.isOvO = mode == TwoPlayer;
        G.OneVsOne = G.isOvO;
        G.Level_number = Math.Clamp(level - 1, 0, Scenes.Gameplay.LevelLayouts.Count - 1);
    }

    /// <summary>What the registry carries from the menu's start: the power-up stocks, the coins and the sound choice, as stored.</summary>
    public static void CarryFromMenu(IKeyValueStore store) => Menu.MenuScript.LoadRegistry(store);

    /// <summary>Adds a player for <paramref name="plan"/> to every gameplay scene that loads.</summary>
    public static void PlayEveryStage(GameRuntime runtime, ThrowPlan plan, ScriptedInput script) =>
        runtime.Scenes.Loaded += scene =>
        {
            if (scene.Name != SceneNames.Gameplay) return;
            scene.CreateObject("Auto thrower").AddComponent(new AutoThrower { Plan = plan, Script = script });
        };

    /// <summary>
    /// The window's stage of the command line, played by itself (or by the person at the window
    /// for "hand" throws); with <paramref name="json"/>, each stage's line is written there once its
    /// result panel is up. Returns the scene to start.
    /// </summary>
    public static string Demo(GameRuntime runtime, string? mode, int? level, IReadOnlyList<string> throws, ScriptedInput script, TextWriter? json = null, int seed = 1)
    {
        SetMode(mode ?? Level, level ?? 1);
        CarryFromMenu(runtime.Store);
        PlayEveryStage(runtime, ThrowPlan.Parse(throws), script);
        if (json != null)
            runtime.Scenes.Loaded += scene =>
            {
                if (scene.Name == SceneNames.Gameplay) scene.CreateObject("Stage JSON").AddComponent(new StageJson { Output = json, Seed = seed });
            };
        return SceneNames.Gameplay;
    }
}
