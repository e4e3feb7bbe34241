/*
 * Tests that committed settings survive a killed writer, by repeated rounds over one database that
 * carries its data from round to round. Run starts a KillerProcess, kills it after a random delay
 * and takes the list of writes it printed. It lays those over the values known from earlier
 * rounds, reopens the store in this process and compares. What the store then holds becomes the
 * known state for the next round, and one lost value or unclean open fails the run.
 */
using System.Diagnostics;
using Engine.Desktop.Storage;

namespace Proofs;

/// <summary>
/// The store's crash proof at any count: a child process (support/StoreKiller) writes the settings store
/// in a loop and is killed with SIGKILL, over and over. After every kill the store must open cleanly and
/// hold every value the child reported committed (the one write in flight may or may not have landed).
/// The same logic as Engine.Tests' StoreKillTests, which runs 50 kills by default.
/// </summary>
public static class Kills
{
    /// <summary>
    /// Value n is expected under key "k" + n % 64, so this count must match the spread the child
    /// uses.
    /// </summary>
    const int Keys = 64;

    public static bool Run(int kills, int seed)
    {
        var child = Repo.Built("support/StoreKiller", "StoreKiller");
        if (!File.Exists(child)) { Report.Line("kills", "support/StoreKiller is not built at " + child, false); return false; }
        var dir = Path.Combine(Path.GetTempPath(), "colordrop-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, "settings.db");
        var log = new List<string>();
        // The seed fixes the delays only; how many writes fit into a delay still varies from run
        // to run.
        var rng = new System.Random(seed);
        var known = new Dictionary<string, int>();
        long checkedValues = 0, reported = 0, lost = 0, unclean = 0;
        int next = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int round = 0; round < kills; round++)
            {
                int start = next;
                List<(string Key, int Value)> writes;
                using (var p = new KillerProcess(child, db, start))
                {
                    // Every fifth kill lands at a random moment from the start (opening, creating, recovering).
                    if (round % 5 == 4) Thread.Sleep(rng.Next(0, 150));
                    else
                    {
                        if (!p.WaitForFirstReport(TimeSpan.FromSeconds(30))) { Report.Line("kills", "the child never wrote: " + p.Errors, false); return false; }
                        Thread.Sleep(rng.Next(0, 200));
                    }
                    // A child that ended before the kill would leave the round testing an ordinary
                    // exit, so the run stops here.
                    if (p.HasExited) { Report.Line("kills", "the child stopped by itself: " + p.Errors, false); return false; }
                    p.KillAndWait();
                    writes = p.Reported;
                }
                // Values run on by one from start. If the last report was 130, then 131 may have
                // been under way; with no report at all it is start itself.
                int inFlight = writes.Count > 0 ? writes[^1].Value + 1 : start;
                var expected = new Dictionary<string, int>(known);
                foreach (var (k, v) in writes) expected[k] = v;
                reported += writes.Count;

                log.Clear();
                using (var store = new SqliteSettingsStore(db, log.Add))
                {
                    if (!store.IsPersistent || store.WritesFailing || store.MovedAsideTo != null)
                    {
                        unclean++;
                        Console.WriteLine($"kills: the store did not open cleanly after kill {round + 1}: {string.Join(" | ", log)}");
                    }
                    foreach (var (k, v) in expected)
                    {
                        checkedValues++;
                        int stored = store.GetInt(k);
                        // With 131 in flight, 131 % 64 = 3, so k3 alone may hold either 131 or its
                        // earlier value, such as 67.
                        bool inFlightKey = "k" + (inFlight % Keys) == k;
                        if (stored != v && !(inFlightKey && stored == inFlight))
                        {
                            lost++;
                            Console.WriteLine($"kills: kill {round + 1}: {k} = {stored}, reported {v}");
                        }
                    }
                    // Reading back settles whether the in-flight write landed, and a lost value is
                    // counted once rather than again in each later round. Keys not yet written
                    // stay out of the expectations.
                    for (int i = 0; i < Keys; i++)
                        if (store.HasKey("k" + i)) known["k" + i] = store.GetInt("k" + i);
                }
                // Skips the in-flight number whether or not it landed, so no value is used by two
                // rounds.
                next = inFlight + 1;
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Needing more reports than kills keeps a run that hardly wrote anything from passing;
        // zero kills fails too.
        bool ok = lost == 0 && unclean == 0 && reported > kills;
        Report.Line("kills", $"{kills} kills, {reported} writes reported committed, {checkedValues} values checked, {lost} lost, "
            + $"{unclean} unclean opens, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        return ok;
    }

    /// <summary>The store-writing child and the writes it reported committed (complete lines only).</summary>
    sealed class KillerProcess : IDisposable
    {
        readonly Process process;
        readonly List<(string, int)> reported = new();
        readonly ManualResetEventSlim first = new();
        readonly System.Text.StringBuilder errors = new();

        public KillerProcess(string dll, string db, int start)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", dll, db, "loop", start.ToString() }) psi.ArgumentList.Add(a);
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) => OnLine(e.Data);
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => process.HasExited;
        public bool WaitForFirstReport(TimeSpan t) => first.Wait(t);
        public string Errors { get { lock (errors) return errors.ToString(); } }
        public List<(string Key, int Value)> Reported { get { lock (reported) return new(reported); } }

        public void KillAndWait()
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            // Without a timeout this also waits for the redirected output to be drained, so
            // Reported is complete once it returns.
            process.WaitForExit();
        }

        void OnLine(string? line)
        {
            var f = line?.Split(' ');
            // "k3 131 ok" counts; a line cut short by the kill, such as "k3 131", lacks the last
            // field and is dropped.
            if (f is not [var key, var value, "ok"]) return;
            lock (reported) reported.Add((key, int.Parse(value)));
            first.Set();
        }

        public void Dispose()
        {
            // Covers the early returns in Run: the child must be gone before the directory is
            // deleted.
            if (!process.HasExited) KillAndWait();
            process.Dispose();
            first.Dispose();
        }
    }
}
