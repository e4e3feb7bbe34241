/*
 * Covers records of stage clears: genuine ones, with and without power items, must be accepted,
 * and edited ones refused, where possible for the expected reason. The clears come from StageBot,
 * which plays by keys and can run a callback before each piece to spend or buy items. With and
 * Flip make the forgeries, and Replayer.Verify judges the bytes.
 */
using Engine;
using Game;

namespace Server.Tests;

/// <summary>A stage clear's record plays again to the clear of its stage, on the server's own file of it; an edited one does not.</summary>
[Collection(GameCollection.Name)]
public class StageReplayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; the game is
    /// played on first use and then shared.
    /// </summary>
    static StageBot.Clear? withPower;

    /// <summary>A clear of stage 1 that spent one of the first run's three power items on its third piece.</summary>
    static StageBot.Clear WithPower => withPower ??= StageBot.Play(1, 5, (d, piece) => { if (piece == 2) d.useItem(); });

    [Fact]
    public void A_clear_played_by_keys_replays_to_the_clear_of_its_stage()
    {
        foreach (var g in new[] { StageBot.Played, WithPower })
        {
            var r = GameRecord.Parse(g.Record, out var why);
            Assert.True(r != null, why);
            Assert.Equal(GameRecord.StageKind, r!.Kind);
            Assert.Equal(1, r.Stage);
            Assert.Equal(g.Score, r.Score);
            var v = Replayer.Verify(g.Record, Budget);
            Assert.True(v.Accepted, v.Reason);
            // For a stage the verdict's Score is 1 here, whatever points the clear made; the
            // points are compared through the parsed record above.
            Assert.Equal(1, v.Score);
            output.WriteLine($"stage 1, score {g.Score}, {r.PowerAtStart} power items at the start; record {g.Record.Length} bytes; replayed in {v.Frames} frames, {v.Milliseconds:F0} ms");
        }
        var p = GameRecord.Parse(WithPower.Record, out _)!;
        // PowerAtStart is the count before play, so it stays 3 although one item was spent.
        Assert.Equal(3, p.PowerAtStart);
        Assert.Contains(ReplayAction.Power, p.Actions());
    }

    [Fact]
    public void Power_items_bought_during_the_stage_may_be_spent_and_no_more()
    {
        // One item bought in the shop on the first piece, then four spent, one on each of the first four pieces (on
        // the empty floor each takes only itself away): the three of the first run's gift and the one bought.
        var g = StageBot.Play(1, 5, (d, piece) =>
        {
            // Pieces count from 0. The gold is set before buying, the shop is opened before its
            // panel is read, and it is closed before the item is used below.
            if (piece == 0)
            {
                Vars.gold = 100;
                d.openShop();
                var shop = d.shopPanel!.GetComponent<Panel_shop>()!;
                shop.showPower();
                shop.buyPower(shop.powerObj!.FindChild("powBtn_1")!);
                d.closeShop();
            }
            if (piece < 4) d.useItem();
        });
        var r = GameRecord.Parse(g.Record, out _)!;
        Assert.Equal((3, 1), (r.PowerAtStart, r.PowerBought));
        Assert.Equal(4, r.Actions().Count(a => a == ReplayAction.Power));
        var v = Replayer.Verify(g.Record, Budget);
        Assert.True(v.Accepted, v.Reason);
        // With also sets PowerBought to 0 when power is given, so this record accounts for 3 items
        // while its moves still spend 4.
        var unbought = Replayer.Verify(With(r, power: 3), Budget);
        Assert.False(unbought.Accepted);
        Assert.Contains("more power items", unbought.Reason);
    }

    public enum Forgery { OtherSeed, OtherStage, OtherStageAndItsFile, OtherFile, MoveChanged, CutShort, HigherScore, NoPowerHeld, OtherRules, ClassicKind }

    /// <summary>
    /// Where a reason is named, its text shows which check refused the record, so a refusal for
    /// some other cause fails the test.
    /// </summary>
    [Theory]
    [InlineData(Forgery.OtherSeed, "")]
    [InlineData(Forgery.OtherStage, "another file of stage 2")]
    [InlineData(Forgery.OtherStageAndItsFile, "")]
    [InlineData(Forgery.OtherFile, "another file of stage 1")]
    [InlineData(Forgery.MoveChanged, "")]
    [InlineData(Forgery.CutShort, "")]
    [InlineData(Forgery.HigherScore, "")]
    [InlineData(Forgery.NoPowerHeld, "more power items")]
    [InlineData(Forgery.OtherRules, "other rules")]
    [InlineData(Forgery.ClassicKind, "")]
    public void An_edited_clear_is_refused(Forgery how, string reason)
    {
        // Claiming no power items contradicts only a record that spends one, so that case needs
        // the clear with power.
        var g = how == Forgery.NoPowerHeld ? WithPower : StageBot.Played;
        var r = GameRecord.Parse(g.Record, out _)!;
        // Hashes the stage's text from the verifier's own resource folder, so that a forged stage
        // number can carry the hash that belongs to it.
        uint HashOf(int stage) => StageText.Hash(File.ReadAllText(Path.Combine(GameVerifier.ResourceFolder, "map", stage.ToString())));
        // OtherStage keeps the hash of stage 1 and fails on the file; OtherStageAndItsFile has a
        // matching hash, so the refusal must come from something else, such as the replay. XOR
        // with 1 flips the lowest bit, which surely gives a different hash.
        byte[] forged = how switch
        {
            Forgery.OtherSeed => With(r, seed: r.Seed + 1),
            Forgery.OtherStage => With(r, stage: 2),
            Forgery.OtherStageAndItsFile => With(r, stage: 2, hash: HashOf(2)),
            Forgery.OtherFile => With(r, hash: r.StageHash ^ 1),
            Forgery.MoveChanged => With(r, moves: Flip(r.Moves)),
            Forgery.CutShort => With(r, moves: r.Moves[..(r.Moves.Length / 2)]),
            Forgery.HigherScore => With(r, score: r.Score + 100),
            Forgery.NoPowerHeld => With(r, power: 0),
            Forgery.OtherRules => With(r, rules: GameRecord.Rules + 1),
            Forgery.ClassicKind => With(r, kind: GameRecord.ClassicKind),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
        var v = Replayer.Verify(forged, Budget);
        output.WriteLine(how + ": " + v.Reason);
        Assert.False(v.Accepted, how + " was accepted");
        Assert.NotEqual("", v.Reason);
        Assert.Contains(reason, v.Reason);
    }

    /// <summary>
    /// Null keeps the value from r. Passing power also clears PowerBought, which makes power the
    /// whole number of items the record admits to.
    /// </summary>
    static byte[] With(GameRecord r, int? seed = null, int? stage = null, uint? hash = null, byte[]? moves = null, int? score = null,
                       int? power = null, int? rules = null, byte? kind = null) =>
        new GameRecord
        {
            RulesVersion = (ushort)(rules ?? r.RulesVersion), Kind = kind ?? r.Kind, Seed = seed ?? r.Seed, FirstColors = r.FirstColors,
            Score = score ?? r.Score, Stage = stage ?? r.Stage, StageHash = hash ?? r.StageHash, PowerAtStart = power ?? r.PowerAtStart,
            PowerBought = power.HasValue ? 0 : r.PowerBought, Moves = moves ?? r.Moves,
        }.ToBytes();

    /// <summary>The first sideways run turned the other way.</summary>
    static byte[] Flip(byte[] moves)
    {
        // Works on a copy, so the moves of the parsed record stay as they were.
        var m = moves.ToArray();
        for (int i = 0; i < m.Length; i++)
        {
            var a = (ReplayAction)(m[i] >> 5);
            if (a is ReplayAction.Left or ReplayAction.Right)
            {
                // Swaps only the action in the top three bits and puts the low five back
                // unchanged. It returns after the first hit, so a single move differs.
                m[i] = (byte)(((int)(a == ReplayAction.Left ? ReplayAction.Right : ReplayAction.Left) << 5) | (m[i] & 31));
                return m;
            }
        }
        // Without a sideways move the forgery would equal the genuine record, so the test stops
        // here with a clear message.
        throw new InvalidOperationException("the bot made no sideways move");
    }
}
