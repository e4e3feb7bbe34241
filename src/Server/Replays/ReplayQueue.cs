using Game;
using System.Data.Common;
using System.Security.Cryptography;

namespace Server;

/// <summary>
/// Scores wait in the replays table with the record of their game (a classic game, a stage clear); each instance plays them again one at a
/// time, off the request path, and only a record that ends with its score raises the board. A record claimed
/// by an instance that stopped is taken up again after two minutes.
/// </summary>
public sealed class ReplayQueue(Db db, ServerOptions o, BoardCache cache, ILogger<ReplayQueue> log) : BackgroundService
{
    readonly ReplayWorker worker = new();

    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);
    const long StaleMs = 120_000;
    readonly SemaphoreSlim wake = new(0);

    /// <summary>Queues a record for <paramref name="value"/>; false when the same record was sent before.</summary>
    public async Task<bool> Submit(string accountId, string board, long value, byte[] record, CancellationToken ct)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(record));
        await using var c = await db.ConnectAsync(ct);
        int n = await Db.ExecAsync(c, null, ct, """
            INSERT INTO replays (id, account_id, board, value, record, record_hash, status, reason, submitted_at)
            VALUES (@id, @a, @b, @v, @r, @h, 'pending', '', @t) ON CONFLICT (account_id, record_hash) DO NOTHING
            """, ("@id", Secrets.NewId()), ("@a", accountId), ("@b", board), ("@v", value), ("@r", record), ("@h", hash), ("@t", o.Now()));
        if (n == 1) wake.Release();
        return n == 1;
    }

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        await Task.Yield();
        while (!stop.IsCancellationRequested)
        {
            bool worked;
            try { worked = await RunOne(stop); }
            catch (OperationCanceledException) { return; }
            catch (DbException e) { log.LogWarning("replay queue: {Message}", e.Message); worked = false; }
            // Records sent to another instance are found by the poll.
            if (!worked) { try { await wake.WaitAsync(TimeSpan.FromSeconds(1), stop); } catch (OperationCanceledException) { return; } }
        }
    }

    public override void Dispose()
    {
        worker.Dispose();
        base.Dispose();
    }

    /// <summary>What an accepted record does: it raises the board and, for a classic score, unlocks the score's own
    /// achievement. Returns the best now held and whether this raised it.</summary>
    public async Task<(long Best, bool Raised)> Accept(string account, string board, long value, CancellationToken ct)
    {
        var result = await BoardApi.Raise(db, account, board, value, o.Now(), ct);
        if (result.Raised) cache.Drop(board);
        if (board == Catalog.ClassicBoard && Catalog.AchievementFor(value) is { } achievement) await AchievementApi.Grant(db, account, achievement, o.Now(), ct);
        return result;
    }

    /// <summary>Plays the oldest waiting record; false when none waits.</summary>
    public async Task<bool> RunOne(CancellationToken ct)
    {
        string id, account, board;
        long value;
        byte[] record;
        await using (var c = await db.ConnectAsync(ct))
        {
            long now = o.Now();
            const string waiting = "(status = 'pending' OR (status = 'running' AND claimed_at < @stale))";
            await using var cmd = Db.Command(c, null,
                "UPDATE replays SET status = 'running', claimed_at = @now WHERE id = (SELECT id FROM replays WHERE " + waiting
                + " ORDER BY submitted_at LIMIT 1) AND " + waiting + " RETURNING id, account_id, board, value, record",
                ("@now", now), ("@stale", now - StaleMs));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return false;
            (id, account, board, value, record) = (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), (byte[])r.GetValue(4));
        }
        var v = await Task.Run(() => worker.Run(record, Budget), ct);
        bool accepted = v.Accepted && v.Score == value;
        // The board and the achievement first, so a record seen as accepted has its score in place.
        if (accepted) await Accept(account, board, value, ct);
        await using (var c = await db.ConnectAsync(ct))
            await Db.ExecAsync(c, null, ct, "UPDATE replays SET status = @s, reason = @why WHERE id = @id",
                               ("@s", accepted ? "accepted" : "refused"), ("@why", accepted ? "" : v.Reason), ("@id", id));
        log.LogInformation("replay {Id}: {Outcome} at {Score} in {Ms:F0} ms{Why}", id[..8], accepted ? "accepted" : "refused", v.Score, v.Milliseconds,
                           accepted ? "" : " (" + v.Reason + ")");
        return true;
    }
}
