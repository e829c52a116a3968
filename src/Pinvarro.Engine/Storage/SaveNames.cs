namespace Pinvarro.Engine.Storage;

/// <summary>
/// What a game calls the files of its data folder, and itself in what the player reads about its
/// save. Given by the game: players' folders hold these names, so they never change.
/// </summary>
/// <param name="Database">The save; SQLite's files beside it, and a damaged one kept aside, take its name and a suffix.</param>
/// <param name="Lock">The lock file beside the save, where a folder cannot be locked itself (not Linux).</param>
/// <param name="Log">The developer log; the previous run's is kept as <see cref="PreviousLog"/>.</param>
/// <param name="Product">The game's name as the player knows it.</param>
public sealed record SaveNames(string Database, string Lock, string Log, string Product)
{
    public string Database { get; } = FileName(Database);
    public string Lock { get; } = FileName(Lock);
    public string Log { get; } = FileName(Log);
    public string Product { get; } = string.IsNullOrWhiteSpace(Product) ? throw new ArgumentException("a game needs a name", nameof(Product)) : Product;

    /// <summary>The previous run's log: <see cref="Log"/> with <c>.previous</c> before its extension (game.log: game.previous.log).</summary>
    public string PreviousLog => Path.GetFileNameWithoutExtension(Log) + ".previous" + Path.GetExtension(Log);

    /// <summary>The line for the player when another copy of the game holds the save folder.</summary>
    public string SecondCopyNotice => $"Another copy of {Product} is using this save: this one plays on without saving.";

    // A name with a folder in it would put the file outside the data folder.
    static string FileName(string name) =>
        string.IsNullOrWhiteSpace(name) || Path.GetFileName(name) != name || name is "." or ".."
            ? throw new ArgumentException($"'{name}' is not the name of a file in the data folder")
            : name;
}
