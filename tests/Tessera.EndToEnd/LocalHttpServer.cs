using System.Net;
using System.Net.Sockets;

namespace Tessera.EndToEnd;

/// <summary>
/// A web server on the loopback address whose port is chosen at once but which answers only between
/// <see cref="Start"/> and <see cref="Stop"/>: before that, and after, a request to <see cref="Address"/>
/// is refused, as it is on a machine without a network. Every request gets 200 and a short body.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private HttpListener? _listener;
    private int _requests;

    public LocalHttpServer()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
    }

    public string Address { get; }

    /// <summary>How many requests have been answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    public void Start()
    {
        if (_listener is not null)
        {
            return;
        }

        var listener = new HttpListener();
        listener.Prefixes.Add(Address);
        listener.Start();
        _listener = listener;
        var thread = new Thread(() => Serve(listener)) { IsBackground = true, Name = "local http server" };
        thread.Start();
    }

    public void Stop()
    {
        var listener = Interlocked.Exchange(ref _listener, null);
        if (listener is not null)
        {
            listener.Stop();
            listener.Close();
        }
    }

    public void Dispose() => Stop();

    private void Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            try
            {
                var context = listener.GetContext();
                context.Response.StatusCode = 200;
                context.Response.OutputStream.Write("<html>online</html>"u8);
                context.Response.Close();
                Interlocked.Increment(ref _requests);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }
}
