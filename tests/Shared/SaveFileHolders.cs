using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pinvarro.Tests.Shared;

/// <summary>The StoreChild program built beside the tests, run with the dotnet that runs them.</summary>
public static class StoreChild
{
    public static Process Start(params string[] args) => Process.Start(Command([], args))!;

    /// <summary>The child's command, run through <paramref name="wrapper"/> (a program and its arguments) when one is given.</summary>
    /// <param name="program">Another child program built beside the tests, run the same way.</param>
    public static ProcessStartInfo Command(string[] wrapper, string[] args, string? from = null, string program = "Pinvarro.StoreChild.dll")
    {
        var dll = Path.Combine(from ?? AppContext.BaseDirectory, program);
        if (!File.Exists(dll)) throw new FileNotFoundException("the store child is not built beside the tests", dll);
        var command = wrapper.Concat([DotnetHost(), dll]).Concat(args).ToArray();
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Runs the child to its end as an ordinary user: as itself when the tests are not run as
    /// root, else as nobody (root reads and writes where the permission bits forbid it, so a
    /// permission test run as root would prove nothing). Returns its exit code and output lines.
    /// </summary>
    public static (int Code, string[] Lines, string Errors) RunAsOrdinaryUser(params string[] args)
    {
        if (!OrdinaryUser.IsRoot) return Run([], args);
        // The tests' own folder may be closed to nobody (a clone under /root): the child runs from a copy everyone can read.
        var copy = Path.Combine(Path.GetTempPath(), "pinvarro-child-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyOpenToAll(copy);
            return Run(OrdinaryUser.Become, args, copy);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>The child and what it loads: the assemblies beside the tests and this machine's native SQLite.</summary>
    static void CopyOpenToAll(string copy)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("permission bits are Unix's");
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var native = Path.Combine("runtimes", "linux-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(), "native");
        Directory.CreateDirectory(Path.Combine(copy, native), open);
        File.SetUnixFileMode(copy, open);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory).Where(f => f.EndsWith(".dll") || f.EndsWith(".json")))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, native)))
            File.Copy(file, Path.Combine(copy, native, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(copy, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(folder, open);
        foreach (var file in Directory.GetFiles(copy, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(file, open & ~UnixFileMode.UserExecute & ~UnixFileMode.GroupExecute & ~UnixFileMode.OtherExecute);
    }

    public static (int Code, string[] Lines, string Errors) Run(string[] wrapper, string[] args, string? from = null)
    {
        using var child = Process.Start(Command(wrapper, args, from))!;
        child.StandardInput.Close();
        var errors = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (!child.WaitForExit(60_000))
        {
            child.Kill();
            throw new TimeoutException("the store child did not end: " + string.Join(" | ", lines));
        }
        return (child.ExitCode, lines, errors.Result);
    }

    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
            return host;
        // The runtime running these tests sits in <root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var dotnet = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(dotnet) ? dotnet : "dotnet";
    }
}

/// <summary>Another program holding the save file locked, until disposed.</summary>
public sealed class LockedSave : IDisposable
{
    readonly Process child;

    /// <param name="againstReaders">Locked against every other connection, not only other writers.</param>
    public LockedSave(string file, bool againstReaders = false)
    {
        child = StoreChild.Start("lock", file, againstReaders ? "readers" : "writers");
        var line = child.StandardOutput.ReadLine();
        if (line != "locked")
            throw new InvalidOperationException($"the locking program said '{line}': {child.StandardError.ReadToEnd()}");
    }

    /// <summary>Lets go of the file and waits until the program has.</summary>
    public void Release()
    {
        if (child.HasExited) return;
        child.StandardInput.Close();
        var line = child.StandardOutput.ReadLine();
        if (line != "released" || !child.WaitForExit(30_000))
            throw new InvalidOperationException($"the locking program did not let go: {line} {child.StandardError.ReadToEnd()}");
    }

    public void Dispose()
    {
        try { Release(); }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.Dispose();
        }
    }
}

/// <summary>
/// A folder or file made read-only for as long as this lives. Permission bits stop an ordinary
/// user; root ignores them, so there the immutable attribute is set as well. <see cref="Problem"/>
/// says why neither held (a test then skips).
/// </summary>
public sealed class ReadOnlyPlace : IDisposable
{
    readonly string path;
    readonly UnixFileMode mode;
    bool immutable;

    public ReadOnlyPlace(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows())
        {
            Problem = "read-only places are made with Unix permissions";
            return;
        }
        mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        if (!Refused() && Chattr("+i")) immutable = true;
        if (!Refused()) Problem = $"{path} stays writable (root, and no immutable attribute on this file system)";
    }

    public string? Problem { get; }

    bool Refused()
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, ".write-probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var _ = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    bool Chattr(string flag)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (immutable) Chattr("-i");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }
}
