namespace Pinvarro.Bench;

/// <summary>What the benches say alike.</summary>
static class BenchSays
{
    /// <summary>An option the bench does not know: said, and the exit code for it.</summary>
    public static int Unknown(TextWriter output, string option)
    {
        output.WriteLine($"unknown option '{option}'");
        return 2;
    }

    /// <summary>Reads a command line of at most <c>--runs N</c>; false, said, for anything else.</summary>
    public static bool OnlyRuns(IReadOnlyList<string> args, TextWriter output, ref int runs)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Count) runs = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else
            {
                Unknown(output, args[i]);
                return false;
            }
        }
        return true;
    }

    /// <summary>True, said, when no display can be had (the window benches need one).</summary>
    public static bool NoDisplay(TextWriter output)
    {
        if (Pinvarro.Desktop.DisplayCheck.Problem() is not { } problem) return false;
        output.WriteLine(problem);
        return true;
    }
}
