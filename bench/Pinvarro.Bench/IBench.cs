namespace Pinvarro.Bench;

/// <summary>One named benchmark of the command line.</summary>
public interface IBench
{
    string Name { get; }
    string Summary { get; }

    /// <summary>Runs with the arguments after the name; the exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output);
}
