using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>
/// Plays a game's record again with the game's own code in the headless host: the record's seed gives the same
/// piece colours, each move is made as soon as the game can take it (the board settled, a piece in play), a power
/// item only while the game still holds one of those it began with or bought, a continue only after the board
/// filled and at most three times. A classic record must end the game with the score it claims; a stage record
/// is played on the server's own file of its stage (the same file, by its hash) and must end in the stage's
/// clear at the score it claims. The game keeps process-wide state, so one record is played at a time; each is
/// bounded in frames and in time.
/// </summary>
public static class GameVerifier
{
    public const long MaxFrames = 60L * 60 * 60 * 6; // six hours of play
    /// <summary>No wait between two moves is longer: the longest cascade and a continue's clearing take seconds.</summary>
    public const int MaxWaitFrames = 60 * 60;
    static readonly object gate = new();

    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The service providers the replaying game is given (the game needs some; none of them changes the play).</summary>
    public static Action? UseProviders;

    /// <summary>The verdict's score is what the record proves for its board: a classic game's score, a stage clear's stage.</summary>
    public static ReplayVerdict Verify(byte[] bytes, TimeSpan budget)
    {
        var r = GameRecord.Parse(bytes, out var why);
        if (r == null) return new ReplayVerdict(false, 0, why, 0, 0);
        if (r.RulesVersion != GameRecord.Rules) return new ReplayVerdict(false, 0, "recorded under other rules (version " + r.RulesVersion + ")", 0, 0);
        lock (gate) return Play(r, budget);
    }

    static ReplayVerdict Play(GameRecord r, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        bool stage = r.Kind == GameRecord.StageKind;
        Boot.ResetProcessState();
        var host = new HeadlessHost(new FolderSource(ResourceFolder), 1);
        ReplayVerdict Done(bool ok, int score, string reason) => new(ok, score, reason, frames, clock.Elapsed.TotalMilliseconds);
        try
        {
            Boot.Register(host.Runtime);
            (UseProviders ?? throw new InvalidOperationException("GameVerifier.UseProviders is not set"))();
            GameRecord.Replaying = true;
            PlayDriver? driver;
            if (stage)
            {
                if (host.Runtime.Resources.LoadText("map/" + r.Stage) is not { } text) return Done(false, 0, "there is no stage " + r.Stage);
                if (StageText.Hash(text) != r.StageHash) return Done(false, 0, "played on another file of stage " + r.Stage);
                StageReplay.NextSeed = r.Seed;
                Vars.selectStage = r.Stage;
                host.LoadScene("LevelMode");
                driver = host.Find("LevelManager")?.GetComponent<LevelManager>();
            }
            else
            {
                GameRecord.NextSeed = r.Seed;
                host.LoadScene("ClassicMode");
                driver = host.Find("ClassicManager")?.GetComponent<ClassicManager>();
            }
            if (driver == null) return Done(false, 0, "the scene has no driver");
            host.StepFrames(1);
            frames++;
            if (stage ? Vars.maxColor != r.FirstColors : ((ClassicManager)driver).color != r.FirstColors) return Done(false, 0, "the record starts with other colours");
            // The game may spend only what it began with and what it bought while it ran.
            Vars.power = (int)Math.Min((long)r.PowerAtStart + r.PowerBought, int.MaxValue);
            if (stage)
            {
                var level = (LevelManager)driver;
                if (level.badStagePanel?.ActiveSelf == true) return Done(false, 0, "stage " + r.Stage + " cannot be set up");
                level.startNow();
            }

            // Steps until the condition holds; false when the game ends first (when that matters) or the bounds are reached.
            bool StepUntil(Func<bool> ready)
            {
                for (int waited = 0; !ready(); waited++)
                {
                    if (waited >= MaxWaitFrames || frames >= MaxFrames || ((frames & 63) == 0 && clock.Elapsed > budget)) return false;
                    host.Runtime.Step(HeadlessHost.Dt);
                    frames++;
                }
                return true;
            }

            int continues = 0;
            foreach (var a in r.Actions())
            {
                if (a == ReplayAction.Continue)
                {
                    if (!StepUntil(() => driver.isGameEnd && !driver.grid.isPark)) return Done(false, 0, Stop(clock, budget, frames));
                    if (stage && ((LevelManager)driver).mission.checkMission()) return Done(false, 0, "a continue after the stage was cleared");
                    if (++continues > 3) return Done(false, 0, "more than three continues");
                    driver.continueGame();
                    // The top rows clear one by one, then the next piece comes in.
                    if (!StepUntil(() => !driver.isGameEnd)) return Done(false, 0, Stop(clock, budget, frames));
                    continue;
                }
                if (!StepUntil(() => driver.isGameEnd || !driver.grid.isPark)) return Done(false, 0, Stop(clock, budget, frames));
                if (driver.isGameEnd) return Done(false, 0, stage && ((LevelManager)driver).mission.checkMission() ? "a move after the stage was cleared" : "a move after the board filled");
                switch (a)
                {
                    case ReplayAction.Left: driver.LEFT(); break;
                    case ReplayAction.Right: driver.RIGHT(); break;
                    case ReplayAction.Down: driver.DOWN(); break;
                    case ReplayAction.Rotate: driver.ROTATE_PRESS(); break;
                    case ReplayAction.Power:
                        var touch = driver.itemBtn?.GetComponent<TouchArea>();
                        if (touch != null && !touch.Enabled) return Done(false, 0, "a second power item on one piece");
                        if (Vars.power <= 0) return Done(false, 0, "more power items than the game began with and bought");
                        driver.useItem();
                        break;
                }
            }
            // The record ends where the game ended: the board full after its last piece, or the stage cleared.
            if (!StepUntil(() => driver.isGameEnd && !driver.grid.isPark))
                return Done(false, 0, stage ? "the record stops before the stage is cleared" : "the record stops before the game ends");
            int score = driver.grid.score;
            if (score != r.Score) return Done(false, 0, "the game ends at " + score + ", not " + r.Score);
            if (!stage) return Done(true, score, "");
            return ((LevelManager)driver).mission.checkMission() ? Done(true, r.Stage, "") : Done(false, 0, "the stage is not cleared");
        }
        finally
        {
            GameRecord.NextSeed = null;
            StageReplay.NextSeed = null;
            GameRecord.Replaying = false;
            host.Dispose();
            Boot.ResetProcessState();
        }
    }

    static string Stop(Stopwatch clock, TimeSpan budget, long frames) =>
        clock.Elapsed > budget ? "took longer than " + budget.TotalSeconds + " s" : frames >= MaxFrames ? "longer than any game" : "the game ended before the record";
}
