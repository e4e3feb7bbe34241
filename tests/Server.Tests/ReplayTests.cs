/*
 * Checks that the record of a bot-played classic game replays to its own score and that edited
 * copies of it are refused. Both tests take the game from ClassicBot.Played. The forging test
 * parses that record, changes one thing, mostly through With, and hands the new bytes to
 * Replayer.Verify.
 */
using Game;

namespace Server.Tests;

[Collection(GameCollection.Name)]
public class ReplayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_game_played_by_keys_replays_to_its_own_score()
    {
        var g = ClassicBot.Played;
        Assert.True(g.Score > 0, "the bot should score");
        // The null-forgiving mark only quiets the compiler; a failed parse is caught by the next
        // assert, which shows the parser's own reason.
        var r = GameRecord.Parse(g.Record, out var why)!;
        Assert.True(r != null, why);
        Assert.Equal(g.Score, r.Score);
        var v = Replayer.Verify(g.Record, Budget);
        Assert.True(v.Accepted, v.Reason);
        Assert.Equal(g.Score, v.Score);
        output.WriteLine($"{g.Pieces} pieces, score {g.Score}, record {g.Record.Length} bytes; replayed in {v.Frames} frames, {v.Milliseconds:F0} ms");
    }

    public enum Forgery { HigherScore, OtherSeed, MoveChanged, CutShort, OtherRules, Garbage, ExtraContinues }

    [Theory]
    [InlineData(Forgery.HigherScore)]
    [InlineData(Forgery.OtherSeed)]
    [InlineData(Forgery.MoveChanged)]
    [InlineData(Forgery.CutShort)]
    [InlineData(Forgery.OtherRules)]
    [InlineData(Forgery.Garbage)]
    [InlineData(Forgery.ExtraContinues)]
    public void An_edited_record_is_refused(Forgery how)
    {
        var g = ClassicBot.Played;
        var r = GameRecord.Parse(g.Record, out _)!;
        var moves = r.Moves.ToArray();
        // Garbage cuts three bytes off the serialized record, while the other cases serialize a
        // whole record again. ExtraContinues appends four moves with Continue in the top three
        // bits and zero in the low five.
        byte[] forged = how switch
        {
            Forgery.HigherScore => With(r, score: r.Score + 100),
            Forgery.OtherSeed => With(r, seed: r.Seed + 1),
            // The first sideways run turned the other way.
            Forgery.MoveChanged => With(r, moves: Flip(moves)),
            Forgery.CutShort => With(r, moves: moves[..(moves.Length / 2)]),
            Forgery.OtherRules => new GameRecord { RulesVersion = GameRecord.Rules + 1, Seed = r.Seed, FirstColors = r.FirstColors, Score = r.Score, Moves = moves }.ToBytes(),
            Forgery.Garbage => g.Record[..(g.Record.Length - 3)],
            Forgery.ExtraContinues => With(r, moves: moves.Concat(Enumerable.Repeat((byte)((int)ReplayAction.Continue << 5), 4)).ToArray()),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
        var v = Replayer.Verify(forged, Budget);
        Assert.False(v.Accepted, how + " was accepted");
        Assert.NotEqual("", v.Reason);
    }

    /// <summary>
    /// A null argument keeps the value from r. RulesVersion is not carried over, so it takes
    /// GameRecord's default; the OtherRules case builds its own record for that reason.
    /// </summary>
    static byte[] With(GameRecord r, int? score = null, int? seed = null, byte[]? moves = null) =>
        new GameRecord { Seed = seed ?? r.Seed, FirstColors = r.FirstColors, Score = score ?? r.Score, Moves = moves ?? r.Moves }.ToBytes();

    static byte[] Flip(byte[] moves)
    {
        var m = moves.ToArray();
        for (int i = 0; i < m.Length; i++)
        {
            // The top three bits hold the action and the low five are kept as they are:
            // 0b010_00011 is action 2 with 3 below it.
            var a = (ReplayAction)(m[i] >> 5);
            if (a is ReplayAction.Left or ReplayAction.Right)
            {
                m[i] = (byte)(((int)(a == ReplayAction.Left ? ReplayAction.Right : ReplayAction.Left) << 5) | (m[i] & 31));
                return m;
            }
        }
        throw new InvalidOperationException("the bot made no sideways move");
    }
}
