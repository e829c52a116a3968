using Pinvarro.Engine.Hosting;

namespace Pinvarro.Desktop;

/// <summary>What the desktop host runs: the window's title, the scenes, and the first of them.</summary>
public sealed record DesktopGame(string Title, string FirstScene, Action<GameRuntime> Register);
