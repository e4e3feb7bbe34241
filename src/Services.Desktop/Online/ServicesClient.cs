using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Services.Desktop;

/// <summary>
/// Calls to the services server off the main thread: each attempt has a time limit, a call that may be
/// repeated is tried again with a growing pause when the server cannot be reached, is busy or limits us,
/// and every reply is handed back through <see cref="Deliver"/>, which the provider runs in its frame tick.
/// Nothing here ever waits on the main thread.
/// </summary>
public sealed class ServicesClient : IDisposable
{
    public static TimeSpan AttemptTimeout = TimeSpan.FromSeconds(8);
    public static int Attempts = 3;
    public static TimeSpan FirstPause = TimeSpan.FromSeconds(0.5);

    readonly HttpClient http;
    readonly ConcurrentQueue<(Action<Reply> Then, Reply Reply)> replies = new();
    readonly CancellationTokenSource closing = new();
    int inFlight;

    public Uri Address { get; }

    /// <summary>The device's token, sent with every call made while it is set (a header, never in an address).</summary>
    public string? Token { get; set; }

    public int InFlight => Volatile.Read(ref inFlight);

    public ServicesClient(Uri address)
    {
        Address = address;
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), ConnectTimeout = AttemptTimeout })
        {
            BaseAddress = address,
            Timeout = Timeout.InfiniteTimeSpan,
        };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("ColorDrop", "1"));
    }

    public void Get(string path, Action<Reply> then) => Send(HttpMethod.Get, path, null, true, then);

    /// <summary>Starts a call; <paramref name="then"/> runs on the main thread from <see cref="Deliver"/>.</summary>
    public void Send(HttpMethod method, string path, byte[]? json, bool mayRepeat, Action<Reply> then)
    {
        var token = Token;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            Reply r;
            try { r = await Call(method, path, json, token, mayRepeat ? Attempts : 1); }
            // Nothing is logged from here: the log belongs to the main thread, which hears of the failure.
            catch (Exception) { r = Reply.Unreachable; }
            replies.Enqueue((then, r));
            Interlocked.Decrement(ref inFlight);
        });
    }

    async Task<Reply> Call(HttpMethod method, string path, byte[]? json, string? token, int attempts)
    {
        var pause = FirstPause;
        for (int i = 1; ; i++)
        {
            var r = await Once(method, path, json, token);
            bool again = !r.Reached || r.Status is 429 or 502 or 503 or 504;
            if (!again || i >= attempts || closing.IsCancellationRequested) return r;
            await Task.Delay(pause + TimeSpan.FromMilliseconds(Random.Shared.Next(0, 200)), closing.Token).ConfigureAwait(false);
            pause *= 2;
        }
    }

    async Task<Reply> Once(HttpMethod method, string path, byte[]? json, string? token)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        cts.CancelAfter(AttemptTimeout);
        using var req = new HttpRequestMessage(method, path);
        if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json != null)
        {
            req.Content = new ByteArrayContent(json);
            req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        try
        {
            using var resp = await http.SendAsync(req, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            var bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            JsonElement? body = null;
            if (bytes.Length > 0 && resp.Content.Headers.ContentType?.MediaType == "application/json")
            {
                try { body = JsonDocument.Parse(bytes).RootElement; }
                catch (JsonException) { body = null; }
            }
            return new Reply((int)resp.StatusCode, body);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or WebException)
        {
            return Reply.Unreachable;
        }
    }

    /// <summary>Hands the replies that have come back to their callers; on the main thread, once a frame.</summary>
    public void Deliver()
    {
        while (replies.TryDequeue(out var r)) r.Then(r.Reply);
    }

    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
    }
}
