using System.Collections.Concurrent;
using System.Diagnostics;

namespace Server;

/// <summary>
/// Each instance's snapshot of every board's values, for the ranks of players below the first
/// <see cref="ServerOptions.ExactRanks"/>: counting the rows above a player walks the board's index and so
/// grows with the board (tens of milliseconds at a million players), where a snapshot answers at once. It is
/// read again in the background, off the request path, once it is <see cref="ServerOptions.RankSnapshotMs"/>
/// old, and never more often than every twenty of its own readings' time, so it costs the database at most
/// about a twentieth of one core. Only the first query of a board waits for a reading.
/// </summary>
public sealed class RankCache(Db db, ServerOptions o, ILogger<RankCache> log)
{
    sealed class Board
    {
        public RankSnapshot? Snapshot;
        public Task<RankSnapshot>? Reading;
        public double ReadMs;
    }

    readonly ConcurrentDictionary<string, Board> boards = new(StringComparer.Ordinal);

    /// <summary>The board's latest snapshot (a fresher one is asked for when it is due); null when snapshots are off.</summary>
    public async Task<RankSnapshot?> Get(string board, CancellationToken ct)
    {
        if (o.RankSnapshotMs <= 0) return null;
        var b = boards.GetOrAdd(board, _ => new Board());
        RankSnapshot? have;
        Task<RankSnapshot>? reading;
        lock (b)
        {
            have = b.Snapshot;
            long now = o.Now();
            bool due = have == null || now < have.At || now - have.At >= Math.Max(o.RankSnapshotMs, 20 * b.ReadMs);
            if (due && b.Reading == null) b.Reading = Task.Run(() => Read(b, board));
            reading = b.Reading;
        }
        return have ?? await reading!.WaitAsync(ct);
    }

    async Task<RankSnapshot> Read(Board b, string board)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var groups = new List<(long, long)>();
            long at = o.Now();
            await using (var c = await db.ConnectAsync(CancellationToken.None))
            {
                // PostgreSQL: one process walking the index in order, no parallel workers taking cores from the
                // requests (settings that last for this transaction). SQLite: no transaction, which would take
                // the write lock for the whole reading; the one statement reads one snapshot anyway.
                await using var tx = db.Kind == DbKind.Postgres ? await c.BeginTransactionAsync() : null;
                if (tx != null)
                    await Db.ExecAsync(c, tx, CancellationToken.None, "SET LOCAL max_parallel_workers_per_gather = 0; SET LOCAL enable_hashagg = off");
                await using (var cmd = Db.Command(c, tx, "SELECT value, COUNT(*) FROM scores WHERE board = @b GROUP BY value ORDER BY value DESC", ("@b", board)))
                await using (var r = await cmd.ExecuteReaderAsync())
                    while (await r.ReadAsync())
                        groups.Add((r.GetInt64(0), r.GetInt64(1)));
                if (tx != null) await tx.CommitAsync();
            }
            var snapshot = RankSnapshot.From(at, groups);
            lock (b)
            {
                b.Snapshot = snapshot;
                b.ReadMs = clock.Elapsed.TotalMilliseconds;
            }
            return snapshot;
        }
        catch (Exception e)
        {
            log.LogWarning("board {Board}: its ranks could not be read ({Message})", board, e.Message);
            throw;
        }
        finally
        {
            lock (b) b.Reading = null;
        }
    }
}
