using Pinvarro.Engine.Storage;

namespace Pinvarro.Tests.Shared;

/// <summary>
/// The names the engine's save tests give their folders: another game's, so a name the engine
/// keeps for itself shows up as a file the test did not ask for.
/// </summary>
static class TestSaves
{
    public static readonly SaveNames Names = new("game.db", "game.lock", "game.log", "Testgame");
}
