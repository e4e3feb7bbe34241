/*
 * Sends genuine and forged records through a single ReplayWorker and compares the verdicts, so
 * that anything carried over from one run to the next would show. The second test does the same
 * with a run that exceeds its time.
 */
using Game;

namespace Server.Tests;

/// <summary>The verifier child stays warm for many records and still judges each one alone, within its own time.</summary>
[Collection(GameCollection.Name)]
public class ReplayWorkerTests
{
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(20);

    [Fact]
    public void One_child_judges_records_one_after_another_as_if_each_were_its_first()
    {
        var g = ClassicBot.Played;
        var r = GameRecord.Parse(g.Record, out _)!;
        var forged = new GameRecord { Seed = r.Seed, FirstColors = r.FirstColors, Score = r.Score + 100, Moves = r.Moves }.ToBytes();
        using var worker = new ReplayWorker();
        var first = worker.Run(g.Record, Budget);
        var refused = worker.Run(forged, Budget);
        var again = worker.Run(g.Record, Budget);
        Assert.True(first.Accepted, first.Reason);
        Assert.Equal(g.Score, first.Score);
        Assert.False(refused.Accepted);
        // The reason must quote the claimed score, which shows the replay ran to its end and was
        // refused for the mismatch.
        Assert.Contains("not " + (r.Score + 100), refused.Reason);
        // The forged game left nothing behind: the same frames to the same score.
        Assert.True(again.Accepted, again.Reason);
        // Frames are compared but Milliseconds are not, since elapsed time differs between equal
        // replays.
        Assert.Equal((first.Score, first.Frames), (again.Score, again.Frames));
        Assert.Equal(1, worker.Started);
    }

    [Fact]
    public void A_record_over_its_time_is_refused_and_the_next_one_has_its_own()
    {
        var g = ClassicBot.Played;
        using var worker = new ReplayWorker();
        // Five milliseconds is meant to be too little for a whole game, so this run must end by
        // its time limit.
        var slow = worker.Run(g.Record, TimeSpan.FromMilliseconds(5));
        Assert.False(slow.Accepted);
        Assert.Contains("took longer", slow.Reason);
        var v = worker.Run(g.Record, Budget);
        Assert.True(v.Accepted, v.Reason);
        Assert.Equal(g.Score, v.Score);
    }
}
