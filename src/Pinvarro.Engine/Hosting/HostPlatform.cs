namespace Pinvarro.Engine.Hosting;

/// <summary>The kinds of system whose places for a program's files differ.</summary>
public enum HostPlatform
{
    /// <summary>Linux and the other Unix systems that follow XDG.</summary>
    Linux,
    Windows,
    MacOS,
}
