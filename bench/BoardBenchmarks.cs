using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;
using Game;
using Game.Scenes;

namespace Bench;

/// <summary>
/// The board: the line search over a full random board (8 × 14 blocks of 7 colours), and a whole match
/// cycle from a park to the next piece (a landing that removes a group, whose fall removes another),
/// stepped frame by frame at 60 Hz in the headless host, board set-up included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class BoardBenchmarks
{
    HeadlessHost host = null!;
    Grid grid = null!;
    int groups;

    [GlobalSetup]
    public void Setup()
    {
        host = TestSupport.GameBoot.Start(new MemorySource(), seed: 7);
        Log.ClearSinks();
        host.Runtime.RegisterScene("bench", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            grid = BoardBuilder.Build();
        });
        host.LoadScene("bench");
        host.StepFrames(1);
        grid.Init();
        var rng = new System.Random(11);
        for (int r = 0; r < 14; r++)
            for (int c = 0; c < 8; c++) Put(c, r, rng.Next(1, 8));
        grid.matchList = new List<List<Block>>();
        grid.fineMatch();
        groups = grid.matchList.Count;
    }

    [Benchmark]
    public int FineMatchFullBoard()
    {
        grid.matchList = new List<List<Block>>();
        grid.fineMatch();
        return grid.matchList.Count;
    }

    [Benchmark]
    public long MatchCycleTwoSteps()
    {
        grid.Init();
        host.StepFrames(1);
        // Row 1 waits for a 4; the two 3s of the piece then fall onto the 3 in column 2.
        Put(0, 0, 5); Put(1, 0, 6); Put(2, 0, 3);
        Put(0, 1, 4); Put(1, 1, 4);
        long start = host.Runtime.Clock.Frame;
        grid.parkBlock(grid.IndexToPos(new Game.Index(2, 1)), new[] { 4, 3, 3 });
        while (grid.isPark) host.StepFrames(1);
        return host.Runtime.Clock.Frame - start;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("full random board: " + groups + " groups");
        TestSupport.GameBoot.Stop(host);
    }

    void Put(int c, int r, int colour)
    {
        var go = Component.Instantiate(grid.blockTemplate!, grid.parent);
        var b = go.GetComponent<Block>()!;
        go.LocalPosition = grid.IndexToPos(new Game.Index(c, r));
        b.x = c;
        b.y = r;
        b.setImg(colour);
        grid.blocks[c, r] = b;
    }
}
