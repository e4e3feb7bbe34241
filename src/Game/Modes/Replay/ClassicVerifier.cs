using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>
/// Plays a classic game's record again with the game's own code in the headless host: the record's seed gives
/// the same piece colours, each move is made as soon as the game can take it (the board settled, a piece in
/// play), a continue only after the board filled and at most three times, and the record must end the game
/// with the score it claims. The game keeps process-wide state, so one record is played at a time; each is
/// bounded in frames and in time.
/// </summary>
public static class ClassicVerifier
{
    public const long MaxFrames = 60L * 60 * 60 * 6; // six hours of play
    /// <summary>No wait between two moves is longer: the longest cascade and a continue's clearing take seconds.</summary>
    public const int MaxWaitFrames = 60 * 60;
    static readonly object gate = new();

    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The service providers the replaying game is given (the game needs some; none of them changes the play).</summary>
    public static Action? UseProviders;

    public static ReplayVerdict Verify(byte[] bytes, TimeSpan budget)
    {
        var r = ClassicReplay.Parse(bytes, out var why);
        if (r == null) return new ReplayVerdict(false, 0, why, 0, 0);
        if (r.RulesVersion != ClassicReplay.Rules) return new ReplayVerdict(false, 0, "recorded under other rules (version " + r.RulesVersion + ")", 0, 0);
        lock (gate) return Play(r, budget);
    }

    static ReplayVerdict Play(ClassicReplay r, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        Boot.ResetProcessState();
        var host = new HeadlessHost(new FolderSource(ResourceFolder), 1);
        ReplayVerdict Done(bool ok, int score, string reason) => new(ok, score, reason, frames, clock.Elapsed.TotalMilliseconds);
        try
        {
            Boot.Register(host.Runtime);
            (UseProviders ?? throw new InvalidOperationException("ClassicVerifier.UseProviders is not set"))();
            ClassicReplay.NextSeed = r.Seed;
            ClassicReplay.Replaying = true;
            host.LoadScene("ClassicMode");
            var driver = host.Find("ClassicManager")?.GetComponent<ClassicManager>();
            if (driver == null) return Done(false, 0, "the classic scene has no driver");
            if (driver.color != r.FirstColors) return Done(false, 0, "the record starts with other colours");
            host.StepFrames(1);
            frames++;
            Vars.power = 1_000_000;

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
                    if (!StepUntil(() => driver.isGameEnd && !driver.grid.isPark)) return Done(false, driver.grid.score, Stop(clock, budget, frames));
                    if (++continues > 3) return Done(false, driver.grid.score, "more than three continues");
                    driver.continueGame();
                    // The top rows clear one by one, then the next piece comes in.
                    if (!StepUntil(() => !driver.isGameEnd)) return Done(false, driver.grid.score, Stop(clock, budget, frames));
                    continue;
                }
                if (!StepUntil(() => driver.isGameEnd || !driver.grid.isPark)) return Done(false, driver.grid.score, Stop(clock, budget, frames));
                if (driver.isGameEnd) return Done(false, driver.grid.score, "a move after the board filled");
                switch (a)
                {
                    case ReplayAction.Left: driver.LEFT(); break;
                    case ReplayAction.Right: driver.RIGHT(); break;
                    case ReplayAction.Down: driver.DOWN(); break;
                    case ReplayAction.Rotate: driver.ROTATE_PRESS(); break;
                    case ReplayAction.Power:
                        var touch = driver.itemBtn?.GetComponent<TouchArea>();
                        if (touch != null && !touch.Enabled) return Done(false, driver.grid.score, "a second power item on one piece");
                        driver.useItem();
                        break;
                }
            }
            // The record ends where the game ended: the board full after its last piece.
            if (!StepUntil(() => driver.isGameEnd && !driver.grid.isPark)) return Done(false, driver.grid.score, "the record stops before the game ends");
            int score = driver.grid.score;
            return score == r.Score ? Done(true, score, "") : Done(false, score, "the game ends at " + score + ", not " + r.Score);
        }
        finally
        {
            ClassicReplay.NextSeed = null;
            ClassicReplay.Replaying = false;
            host.Dispose();
            Boot.ResetProcessState();
        }
    }

    static string Stop(Stopwatch clock, TimeSpan budget, long frames) =>
        clock.Elapsed > budget ? "took longer than " + budget.TotalSeconds + " s" : frames >= MaxFrames ? "longer than any game" : "the game ended before the record";
}
