/*
 * Listens on a free loopback port and serves requests one after another on a background thread.
 * The listener is started before the thread and before the constructor returns, so Address can be
 * requested at once. Dispose stops the listener, which also ends the thread's loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Tessera.Game.Tests.Support;

/// <summary>A web server on this machine's loopback address that answers every request with one status, for as long as the test runs.</summary>
internal sealed class LocalAnswer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Thread _thread;

    public LocalAnswer(int status)
    {
        var port = FreePort();
        Address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _thread = new Thread(() =>
        {
            while (_listener.IsListening)
            {
                try
                {
                    var context = _listener.GetContext();
                    // Set before the body is written, because the first write sends the headers
                    // and the status with them.
                    context.Response.StatusCode = status;
                    var body = "hello from the test"u8.ToArray();
                    context.Response.OutputStream.Write(body);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Stopping the listener makes a waiting GetContext throw, so this is the
                    // normal way out of the loop.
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

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; disposing the probe on return frees it for
        // the listener.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
