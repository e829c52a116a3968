namespace Pinvarro.Engine.Storage;

/// <summary>What a name in a folder is, read without following a link.</summary>
public enum EntryKind
{
    Missing,
    File,
    Folder,
    Link,
    /// <summary>A named pipe, a socket or a device: never opened, a pipe would hang the reader.</summary>
    Special,
}
