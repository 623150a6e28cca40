namespace Tessera.Engine;

/// <summary>What a path names once links are followed: only a regular file holds a fixed run of bytes to read.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A named pipe: opening it to read waits for a writer, perhaps for ever.</summary>
    Pipe,

    /// <summary>A character or block device (/dev/zero, a disk): its bytes may never end.</summary>
    Device,
    Socket,
}
