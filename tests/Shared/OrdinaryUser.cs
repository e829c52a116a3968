namespace Pinvarro.Tests.Shared;

/// <summary>Who the tests run as, and how a child drops root to run as nobody.</summary>
public static class OrdinaryUser
{
    public const int Nobody = 65534;

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess;

    /// <summary>The wrapper that runs a command as nobody, with no groups kept.</summary>
    public static string[] Become => ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--"];
}
