using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// Tells a regular file from a folder, a named pipe, a device or a socket without opening it (opening a
/// pipe blocks). .NET reports all but folders as ordinary files, so on Linux the C library's statx is
/// asked, whose result has the same layout on every architecture; elsewhere only folders are told apart.
/// </summary>
public static partial class FileKinds
{
    private const int CurrentFolder = -100;
    private const uint TypeOnly = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    /// <summary>The kind of what <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return FileKind.Missing;
        }

        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind))
        {
            return kind;
        }

        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>How a refusal names a kind that is not a regular file, for a player's message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "the file does not exist",
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Pipe => "it is a named pipe, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        _ => "it is a file",
    };

    private static bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = new byte[StatxSize];
        int result;
        try
        {
            result = statx(CurrentFolder, path, 0, TypeOnly, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: fall back to what .NET can tell.
            return false;
        }

        if (result != 0)
        {
            // ENOENT and ENOTDIR: nothing there; anything else (no permission to look) is left to the open that follows.
            var error = Marshal.GetLastPInvokeError();
            return error is 2 or 20;
        }

        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };
        return true;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
