using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>A stage attempt's pieces come from a seed of its own, so its record can be played again.</summary>
public class StageSeedTests
{
    /// <summary>The colours of the next <paramref name="pieces"/> pieces as the stage brings them in, drawing
    /// <paramref name="idleDraws"/> numbers from the engine's source before each (as the blocks' idle animations do).</summary>
    static List<string> Pieces(int? seed, int engineSeed, int idleDraws, int pieces = 12)
    {
        StageReplay.NextSeed = seed;
        try
        {
            using var g = new LevelGame(3, engineSeed);
            g.Add(3, StageFile.Make(showBlock: 6));
            g.Play();
            var seen = new List<string>();
            for (int p = 0; p < pieces; p++)
            {
                for (int i = 0; i < idleDraws; i++) Engine.Random.Range(0, 100);
                seen.Add(string.Join("", g.Driver.curBlock.blockNum));
                g.Host.Key(Key.Left);
                g.Host.Key(Key.Left);
                if (p % 2 == 0) g.Host.Key(Key.Right);
                g.Land();
            }
            return seen;
        }
        finally { StageReplay.NextSeed = null; }
    }

    [Fact]
    public void The_pieces_follow_the_attempts_seed_and_not_the_engines_other_draws()
    {
        var calm = Pieces(77, 1, 0);
        Assert.Equal(calm, Pieces(77, 9, 5));
        Assert.NotEqual(calm, Pieces(78, 1, 0));
    }

    [Fact]
    public void Without_a_given_seed_each_engine_seed_gives_its_own_pieces_the_same_every_time()
    {
        Assert.Equal(Pieces(null, 4, 0), Pieces(null, 4, 3));
        Assert.NotEqual(Pieces(null, 4, 0), Pieces(null, 5, 0));
    }

    [Fact]
    public void A_replay_of_the_stage_draws_a_new_seed_and_records_it()
    {
        using var g = new LevelGame(3, 2);
        g.Add(3, StageFile.Make(showBlock: 6));
        g.Play();
        int first = g.Driver.recorder!.Seed;
        g.Driver.adDelay();
        int second = g.Driver.recorder!.Seed;
        Assert.NotEqual(first, second);
        g.Step(3.0);
        var next = new Rng(second);
        var expected = new int[3];
        for (int i = 0; i < 3; i++) expected[i] = next.Range(1, 7);
        Assert.Equal(expected, g.Driver.curBlock.blockNum);
    }
}
