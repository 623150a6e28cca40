using System.Net;
using System.Net.Sockets;

namespace Tessera.Game.Tests.Support;

/// <summary>A web server on this machine's loopback address that answers every request with one status, for as long as the test runs.</summary>
internal sealed class LocalAnswer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Thread _thread;

    public LocalAnswer(int status)
    {
        (_listener, Address) = Listen();
        _thread = new Thread(() =>
        {
            while (_listener.IsListening)
            {
                try
                {
                    var context = _listener.GetContext();
                    context.Response.StatusCode = status;
                    var body = "hello from the test"u8.ToArray();
                    context.Response.OutputStream.Write(body);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
            }
        }) { IsBackground = true };
        _thread.Start();
    }

    public string Address { get; }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }

    /// <summary>
    /// A listener on a port that was free a moment ago; tests running side by side may take the same
    /// port in between, and then another one is tried.
    /// </summary>
    private static (HttpListener Listener, string Address) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var address = $"http://127.0.0.1:{FreePort()}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(address);
            try
            {
                listener.Start();
                return (listener, address);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; disposing the probe on return frees it for
        // the listener.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
