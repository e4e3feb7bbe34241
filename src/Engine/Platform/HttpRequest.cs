/*
 * Start checks the address and returns a request at once, while Run does the transfer and leaves
 * either a body in Text or a reason in Error. Both paths set done last, so callers should read the
 * results only once IsDone is true. Failures are reported through Error, not thrown to the poller.
 */
using System.Net.Http;

namespace Engine;

/// <summary>
/// An HTTP GET running off the main thread. A timed routine polls <see cref="IsDone"/>; the result is
/// read on the main thread. Only http and https are fetched; the body is capped in size and time.
/// </summary>
public sealed class HttpRequest
{
    /// <summary>
    /// Redirects are not followed, so a 302 ends as "HTTP 302". The client's own timeout is off
    /// because each request brings its own.
    /// </summary>
    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Volatile, so a thread that sees true also sees the Error and Text written before it.
    /// </summary>
    volatile bool done;
    public bool IsDone => done;
    public string? Error { get; private set; }
    public string? Text { get; private set; }

    public static HttpRequest Start(string url, TimeSpan timeout, int maxBytes)
    {
        var r = new HttpRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            r.Error = "not an http address";
            r.done = true;
            return r;
        }
        _ = r.Run(uri, timeout, maxBytes);
        return r;
    }

    async Task Run(Uri uri, TimeSpan timeout, int maxBytes)
    {
        try
        {
            // One timer covers both the wait for headers and the reading of the body.
            using var cts = new CancellationTokenSource(timeout);
            using var resp = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode) { Error = "HTTP " + (int)resp.StatusCode; return; }
            // A missing length is null and compares false, so the read loop must check the cap
            // too.
            if (resp.Content.Headers.ContentLength > maxBytes) { Error = "response too large"; return; }
            await using var s = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // The spare byte tells a full body from an oversized one: with a cap of 4, four bytes
            // pass and a fifth makes total 5, which fails.
            var buf = new byte[maxBytes + 1];
            int total = 0, n;
            while ((n = await s.ReadAsync(buf.AsMemory(total, buf.Length - total), cts.Token).ConfigureAwait(false)) > 0)
            {
                total += n;
                if (total > maxBytes) { Error = "response too large"; return; }
            }
            Text = System.Text.Encoding.UTF8.GetString(buf, 0, total);
        }
        catch (OperationCanceledException) { Error = "timed out"; }
        catch (Exception e) { Error = e.GetType().Name + ": " + e.Message; }
        finally { done = true; }
    }
}
