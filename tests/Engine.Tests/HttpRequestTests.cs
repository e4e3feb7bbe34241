/*
 * Runs HttpRequest against a real socket server on the loopback address and checks the outcome:
 * either Text or Error is set, and the other is null. A test asks for a path through Get, which
 * starts the request and polls it until it is done. TinyServer picks its answer from that path: a
 * plain body, an error status, a redirect, a late reply or a body sent byte by byte. Size and time
 * limits are passed in per request, so the cases stay small and quick.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests;

/// <summary>The HTTP GET of the stage server, against a tiny server on 127.0.0.1.</summary>
public sealed class HttpRequestTests : IDisposable
{
    readonly TinyServer server = new();
    public void Dispose() => server.Dispose();

    /// <summary>
    /// Polls up to a deadline of its own. At 10 s it exceeds the timeouts used here, 5 s at most,
    /// so a request that times out properly is done before this gives up.
    /// </summary>
    static HttpRequest Wait(HttpRequest r, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(r.IsDone, "the request never finished");
        return r;
    }

    HttpRequest Get(string path, int maxBytes = 1000, double timeoutSeconds = 5) =>
        Wait(HttpRequest.Start(server.Url + path, TimeSpan.FromSeconds(timeoutSeconds), maxBytes));

    [Fact]
    public void SuccessGivesTheBodyText()
    {
        var r = Get("/ok");
        Assert.Null(r.Error);
        // The Korean text survives only if the body is decoded as UTF-8.
        Assert.Equal("{\"stage\":7,\"이름\":\"별\"}", r.Text);
    }

    [Fact]
    public void BodyOfExactlyTheLimitIsAccepted()
    {
        var r = Get("/size/1000", maxBytes: 1000);
        Assert.Null(r.Error);
        // The limit is inclusive: 1000 bytes pass here, while 1001 are refused further down. The
        // body is ASCII, so characters and bytes agree.
        Assert.Equal(1000, r.Text!.Length);
    }

    [Theory]
    [InlineData("/missing", "HTTP 404")]
    [InlineData("/fail", "HTTP 500")]
    [InlineData("/moved", "HTTP 302")] // redirects are not followed
    public void ErrorStatusIsAnErrorWithoutText(string path, string error)
    {
        var r = Get(path);
        Assert.Equal(error, r.Error);
        Assert.Null(r.Text);
    }

    [Fact]
    public void SlowServerTimesOut()
    {
        var started = DateTime.UtcNow;
        var r = Get("/slow", timeoutSeconds: 0.3);
        Assert.Equal("timed out", r.Error);
        Assert.Null(r.Text);
        // The server answers after 3 s, so finishing within 2.5 s means the client gave up by
        // itself.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5), "the timeout did not cut the wait short");
    }

    [Fact]
    public void SlowBodyTimesOutToo()
    {
        // The headers come at once and then a byte every 50 ms, about 5 s in all. The timeout
        // therefore has to span the body too, and must not restart with each byte.
        var r = Get("/trickle", timeoutSeconds: 0.3);
        Assert.Equal("timed out", r.Error);
        Assert.Null(r.Text);
    }

    [Theory]
    [InlineData("/size/1001")]     // announced length over the limit
    [InlineData("/size/50000")]
    [InlineData("/unsized/1001")]  // no length given: counted while read
    [InlineData("/unsized/50000")]
    public void OversizedBodyIsRefused(string path)
    {
        var r = Get(path, maxBytes: 1000);
        Assert.Equal("response too large", r.Error);
        Assert.Null(r.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/map/1.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("map/1.txt")]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    public void NonHttpAddressIsRefusedAtOnce(string url)
    {
        var r = HttpRequest.Start(url, TimeSpan.FromSeconds(1), 1000);
        // Checked without Wait, since the refusal must be there when Start returns.
        Assert.True(r.IsDone);
        Assert.Equal("not an http address", r.Error);
        Assert.Null(r.Text);
    }

    [Fact]
    public void NothingListeningIsAnError()
    {
        // The port was bound and released a moment ago, so no server is expected behind it. The
        // wording of the error is left open.
        int port = TinyServer.FreePort();
        var r = Wait(HttpRequest.Start($"http://127.0.0.1:{port}/x", TimeSpan.FromSeconds(5), 1000));
        Assert.NotNull(r.Error);
        Assert.Null(r.Text);
    }

    [Fact]
    public void PlatformGetIsTheSameRequest()
    {
        var r = Wait(new NullPlatform().Get(server.Url + "/ok", TimeSpan.FromSeconds(5), 1000));
        Assert.Null(r.Error);
        Assert.StartsWith("{\"stage\":7", r.Text);
    }

    /// <summary>Answers one request per connection, then closes it.</summary>
    sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which keeps test runs from clashing over a
        /// fixed one.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();

        public TinyServer()
        {
            // Has to come before Url is built, because the chosen port is known only once the
            // listener is bound.
            listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
            _ = Task.Run(AcceptLoop);
        }

        public string Url { get; }

        public static int FreePort()
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int p = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            return p;
        }

        async Task AcceptLoop()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient c;
                // Cancelling the token or stopping the listener makes the accept throw, which is
                // how the loop ends.
                try { c = await listener.AcceptTcpClientAsync(stop.Token); }
                catch { return; }
                // Served on its own task, so a slow answer does not hold up the next connection.
                _ = Task.Run(() => Serve(c));
            }
        }

        async Task Serve(TcpClient c)
        {
            // Closing the connection on the way out also marks the end of a body sent without a
            // length.
            using var client = c;
            try
            {
                var s = client.GetStream();
                var reader = new StreamReader(s, Encoding.ASCII);
                var requestLine = await reader.ReadLineAsync() ?? "";
                // Skips the request headers up to the blank line; the null at the end of the
                // stream stops it as well.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                var path = requestLine.Split(' ')[1];
                await Answer(s, path);
            }
            catch (IOException) { } // the client hung up (a timeout or a refused body)
            catch (ObjectDisposedException) { }
            catch (OperationCanceledException) { }
        }

        async Task Answer(Stream s, string path)
        {
            // A path such as "/size/1000" splits into an empty part, "size" and "1000", so the
            // route is at index 1 and its number at index 2.
            var parts = path.Split('/');
            switch (parts[1])
            {
                case "ok": await Send(s, "200 OK", Encoding.UTF8.GetBytes("{\"stage\":7,\"이름\":\"별\"}"), true); break;
                case "missing": await Send(s, "404 Not Found", Encoding.UTF8.GetBytes("no such stage"), true); break;
                case "fail": await Send(s, "500 Internal Server Error", Array.Empty<byte>(), true); break;
                case "moved": await Head(s, "302 Found", "Location: /ok\r\nContent-Length: 0\r\n"); break;
                case "size": await Send(s, "200 OK", Body(int.Parse(parts[2])), true); break;
                case "unsized": await Send(s, "200 OK", Body(int.Parse(parts[2])), false); break;
                case "slow":
                    await Task.Delay(3000, stop.Token);
                    await Send(s, "200 OK", Body(10), true);
                    break;
                case "trickle":
                    await Head(s, "200 OK", "Content-Length: 100\r\n");
                    for (int i = 0; i < 100 && !stop.IsCancellationRequested; i++)
                    {
                        await s.WriteAsync(Body(1));
                        await s.FlushAsync();
                        await Task.Delay(50, stop.Token);
                    }
                    break;
            }
        }

        static byte[] Body(int n)
        {
            var b = new byte[n];
            // Letters repeat after 26, and each is one byte in UTF-8, so n is both the byte count
            // and the text length.
            for (int i = 0; i < n; i++) b[i] = (byte)('a' + i % 26);
            return b;
        }

        /// <summary>
        /// The headers passed in must end with their own line break, as the one added here forms
        /// the blank line that closes the head.
        /// </summary>
        static Task Head(Stream s, string status, string headers) =>
            s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}\r\n")).AsTask();

        static async Task Send(Stream s, string status, byte[] body, bool withLength)
        {
            // Without a length the client cannot refuse the body up front and has to count while
            // reading.
            await Head(s, status, withLength ? $"Content-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\n" : "");
            await s.WriteAsync(body);
        }

        public void Dispose()
        {
            // Also ends the pending delays of the slow and trickle answers, so they do not outlive
            // the test.
            stop.Cancel();
            listener.Stop();
        }
    }
}
