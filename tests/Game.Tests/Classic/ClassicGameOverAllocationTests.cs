using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>
/// Game overs in classic play, as a player meets them in a long session: the bot plays each game to its end,
/// the continue is declined with Escape and the game replayed with Enter. The first game over shows the result
/// panel for the first time and may make what it needs once; every later one, with its replay, makes nothing:
/// bytes made at each game over fill the managed heap over a session as much as a frame's would. The stored
/// best is out of the bot's reach: a game that sets a new best keeps its record, which is made then.
/// </summary>
public class ClassicGameOverAllocationTests
{
    const int Warm = 1, Counted = 5;

    // A continue shows the desktop's rewarded video, a sponsor card built for each showing (about 5.7 KB, at most
    // three a game), and runs two short routines (the rows' clearing, the next video's load): about 5.9 KB in all.
    const long ContinueBytes = 6 * 1024;

    [Theory]
    [InlineData(5, false)]
    [InlineData(11, true)]
    public void Later_game_overs_and_their_replays_allocate_nothing(int seed, bool continueFirst)
    {
        var store = new MemoryStore();
        store.SetInt("classicBest", 10_000_000);
        using var g = new ClassicGame(seed, store);
        var host = g.Game.Host;
        // The test host's own records of sounds and log lines grow without end; the game keeps neither.
        g.Game.Audio.Recording = false;
        var steps = new StepBytes(() => g.Driver.isGameEnd);
        host.Observer = steps;
        var perGameOver = new long[Counted];
        for (int k = 0; k < Warm + Counted; k++)
        {
            g.Log.Capacity = g.Log.Count + 10_000;
            steps.EndedFrom = -1;
            Assert.True(new ClassicBot(g).PlayToGameOver(3600), $"game {k + 1} did not end within an hour of play");
            bool continued = continueFirst && k % 2 == 0 && ContinueOnce(g);
            Assert.True(g.Shown("continueObj") || g.Shown("failObj"), "the result panel should offer a continue or show the failure page");
            if (g.Shown("continueObj")) host.Key(Key.Escape);
            Assert.True(g.Shown("failObj"), "Escape should decline the continue");
            Assert.Equal(g.Grid.score.ToString(), g.Text("resultScoreTxt"));
            Assert.Equal(Vars.classicBest.ToString(), g.Text("resultBestScoreTxt"));
            host.Key(Key.Enter);
            Assert.True(host.StepUntil(() => !g.Driver.isGameEnd && !g.Grid.isPark, 3), "Enter should replay");
            Assert.Equal("0", g.Text("scoreTxt"));
            Assert.False(g.Shown("Panel_result"));
            Assert.True(steps.EndedFrom >= 0);
            if (k >= Warm) perGameOver[k - Warm] = steps.Bytes - steps.EndedFrom - (continued ? ContinueBytes : 0);
        }
        Assert.Equal(10_000_000, Vars.classicBest);
        Assert.True(Array.TrueForAll(perGameOver, b => b <= 0), "bytes per game over and replay (less a continue's " + ContinueBytes +
            " B where one was taken): " + string.Join(", ", perGameOver));
    }

    /// <summary>Takes one continue by video, then plays on to the next game over.</summary>
    static bool ContinueOnce(ClassicGame g)
    {
        Assert.True(g.Shown("continueObj") && g.Ads.isRewardAdsReady(), "a continue by video should be offered");
        Assert.True(g.Press("btnVideo") && g.Press("SponsorClose"), "the video should play");
        Assert.True(g.Game.Host.StepUntil(() => !g.Driver.isGameEnd, 5), "the game did not continue");
        Assert.True(new ClassicBot(g).PlayToGameOver(3600), "the continued game did not end");
        return true;
    }

    /// <summary>The managed bytes the stepped frames allocate on the game's thread, added up, and the count
    /// before the first frame in which the game ended since <see cref="EndedFrom"/> was cleared.</summary>
    sealed class StepBytes(Func<bool> ended) : IFrameObserver
    {
        long before;
        bool wasEnded;
        public long Bytes { get; private set; }
        public long EndedFrom { get; set; } = -1;

        public void BeforeStep()
        {
            wasEnded = ended();
            before = GC.GetAllocatedBytesForCurrentThread();
        }

        public void AfterStep()
        {
            long start = Bytes;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!wasEnded && ended() && EndedFrom < 0) EndedFrom = start;
        }
    }
}
