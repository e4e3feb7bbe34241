using System.Collections.Concurrent;

namespace Server;

/// <summary>
/// Each instance's short-lived copy of every board's top rows and size: the rows everyone asks for are read
/// once a second instead of once a query, and by one query at a time (the others keep using the copy being
/// replaced, or wait for the first). A write through this instance drops its board's copy; another
/// instance's writes show within <see cref="ServerOptions.BoardCacheMs"/>.
/// </summary>
public sealed class BoardCache(ServerOptions o)
{
    public sealed record Entry(long At, List<BoardApi.TopRow> Rows, long Total);

    readonly ConcurrentDictionary<string, Entry> boards = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, SemaphoreSlim> reading = new(StringComparer.Ordinal);
    long dropped;

    /// <summary>The board's copy, read again by <paramref name="read"/> when it is older than its lifetime.</summary>
    public async Task<Entry> Get(string board, long now, Func<Task<Entry>> read)
    {
        if (o.BoardCacheMs <= 0) return await read();
        boards.TryGetValue(board, out var e);
        if (e != null && now >= e.At && now - e.At < o.BoardCacheMs) return e;
        var gate = reading.GetOrAdd(board, _ => new SemaphoreSlim(1, 1));
        // Someone is reading it already: an older copy does meanwhile; with none at all, wait for theirs.
        if (!await gate.WaitAsync(e != null ? 0 : Timeout.Infinite))
            return e!;
        try
        {
            if (boards.TryGetValue(board, out var fresh) && now >= fresh.At && now - fresh.At < o.BoardCacheMs) return fresh;
            long drops = Interlocked.Read(ref dropped);
            var got = await read();
            // A write dropped the copy while it was read: keep the rows for this answer but not as the copy.
            if (Interlocked.Read(ref dropped) == drops) boards[board] = got;
            return got;
        }
        finally { gate.Release(); }
    }

    public void Drop(string board)
    {
        Interlocked.Increment(ref dropped);
        boards.TryRemove(board, out _);
    }
}
