/*
 * Answers HTTP requests over loopback TCP with replies chosen by a handler. The constructor starts
 * listening and runs AcceptLoop in the background; each client gets a Serve task of its own, so a
 * delayed answer does not hold up the next one. Serve reads the request head, records the path,
 * asks the handler, waits if told to, writes the reply and closes the connection. Dispose cancels
 * the token that the pending accepts, reads, delays and writes all watch.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests;

/// <summary>What the test server answers to one path.</summary>
public sealed record Reply(int Status, string Body, bool WithLength = true, double DelaySeconds = 0);

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 and a free port, answering each GET from a handler. It can
/// answer late, leave out the length (the body then ends when the connection closes), or fail.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number exists only after Start, and
    /// BaseUrl reads it from the listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<string, Reply> handler;

    /// <summary>
    /// Filled by Serve tasks on pool threads while the test thread reads it, hence the concurrent
    /// queue.
    /// </summary>
    public ConcurrentQueue<string> Paths { get; } = new();

    public TinyHttpServer(Func<string, Reply> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var s = client.GetStream();
                var head = new StringBuilder();
                var buf = new byte[1024];
                // The head may arrive in several reads, so they are gathered until the blank line
                // that ends it.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await s.ReadAsync(buf, stop.Token);
                    // Zero bytes means the client closed before sending a whole head.
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buf, 0, n));
                }
                // "GET /7.txt HTTP/1.1" splits at spaces, leaving "/7.txt" at index 1.
                var path = head.ToString().Split(' ')[1];
                // Recorded before the delay, so a request counts even while its answer is pending.
                Paths.Enqueue(path);
                var reply = handler(path);
                if (reply.DelaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(reply.DelaySeconds), stop.Token);
                // Encoded first because Content-Length counts bytes, not characters.
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var header = "HTTP/1.1 " + reply.Status + " " + (reply.Status == 200 ? "OK" : "Not Found") + "\r\n"
                             + "Content-Type: text/plain\r\n"
                             + (reply.WithLength ? "Content-Length: " + body.Length + "\r\n" : "")
                             + "Connection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await s.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
