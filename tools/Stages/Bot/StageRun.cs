using Engine;
using Game;

namespace Stages.Bot;

/// <summary>How one run of a stage ended.</summary>
public readonly record struct RunResult(bool Cleared, int Pieces, string End);

/// <summary>
/// One seeded run of a stage in the real game, headless: the "LevelMode" scene comes up with the stage's
/// text served as "map/" + n over the packaged resources, <see cref="LevelManager"/> sets it up, and the
/// bot steers each piece only through the driver's LEFT, RIGHT, ROTATE_PRESS and DOWN, between frames of
/// the fixed 60 Hz clock. The run is cleared when the driver starts the stage clear, and fails at the
/// first game over (no continues) or at the piece cap.
/// </summary>
public static class StageRun
{
    public const int PieceCap = 200;

    public static RunResult Play(int stage, string text, int seed, bool lookAhead = true)
    {
        var files = new MemorySource();
        files.AddText("map/" + stage, text);
        var host = TestSupport.GameBoot.Start(new LayeredSource(files, new FolderSource(Repo.Resources)), seed);
        try
        {
            Vars.selectStage = stage;
            host.LoadScene("LevelMode");
            return Drive(host, lookAhead);
        }
        finally { TestSupport.GameBoot.Stop(host); }
    }

    static RunResult Drive(HeadlessHost host, bool lookAhead)
    {
        var lm = host.Find("LevelManager")?.GetComponent<LevelManager>() ?? throw new InvalidOperationException("no LevelManager in LevelMode");
        var sim = new Simulator(new ScratchBoard());
        var planner = new Planner(sim) { LookAhead = lookAhead };
        var model = new Model();
        var goals = new Goals();
        bool started = false;
        int pieces = 0;
        // Enough frames for the cap's pieces and their match cycles, with room to spare.
        int maxFrames = PieceCap * 60 * 12;
        for (int f = 0; f < maxFrames; f++)
        {
            host.Runtime.Step(HeadlessHost.Dt);
            if (!started)
            {
                if (host.LogLines.Exists(l => l.StartsWith("stage could not be set up", StringComparison.Ordinal)))
                    return new RunResult(false, 0, "bad stage: " + host.LogLines.Find(l => l.StartsWith("stage could not", StringComparison.Ordinal)));
                if (lm.isGameEnd) continue;
                started = true;
            }
            if (lm.isGameEnd)
                return lm.mission.checkMission() ? new RunResult(true, pieces, "clear") : new RunResult(false, pieces, "game over");
            if (lm.grid.isPark || lm.curBlock.GameObject.LocalPosition.Y >= LevelManager.OutOfView.Y) continue;
            if (pieces >= PieceCap) return new RunResult(false, pieces, "piece cap");
            ProvingMoves.Act(lm, planner, model, goals);
            pieces++;
        }
        return new RunResult(false, pieces, "time cap");
    }
}

/// <summary>Resources from the first source that has them: stage candidates in memory over the packaged folder.</summary>
public sealed class LayeredSource : IResourceSource
{
    readonly IResourceSource top, below;

    public LayeredSource(IResourceSource top, IResourceSource below)
    {
        this.top = top;
        this.below = below;
    }

    public Stream? Open(string path) => top.Open(path) ?? below.Open(path);
}
