using System.Diagnostics;
using Engine;
using Game;
using Stages.Bot;

namespace Proofs;

/// <summary>
/// Every packaged stage played headless by the planning bot, through the driver's moves, and the record each clear
/// keeps played again by the server's verifier: every clear's record must be accepted as the clear of its stage. A
/// run whose board fills is continued up to three times, as a player who watches the videos does.
/// Shows that a stage's record holds all its play needs (ice, locks, colour goals, power countdowns) to be exact.
/// </summary>
public static class StageReplays
{
    const int PieceCap = 200;

    public static bool Run(int runs, int seed)
    {
        GameVerifier.UseProviders = Services.Desktop.DesktopServices.Use;
        int cleared = 0, accepted = 0, played = 0, afterContinues = 0;
        var replayMs = new List<double>();
        var total = Stopwatch.StartNew();
        for (int n = 1; n <= 300; n++)
            for (int k = 0; k < runs; k++)
            {
                played++;
                var record = Play(n, seed + n * 1009 + k * 7, out int continues);
                if (record == null) continue;
                cleared++;
                if (continues > 0) afterContinues++;
                var v = GameVerifier.Verify(record, TimeSpan.FromSeconds(10));
                if (v.Accepted && v.Score == n) accepted++;
                else Console.WriteLine($"stage-replays: stage {n} run {k}: the clear's record was refused ({v.Reason})");
                replayMs.Add(v.Milliseconds);
            }
        replayMs.Sort();
        string Ms(double q) => replayMs.Count == 0 ? "-" : replayMs[(int)Math.Min(replayMs.Count - 1, q * replayMs.Count)].ToString("F0");
        Console.WriteLine($"stage-replays: {played} runs of the 300 stages, {cleared} cleared ({afterContinues} after continues), {accepted} of their records accepted; " +
                          $"replay ms median {Ms(0.5)}, 90 % {Ms(0.9)}, max {Ms(1)}; {total.Elapsed.TotalSeconds:F0} s");
        return cleared > 0 && accepted == cleared;
    }

    /// <summary>One run of stage <paramref name="n"/>; the record its clear kept, or null when it was not cleared.</summary>
    static byte[]? Play(int n, int seed, out int continued)
    {
        continued = 0;
        var host = TestSupport.GameBoot.Start(new FolderSource(TestSupport.GameBoot.PackagedResources), seed);
        try
        {
            Vars.selectStage = n;
            host.LoadScene("LevelMode");
            host.StepFrames(1);
            var lm = host.Find("LevelManager")?.GetComponent<LevelManager>() ?? throw new InvalidOperationException("no LevelManager in LevelMode");
            host.StepUntil(() => !lm.isGameEnd, 5);
            // The bot's scratch board lives in the game's runtime, so it is made for each run.
            var planner = new Planner(new Simulator(new ScratchBoard())) { LookAhead = false };
            var model = new Model();
            var goals = new Goals();
            int pieces = 0;
            for (int f = 0; f < PieceCap * 60 * 12; f++)
            {
                host.Runtime.Step(HeadlessHost.Dt);
                if (lm.isGameEnd)
                {
                    if (lm.mission.checkMission()) break;
                    // A full board: continued, as a player who watches the video does, up to three times.
                    if (lm.grid.isPark) continue;
                    if (continued == 3) break;
                    continued++;
                    lm.continueGame();
                    host.StepUntil(() => !lm.isGameEnd, 10);
                    continue;
                }
                if (lm.grid.isPark || lm.curBlock.GameObject.LocalPosition.Y >= LevelManager.OutOfView.Y) continue;
                if (++pieces > PieceCap) return null;
                ProvingMoves.Act(lm, planner, model, goals);
            }
            return lm.isGameEnd && lm.mission.checkMission() ? StageReplay.Best : null;
        }
        finally { TestSupport.GameBoot.Stop(host); }
    }
}
