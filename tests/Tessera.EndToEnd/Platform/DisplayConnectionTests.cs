using System.Text;
using Tessera.Engine;

namespace Tessera.EndToEnd.Platform;

/// <summary>
/// Which display names lead to a local X server's socket, which socket peers are that server, and that
/// the real window's connection is found, so that idle screens wait on it instead of polling.
/// </summary>
[Collection(ProbeWindowCollection.Name)]
public class DisplayConnectionTests
{
    private readonly ProbeWindow _w;

    public DisplayConnectionTests(ProbeWindow window)
    {
        _w = window;
    }

    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99", "/tmp/.X11-unix/X99")]
    [InlineData(":1.0", "/tmp/.X11-unix/X1")]
    [InlineData("unix:2", "/tmp/.X11-unix/X2")]
    [InlineData("unix:2.1", "/tmp/.X11-unix/X2")]
    [InlineData("localhost:10.0", null)]
    [InlineData("192.168.1.5:0", null)]
    [InlineData("/private/tmp/com.apple.launchd.x/org.xquartz:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_local_display_names_its_servers_socket(string? display, string? socket)
    {
        Assert.Equal(socket, DisplayConnection.SocketPath(display));
    }

    [Theory]
    [InlineData("\0/tmp/.X11-unix/X0", true)]
    [InlineData("/tmp/.X11-unix/X0", true)]
    [InlineData("/tmp/.X11-unix/X0\0\0\0", true)]
    [InlineData("\0/tmp/.X11-unix/X01", false)]
    [InlineData("/tmp/.X11-unix/X1", false)]
    [InlineData("/run/user/1000/pulse/native", false)]
    [InlineData("", false)]
    public void A_socket_is_the_servers_when_its_peer_is_the_path_or_its_abstract_twin(string peer, bool matches)
    {
        Assert.Equal(matches, DisplayConnection.PeerIs(Encoding.UTF8.GetBytes(peer), "/tmp/.X11-unix/X0"));
    }

    [SkippableFact]
    public void The_windows_connection_is_found_and_quiet_while_nothing_happens()
    {
        Skip.IfNot(_w.Available, _w.Reason);
        Skip.If(DisplayConnection.SocketPath(Environment.GetEnvironmentVariable("DISPLAY")) is null, "the display is not a local X server");
        var fd = DisplayConnection.Find();

        Assert.True(fd >= 0, "no single connection to the display's server was found");
        // Whatever the window was sent is read; then nothing comes while nobody touches it.
        Raylib_cs.Raylib.PollInputEvents();
        Assert.False(DisplayConnection.WaitReadable(fd, TimeSpan.FromMilliseconds(50)));
    }
}
