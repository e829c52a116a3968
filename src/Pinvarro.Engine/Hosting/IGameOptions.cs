namespace Pinvarro.Engine.Hosting;

/// <summary>A game's own command-line options, read by <see cref="HostOptions.Parse"/> wherever it meets one it does not know.</summary>
public interface IGameOptions
{
    /// <summary>Reads <paramref name="option"/> (its value, if it takes one, through <paramref name="next"/>); false if it is not the game's.</summary>
    bool Read(string option, Func<string> next);

    /// <summary>Checks the game's options against the host's once all are read; a mistake is a <see cref="FormatException"/>.</summary>
    void Check(HostOptions host);

    /// <summary>The game's lines of the usage text.</summary>
    string Usage { get; }
}
