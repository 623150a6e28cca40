/*
 * The constructor binds a free port and starts Serve, which accepts connections until Dispose and
 * hands each one to its own Answer without awaiting it, so a silent connection does not hold up
 * the next. Answer reads the request headers, counts the request and writes the canned reply.
 * Accepted clients stay in a shared list and are closed in Dispose. Both loops treat cancellation
 * and socket errors as a normal end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.Engine.Tests.Services;

/// <summary>
/// A loopback HTTP server for one canned answer per request, or none at all (it accepts the connection
/// and stays silent), so fetches and checks can be tested without the internet.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guarded by a lock on the list itself, because Serve may add to it while Dispose walks it on
    /// another thread.
    /// </summary>
    private readonly List<TcpClient> _clients = new();

    /// <param name="status">Status line code; null means never answer.</param>
    public TinyHttpServer(int? status, byte[]? body = null, string contentType = "text/plain; charset=utf-8")
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        // Started last, when the listener is already listening and Address is set, so callers can
        // connect as soon as the constructor returns.
        _ = Serve(status, body ?? Array.Empty<byte>(), contentType);
    }

    public string Address { get; }

    public int Requests { get; private set; }

    public void Dispose()
    {
        // Cancelling first ends the pending accepts and reads before their sockets are closed.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }
        }
    }

    private async Task Serve(int? status, byte[] body, string contentType)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients)
                {
                    _clients.Add(client);
                }

                _ = Answer(client, status, body, contentType);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Answer(TcpClient client, int? status, byte[] body, string contentType)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            // Headers may arrive in several reads. Searching all the text gathered so far finds
            // the closing blank line even when it is split between two of them.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    // The client closed before completing its headers, so this connection is not
                    // counted.
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // Raised before the reply is written, so a client that has its answer finds itself
            // already counted; unanswered requests count too.
            Requests++;
            if (status is null)
            {
                // The client stays open in the list, so the caller sees silence and not a closed
                // connection.
                return;
            }

            var head = $"HTTP/1.1 {status} Canned\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
