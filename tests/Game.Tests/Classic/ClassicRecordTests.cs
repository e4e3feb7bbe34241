using Engine;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Classic;

/// <summary>The record a classic game keeps plays again, with the game's own code, to the score the game made.</summary>
public class ClassicRecordTests
{
    readonly ITestOutputHelper output;

    public ClassicRecordTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void A_whole_game_with_its_three_continues_replays_to_its_score(int seed)
    {
        byte[] record;
        int score, pieces;
        double played;
        using (var g = new ClassicGame(seed))
        {
            double start = Time.time;
            var bot = new ClassicBot(g);
            Assert.True(bot.PlayToTheEnd(maxSimSeconds: 3600));
            Assert.Equal(3, bot.Continues);
            score = g.Grid.score;
            pieces = bot.Pieces;
            played = Time.time - start;
            record = ClassicRecord.Best ?? throw new InvalidOperationException("the game kept no record");
        }
        // For the figures of the server's warm verifier (tools/Proofs replay-cpu --records DIR).
        if (Environment.GetEnvironmentVariable("COLORDROP_RECORDS_TO") is { Length: > 0 } keep)
            File.WriteAllBytes(Path.Combine(keep, "classic-" + seed + ".replay"), record);
        var r = GameRecord.Parse(record, out var why);
        Assert.True(r != null, why);
        Assert.Equal(score, r!.Score);

        GameVerifier.UseProviders = global::Services.Desktop.DesktopServices.Use;
        var v = GameVerifier.Verify(record, TimeSpan.FromSeconds(60));
        Assert.True(v.Accepted, v.Reason);
        Assert.Equal(score, v.Score);
        // Played again in the same process, as the server's warm verifier does: the same game to the frame.
        double warm = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var again = GameVerifier.Verify(record, TimeSpan.FromSeconds(60));
            Assert.Equal((v.Accepted, v.Score, v.Frames), (again.Accepted, again.Score, again.Frames));
            warm = Math.Min(warm, again.Milliseconds);
        }
        output.WriteLine($"seed {seed}: {pieces} pieces in {played:F0} s of play, score {score}, record {record.Length} bytes; replayed in {v.Frames} frames, "
                         + $"{v.Milliseconds:F0} ms the first time, {warm:F0} ms warm ({warm * 600 / played:F0} ms for 10 minutes of play)");
    }
}
