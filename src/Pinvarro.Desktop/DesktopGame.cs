using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;

namespace Pinvarro.Desktop;

/// <summary>
/// What the desktop host runs: the window's title, the scenes, and how the game begins (given its
/// runtime, it names the first scene). A game that plays itself says so with <see cref="Script"/>:
/// the host then feeds that script beside the window's own pointer and keys.
/// </summary>
public sealed record DesktopGame(string Title, Action<GameRuntime> Register, Func<GameRuntime, string> Begin)
{
    public DesktopGame(string title, string firstScene, Action<GameRuntime> register) : this(title, register, _ => firstScene) { }

    /// <summary>The scripted pointer and tilt a self-playing game drives; null when a person plays.</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>The name of the game's cache folder (captures to share).</summary>
    public string Folder { get; init; } = Game.PinvarroGame.FolderName;
}
