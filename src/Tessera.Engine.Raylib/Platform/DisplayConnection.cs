using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// The window's connection to the X server, to wait on between idle frames: everything the game answers
/// while it waits (keys, the pointer, a resize, a close, a dropped file) comes in on it, so sleeping
/// until it has something to read (or the next frame is due) answers input at once and costs the
/// game's thread one wake-up a frame instead of one every few milliseconds. The window library does not
/// say which of the process's files it is; it is the one local socket whose other end is the server's
/// socket for the display named by DISPLAY. Found only where that is unambiguous; otherwise the window
/// keeps polling.
/// </summary>
internal static partial class DisplayConnection
{
    private const int AfUnix = 1;
    private const short PollIn = 0x0001;

    /// <summary>
    /// The socket of the local X server for <paramref name="display"/> (":0", ":1.0", "unix:2"), or
    /// null for a display reached otherwise (over the network, by a launcher's own path).
    /// </summary>
    public static string? SocketPath(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }

        var colon = display.LastIndexOf(':');
        var host = colon < 0 ? null : display[..colon];
        if (host is null || (host.Length > 0 && host != "unix"))
        {
            return null;
        }

        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            number = number[..dot];
        }

        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? $"/tmp/.X11-unix/X{n}" : null;
    }

    /// <summary>
    /// Whether a socket's peer address names <paramref name="path"/>: the server listens on the path
    /// itself and on the same name in the abstract namespace (a leading zero byte), and clients reach
    /// either.
    /// </summary>
    public static bool PeerIs(ReadOnlySpan<byte> peer, string path)
    {
        var name = peer;
        if (name.Length > 0 && name[0] == 0)
        {
            name = name[1..];
        }

        var end = name.IndexOf((byte)0);
        if (end >= 0)
        {
            name = name[..end];
        }

        return name.SequenceEqual(System.Text.Encoding.UTF8.GetBytes(path));
    }

    /// <summary>The file descriptor of this process's one connection to the X server of DISPLAY, or -1.</summary>
    public static int Find()
    {
        if (!OperatingSystem.IsLinux() || SocketPath(Environment.GetEnvironmentVariable("DISPLAY")) is not { } path)
        {
            return -1;
        }

        var found = -1;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                if (!int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var fd)
                    || new FileInfo(entry).LinkTarget is not { } target
                    || !target.StartsWith("socket:", StringComparison.Ordinal)
                    || !PeerOf(fd, path))
                {
                    continue;
                }

                if (found >= 0)
                {
                    return -1; // Two connections to the same server: which one the window reads is not known.
                }

                found = fd;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }

        return found;
    }

    /// <summary>
    /// Waits until <paramref name="fd"/> has something to read (or was closed, or failed) or
    /// <paramref name="timeout"/> passes; true when it woke for the connection.
    /// </summary>
    public static unsafe bool WaitReadable(int fd, TimeSpan timeout)
    {
        // To the nanosecond: a wait rounded to whole milliseconds would make every idle frame late.
        var ticks = Math.Max(0L, timeout.Ticks);
        var time = new TimeSpec { Seconds = ticks / TimeSpan.TicksPerSecond, Nanoseconds = ticks % TimeSpan.TicksPerSecond * 100 };
        var request = new PollFd { Fd = fd, Events = PollIn };
        return PPoll(&request, 1, &time, null) > 0 && request.Revents != 0;
    }

    private static unsafe bool PeerOf(int fd, string path)
    {
        // sockaddr_un: a 2-byte family, then up to 108 bytes of path.
        var address = stackalloc byte[112];
        var length = 112u;
        if (GetPeerName(fd, address, &length) != 0 || length <= 2 || *(ushort*)address != AfUnix)
        {
            return false;
        }

        return PeerIs(new ReadOnlySpan<byte>(address + 2, (int)Math.Min(length, 112u) - 2), path);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", EntryPoint = "getpeername")]
    private static unsafe partial int GetPeerName(int fd, byte* address, uint* length);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "ppoll")]
    private static unsafe partial int PPoll(PollFd* fds, nuint count, TimeSpec* timeout, void* signals);
}
