using Engine;
using Game;

namespace Stages.Bot;

/// <summary>How one classic game of the player model went.</summary>
public readonly record struct ClassicResult(int Score, int Pieces, double Seconds, bool Capped);

/// <summary>
/// One seeded run of the player model in the real game, headless, through the keys alone (see
/// <see cref="Hands"/>): a stage in "LevelMode" as <see cref="StageRun"/> sets it up, ending at the clear,
/// the first game over or the piece cap; or a classic game in "ClassicMode" until its first game over.
/// </summary>
public static class PlayerRun
{
    /// <summary>A classic game longer than this is stopped and counted at this length.</summary>
    public const double ClassicCapSeconds = 30 * 60;

    public static RunResult Play(int stage, string text, int seed, PlayerLevel level)
    {
        using var host = Start("map/" + stage, text, seed);
        Vars.selectStage = stage;
        host.LoadScene("LevelMode");
        var lm = host.Find("LevelManager")?.GetComponent<LevelManager>() ?? throw new InvalidOperationException("no LevelManager in LevelMode");
        var hands = new Hands(new Player(level, seed), host.Runtime.Input);
        Action<Goals> readGoals = g => ProvingMoves.ReadGoals(lm, g);
        bool started = false;
        // The slowest model takes about 2.5 s a piece with its match cycles; this leaves room over the cap.
        int maxFrames = StageRun.PieceCap * 60 * 8;
        for (int f = 0; f < maxFrames; f++)
        {
            if (started && lm.isGameEnd)
                return lm.mission.checkMission() ? new RunResult(true, hands.Pieces, "clear") : new RunResult(false, hands.Pieces, "game over");
            if (hands.Pieces > StageRun.PieceCap) return new RunResult(false, StageRun.PieceCap, "piece cap");
            hands.Frame(lm, readGoals);
            host.Runtime.Step(HeadlessHost.Dt);
            if (!started)
            {
                if (host.LogLines.Exists(l => l.StartsWith("stage could not be set up", StringComparison.Ordinal)))
                    return new RunResult(false, 0, "bad stage");
                started = !lm.isGameEnd;
            }
        }
        return new RunResult(false, hands.Pieces, "time cap");
    }

    /// <summary>A classic game from the start to its first game over (no continues).</summary>
    public static ClassicResult PlayClassic(int seed, PlayerLevel level)
    {
        using var host = Start(null, null, seed);
        host.LoadScene("ClassicMode");
        host.Runtime.Step(HeadlessHost.Dt);
        var cm = host.Find("ClassicManager")?.GetComponent<ClassicManager>() ?? throw new InvalidOperationException("no ClassicManager in ClassicMode");
        var hands = new Hands(new Player(level, seed), host.Runtime.Input);
        // Classic has one goal, the score, never met.
        Action<Goals> readGoals = g => { g.Clear(); g.score = int.MaxValue; };
        int cap = (int)(ClassicCapSeconds * 60);
        for (int f = 0; f < cap; f++)
        {
            if (cm.isGameEnd) return new ClassicResult(cm.grid.score, hands.Pieces, f / 60.0, false);
            hands.Frame(cm, readGoals);
            host.Runtime.Step(HeadlessHost.Dt);
        }
        return new ClassicResult(cm.grid.score, hands.Pieces, ClassicCapSeconds, true);
    }

    /// <summary>The stage text with its fall held at one speed (the stage's start or its floor), for the speed check.</summary>
    public static string HoldSpeed(string text, bool fastest)
    {
        var lines = text.Split('\n');
        var st = lines[0];
        int start = Value(st, "startSpeed"), max = Value(st, "maxSpeed");
        int v = fastest ? max : start;
        st = st.Replace("\"startSpeed\":" + start, "\"startSpeed\":" + v).Replace("\"maxSpeed\":" + max, "\"maxSpeed\":" + v);
        lines[0] = st;
        return string.Join('\n', lines);
    }

    static int Value(string json, string key)
    {
        int i = json.IndexOf("\"" + key + "\":", StringComparison.Ordinal) + key.Length + 3;
        int j = i;
        while (j < json.Length && (char.IsDigit(json[j]) || json[j] == '-')) j++;
        return int.Parse(json[i..j]);
    }

    static HeadlessHost Start(string? path, string? text, int seed)
    {
        var files = new MemorySource();
        if (path != null) files.AddText(path, text!);
        return TestSupport.GameBoot.Start(new LayeredSource(files, new FolderSource(Repo.Resources)), seed);
    }
}
