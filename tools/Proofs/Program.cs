/*
 * Turns a command line into one proof run and its result into a process exit code. Main answers
 * help and the child-process command first, then parses the options, and only then dispatches on
 * the first argument. Some options travel as arguments to the chosen Run method, while others are
 * written to static fields of ServerLoad, WindowPerf and ReplayCpu, so parsing has to finish
 * before dispatch. Each Run returns a bool that becomes exit code 0 or 1, and code 2 is kept for a
 * command line that could not be used. Ci calls the same Run methods with fixed counts and
 * combines their results.
 */
using System.Diagnostics;

namespace Proofs;

/// <summary>
/// The reliability and performance proofs. Each command prints its counts in one line and exits 1 on
/// any failure; "ci" runs them all at counts that fit a CI run.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed for help and after a bad argument or command. The defaults in brackets are plain
    /// text, repeated from the dispatch in Main and from the static fields, so a default changed
    /// there must be changed here too.
    /// </summary>
    const string Usage =
        "usage: Proofs COMMAND [COUNT] [--seed N] [--case I] [--mode SCENE] [--no-window]\n" +
        "  fuzz-stages [N]   N damaged stage files through the reader and the stage set-up (100 000)\n" +
        "  fuzz-cloud [N]    N damaged cloud records through the restore (100 000)\n" +
        "  fuzz-settings [N] N settings.db files with values of every kind through the store and the main menu (100 000)\n" +
        "  fuzz-services [N] N services.db files with values of every kind through sign-in, the screens and Load (100 000)\n" +
        "  fuzz-paths [N]    N data folders with hostile names and files of every kind through the lock, stores and config (10 000)\n" +
        "  kills [N]         N kill -9 of a process writing the settings store (1 000)\n" +
        "  action-kills [N]  N kill -9 per kind of multi-value player action, every disk sync slowed (25)\n" +
        "  action-disk-full [KB]  each kind of player action on a disk with 0 to KB free, every 4 KB (64)\n" +
        "  soak [FRAMES]     bot play in each play mode, replaying, with flat figures (1 000 000 frames a mode)\n" +
        "  monkey [FRAMES]   random input across every scene (1 000 000 frames)\n" +
        "  perf [--no-window] [--env K=V] [--app PATH]  frame figures headless, then the game under X (K=V in its\n" +
        "                   environment; PATH a published executable, the built game by default)\n" +
        "  memory-window [S] resident memory over S seconds of classic play in the window, keys sent from outside (600)\n" +
        "  server-load [PLAYERS] [--seconds S] [--fixture N] [--rate R]  the services server on loopback (SQLite, or\n" +
        "                   PostgreSQL from COLORDROP_POSTGRES) with N made-up players, PLAYERS clients for S seconds\n" +
        "                   (100, 20, 0), R requests a second in all on an even schedule (0: back to back)\n" +
        "  replay-cpu [ROUNDS] --records DIR  the records in DIR (*.replay) played ROUNDS times in one warm verifier\n" +
        "                   child of the server, each one's time and CPU time (10)\n" +
        "  stage-replays [N] every stage played N times by the planning bot; each clear's record replayed by the verifier (1)\n" +
        "  ci                all of the above at reduced counts\n" +
        "  --case I replays one fuzz case of the given seed, printing it; --mode SCENE limits soak and perf to one play scene\n" +
        "    (perf --mode window: the window figures; latency: key to picture; peak: classic play's peak memory, 5 runs);\n" +
        "  --window WxH sets the window perf measures in (540x960 unless given)";

    public static int Main(string[] args)
    {
        // No arguments counts as misuse and gives 2, while asking for help gives 0; both print the
        // same text.
        if (args.Length == 0 || args[0] is "-h" or "--help") { Console.WriteLine(Usage); return args.Length == 0 ? 2 : 0; }
        // Handled before the option loop, because its two operands are plain strings that the loop
        // would reject as unexpected arguments. The child's own return value becomes the exit
        // code.
        if (args[0] == "action-child" && args.Length == 3) return ActionChild.Run(args[1], args[2]);
        // Stays null until a count is given, so each command can apply its own default and a
        // second count can be told from the first.
        long? count = null;
        int seed = 1;
        // Null means the whole run; a number picks one case. Just the fuzz commands receive it.
        int? only = null;
        bool window = true;
        string? mode = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard is part of the match: with the value missing or not a number, the case
                // does not apply and the option itself falls to the default branch, which reports
                // it and returns 2. The extra i++ steps over the value so that it is not read
                // again as a count.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--case" when i + 1 < args.Length && int.TryParse(args[i + 1], out var c): only = c; i++; break;
                case "--no-window": window = false; break;
                case "--rate" when i + 1 < args.Length && int.TryParse(args[i + 1], out var rate): ServerLoad.Rate = rate; i++; break;
                case "--seconds" when i + 1 < args.Length && int.TryParse(args[i + 1], out var sec): ServerLoad.Seconds = sec; i++; break;
                case "--fixture" when i + 1 < args.Length && int.TryParse(args[i + 1].Replace("_", ""), out var fx): ServerLoad.FixturePlayers = fx; i++; break;
                case "--mode" when i + 1 < args.Length: mode = args[++i]; break;
                case "--app" when i + 1 < args.Length: WindowPerf.App = Path.GetFullPath(args[++i]); break;
                case "--window" when i + 1 < args.Length: WindowPerf.Window = args[++i]; break;
                case "--records" when i + 1 < args.Length: ReplayCpu.Folder = args[++i]; break;
                case "--env" when i + 1 < args.Length && args[i + 1].Contains('='):
                    // Splits at the first equals sign only, so A=B=C sets A to "B=C".
                    var kv = args[++i].Split('=', 2);
                    WindowPerf.Env[kv[0]] = kv[1];
                    break;
                default:
                    // Underscores are dropped, so 1_000_000 reads as 1000000. Zero, a negative
                    // number, a second count or any other text is refused with exit code 2.
                    if (long.TryParse(args[i].Replace("_", ""), out var n) && n > 0 && count == null) count = n;
                    else { Console.Error.WriteLine($"Proofs: unexpected argument \"{args[i]}\"\n{Usage}"); return 2; }
                    break;
            }
        }
        // Only the chosen arm runs. A command ignores the parsed options it is not passed: ci, for
        // example, takes the seed alone, so a count or --no-window does not change it.
        bool ok = args[0] switch
        {
            "server-load" => ServerLoad.Run((int)(count ?? 100)),
            "replay-cpu" => ReplayCpu.Run((int)(count ?? 10)),
            "fuzz-stages" => StageFuzz.Run((int)(count ?? 100_000), seed, only),
            "fuzz-cloud" => CloudFuzz.Run((int)(count ?? 100_000), seed, only),
            "fuzz-settings" => DataFuzz.RunSettings((int)(count ?? 100_000), seed, only),
            "fuzz-services" => DataFuzz.RunServices((int)(count ?? 100_000), seed, only),
            "kills" => Kills.Run((int)(count ?? 1_000), seed),
            "fuzz-paths" => PathFuzz.Run((int)(count ?? 10_000), seed, only),
            "action-kills" => ActionKills.Run((int)(count ?? 25), seed),
            "action-disk-full" => ActionDiskFull.Run((int)(count ?? 64), seed),
            "soak" => Soak.Run(count ?? 1_000_000, seed, mode),
            "monkey" => Monkey.Run(count ?? 1_000_000, seed),
            "perf" => Perf.Run(seed, window, mode),
            "memory-window" => MemoryWindow.Run((int)(count ?? 600), seed),
            "stage-replays" => StageReplays.Run((int)(count ?? 1), seed),
            "ci" => Ci(seed),
            _ => Unknown(args[0]),
        };
        return ok ? 0 : 1;
    }

    static bool Unknown(string cmd)
    {
        Console.Error.WriteLine($"Proofs: unknown command \"{cmd}\"\n{Usage}");
        // Ends the process here, so an unknown command exits with 2 and not with the 1 that a
        // false result would give. The return below only satisfies the bool signature.
        Environment.Exit(2);
        return false;
    }

    /// <summary>Every reliability proof at a count that keeps CI short (any failure fails CI), then the frame figures.</summary>
    static bool Ci(int seed)
    {
        // Each entry holds a delegate, so nothing runs until the loop calls it. The count in the
        // name is only a label, so change it together with the argument beside it.
        var steps = new (string Name, Func<bool> Run)[]
        {
            ("fuzz-stages 20000", () => StageFuzz.Run(20_000, seed)),
            ("fuzz-cloud 20000", () => CloudFuzz.Run(20_000, seed)),
            ("fuzz-settings 10000", () => DataFuzz.RunSettings(10_000, seed)),
            ("fuzz-services 10000", () => DataFuzz.RunServices(10_000, seed)),
            ("fuzz-paths 500", () => PathFuzz.Run(500, seed, null)),
            ("kills 1000", () => Kills.Run(1_000, seed)),
            ("action-kills 10", () => ActionKills.Run(10, seed)),
            ("action-disk-full 64", () => ActionDiskFull.Run(64, seed)),
            ("soak 100000", () => Soak.Run(100_000, seed)),
            ("monkey 100000", () => Monkey.Run(100_000, seed)),
            ("stage-replays 1", () => StageReplays.Run(1, seed)),
        };
        bool ok = true;
        // Read after the frame figures, so the printed total covers them as well as the proofs.
        var total = Stopwatch.StartNew();
        foreach (var (name, run) in steps)
        {
            var sw = Stopwatch.StartNew();
            bool passed = run();
            Console.WriteLine($"ci: {name}: {(passed ? "passed" : "FAILED")} in {sw.Elapsed.TotalSeconds:F0} s");
            // The step has already run by now, so one failure does not stop the later steps, and a
            // later pass cannot turn the result back to true. An exception thrown out of a step is
            // not caught here and would end the whole run.
            ok &= passed;
        }
        // The frame figures depend on the machine (timings, CPU, memory of the GL driver): printed with
        // PASS or MISS, they do not fail CI; `perf` on its own exits 1 on a miss.
        var perf = Stopwatch.StartNew();
        bool figures = Perf.Run(seed, true);
        Console.WriteLine($"ci: perf: {(figures ? "every target met" : "some targets missed (see MISS above; not failing CI)")} in {perf.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine($"ci: proofs {(ok ? "passed" : "FAILED")} in {total.Elapsed.TotalSeconds:F0} s");
        return ok;
    }
}
