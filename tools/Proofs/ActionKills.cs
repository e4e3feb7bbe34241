/*
 * Tests that a store survives SIGKILL during a commit, giving each kind of player action its own
 * temporary folder and one store file. A round resets the file to step 0, starts a child on it,
 * kills the child after a random wait, then reopens the file and compares what it holds with the
 * last step the child printed. Child wraps the process: its output handlers record the pid and the
 * last step while Run waits and kills. Run tallies the outcomes and passes only when nothing went
 * wrong and some step was reported.
 */
using System.Diagnostics;
using Engine.Desktop.Storage;

namespace Proofs;

/// <summary>
/// Player actions killed half-way: for each kind of action that stores several values, a child process
/// (<see cref="ActionChild"/>) takes it again and again with every disk sync slowed (strace delays each
/// fsync and fdatasync by 150 ms, so a kill lands inside a commit often), and is killed with SIGKILL at a
/// random moment. The store must then open cleanly and hold the state after the last step reported
/// stored or after the one in flight: never a mix, never a step lost.
/// </summary>
public static class ActionKills
{
    /// <summary>
    /// In microseconds, the unit strace takes for delay_exit; the report divides by 1000 to print
    /// 150 ms.
    /// </summary>
    const int SyncDelayUs = 150_000;

    public static bool Run(int roundsPerKind, int seed)
    {
        var rng = new System.Random(seed);
        bool slowed = File.Exists("/usr/bin/strace");
        long mixed = 0, lost = 0, unclean = 0, steps = 0, rounds = 0, failures = 0;
        var clock = Stopwatch.StartNew();
        foreach (var action in PlayerAction.All)
        {
            var dir = Path.Combine(Path.GetTempPath(), "colordrop-action-kills-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var db = Path.Combine(dir, SqliteSettingsStore.FileName);
            try
            {
                for (int r = 0; r < roundsPerKind; r++)
                {
                    using (var seedStore = new SqliteSettingsStore(db, _ => { }))
                    {
                        // The file is reused between rounds, so it is put back to step 0 here; a
                        // child killed before its first "done" is then judged against a known
                        // state.
                        seedStore.TryCommitInts(action.Pairs(0));
                        seedStore.TryCommitInts([("first", 1), ("tuto", 1)]);
                    }
                    int last;
                    using (var child = new Child(db, action.Name, slowed))
                    {
                        if (!child.WaitReady(TimeSpan.FromSeconds(60)))
                        {
                            failures++;
                            Console.WriteLine($"action-kills: {action.Name}: the child never got ready: {child.Errors}");
                            break;
                        }
                        Thread.Sleep(rng.Next(0, 1500));
                        // The child loops until killed, so an exit by itself means it hit an
                        // error; the break gives up this kind only, and the next one still runs.
                        if (child.HasExited) { failures++; Console.WriteLine($"action-kills: {action.Name}: the child stopped: {child.Errors}"); break; }
                        child.Kill();
                        // Read only after Kill has returned, when the output has been drained;
                        // read earlier, it could miss a printed step and make a good state look
                        // wrong.
                        last = child.LastDone;
                    }
                    rounds++;
                    steps += last;
                    var log = new List<string>();
                    using var store = new SqliteSettingsStore(db, log.Add);
                    if (!store.IsPersistent || store.WritesFailing || store.MovedAsideTo != null)
                    {
                        unclean++;
                        Console.WriteLine($"action-kills: {action.Name} round {r}: unclean open: {string.Join(" | ", log)}");
                    }
                    var v = action.Read(store);
                    // A step can be committed but killed before its line is printed, so with last
                    // = 7 both state 7 and state 8 are right.
                    if (action.Holds(v, last) || action.Holds(v, last + 1)) continue;
                    bool older = false;
                    // Any earlier state that matches whole means a reported step was lost; if none
                    // from 0 to last - 1 matches, the values come from different steps.
                    for (int k = 0; k < last && !older; k++) older = action.Holds(v, k);
                    if (older) lost++; else mixed++;
                    Console.WriteLine($"action-kills: {action.Name} round {r}: after step {last} the store holds {string.Join(",", v)} ({(older ? "a step lost" : "a mix")})");
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        // Requiring steps > 0 fails a run that proved nothing, such as one with zero rounds.
        bool ok = mixed == 0 && lost == 0 && unclean == 0 && failures == 0 && steps > 0;
        Report.Line("action-kills", $"{rounds} kills over {PlayerAction.All.Length} kinds of action ({string.Join(", ", Array.ConvertAll(PlayerAction.All, a => a.Name))}), "
            + $"{steps} steps reported stored, {mixed} mixed states, {lost} lost, {unclean} unclean opens, "
            + (slowed ? $"every sync slowed by {SyncDelayUs / 1000} ms" : "syncs not slowed (no strace)") + $", {clock.Elapsed.TotalSeconds:F0} s, seed {seed}", ok);
        return ok;
    }

    /// <summary>The proof tool itself as the child, under strace when syncs are slowed.</summary>
    sealed class Child : IDisposable
    {
        readonly Process process;
        readonly ManualResetEventSlim ready = new();
        readonly System.Text.StringBuilder errors = new();
        /// <summary>
        /// The pid is the game's own, taken from its "ready" line, since under strace the started
        /// process is strace. Output handlers write both fields, so lastDone goes through Volatile.
        /// </summary>
        int pid, lastDone;

        public Child(string db, string kind, bool slowed)
        {
            var self = Path.Combine(AppContext.BaseDirectory, "Proofs.dll");
            var psi = new ProcessStartInfo(slowed ? "strace" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (slowed)
                foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync,fdatasync", "-e", $"inject=fsync,fdatasync:delay_exit={SyncDelayUs}", "dotnet" })
                    psi.ArgumentList.Add(a);
            foreach (var a in new[] { "exec", self, "action-child", db, kind }) psi.ArgumentList.Add(a);
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) => OnLine(e.Data);
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => process.HasExited;
        public int LastDone => Volatile.Read(ref lastDone);
        public string Errors { get { lock (errors) return errors.ToString(); } }
        public bool WaitReady(TimeSpan t) => ready.Wait(t);

        /// <summary>SIGKILL to the game itself (strace would only detach from it), then to whatever is left.</summary>
        public void Kill()
        {
            if (pid > 0) try { Process.GetProcessById(pid).Kill(); } catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
            try { process.Kill(true); } catch (InvalidOperationException) { }
            // Without a timeout this also waits for the redirected output to reach its end, so
            // LastDone is final afterwards.
            process.WaitForExit();
        }

        void OnLine(string? line)
        {
            if (line == null) return;
            // The pid is stored before the event is set, so whoever WaitReady releases can already
            // kill by it.
            if (line.StartsWith("ready ", StringComparison.Ordinal)) { pid = int.Parse(line[6..]); ready.Set(); }
            else if (line.StartsWith("done ", StringComparison.Ordinal)) Volatile.Write(ref lastDone, int.Parse(line[5..]));
        }

        public void Dispose()
        {
            // Covers the paths that leave before Kill, such as a child that never got ready.
            if (!process.HasExited) Kill();
            process.Dispose();
            ready.Dispose();
        }
    }
}
