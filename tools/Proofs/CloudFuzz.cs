using System.Diagnostics;
using System.Text;
using Engine;
using Game;

namespace Proofs;

/// <summary>
/// Damaged cloud-save records through the real restore (AdMobManager.GetString, then setLoadData) in a
/// headless game whose store notes its writes. A refused record must write no key; an accepted one all
/// nine. Nothing may escape.
/// </summary>
public static class CloudFuzz
{
    static readonly string[] StoredKeys = { "bgm", "snd", "controller", "hand", "clearStage", "classicBest", "gold", "power", "first" };
    public const int Kinds = 14;

    public static bool Run(int count, int seed, int? only = null)
    {
        var memory = new MemoryStore();
        using var game = new ProofGame(seed, memory);
        var store = new RecordingStore(memory);
        game.Runtime.Store = store;
        // The restore reloads the main menu; a bare stand-in keeps 100 000 restores quick (the menu has its own tests).
        game.Runtime.RegisterScene("Main", () => new GameObject("MainManager"));
        game.Runtime.MakeCurrent();
        LoadVars.Instance!.Init();
        game.Host.StepFrames(1);
        var ads = AdMobManager.Instance!;

        var faults = new Report.Faults("fuzz-cloud");
        long accepted = 0, refused = 0, partial = 0, untold = 0, wrongValue = 0;
        var kindCounts = new int[Kinds];
        var clock = Stopwatch.StartNew();
        Span<int> expect = stackalloc int[CloudSaveRecord.Count];
        for (int i = only ?? 0; i < (only + 1 ?? count); i++)
        {
            var rng = new System.Random(unchecked(seed * 1_000_003 + i));
            var bytes = Mutate(rng, kindCounts, out var note);
            if (only != null) Console.WriteLine($"case {i}: {note}: {Encoding.Unicode.GetString(bytes)}");
            store.Clear();
            long mark = game.Log.Count;
            try
            {
                game.Runtime.MakeCurrent();
                ads.loadData = ads.GetString(bytes);
                ads.setLoadData();
                game.Host.StepFrames(1);
            }
            catch (Exception e) { faults.Add(e, $"--seed {seed} --case {i}"); continue; }

            bool failed = false;
            foreach (var line in game.Log.Since(mark)) if (line.StartsWith("cloud load failed", StringComparison.Ordinal)) failed = true;
            var toast = game.Host.Find(ToastNotice.ObjectName)?.GetComponent<ToastNotice>()?.Text;
            if (failed)
            {
                refused++;
                if (store.Writes != 0) { partial++; Note(only, i, "refused but wrote " + string.Join(",", store.Written)); }
                if (toast != "LOAD FAILED") untold++;
            }
            else
            {
                accepted++;
                bool all = store.Written.Count == StoredKeys.Length;
                foreach (var k in StoredKeys) all &= store.Written.Contains(k);
                if (!all) { partial++; Note(only, i, "accepted but wrote " + string.Join(",", store.Written)); }
                if (toast != "LOAD COMPLETE") untold++;
                // An accepted record holds only what play makes: settings 0 or 1, a stage 0-300, no negative count.
                for (int k = 0; k < StoredKeys.Length; k++)
                {
                    int got = memory.GetInt(StoredKeys[k]), max = k is < 4 or 8 ? 1 : k == 4 ? 300 : int.MaxValue;
                    if (got < 0 || got > max) { wrongValue++; Note(only, i, $"accepted \"{StoredKeys[k]}\" = {got}, which play never makes"); }
                }
                // What was stored is what the record says, read by the record's own reader a second time.
                if (CloudSaveRecord.TryRead(ads.loadData, expect, out _))
                {
                    // The state loader runs after the restore: a record that says the first run never
                    // happened gets the first-run gift again (3 power items, "first" = 1), as a fresh start would.
                    if (expect[8] <= 0) { expect[7] = 3; expect[8] = 1; }
                    for (int k = 0; k < StoredKeys.Length; k++)
                        if (memory.GetInt(StoredKeys[k]) != expect[k])
                        {
                            wrongValue++;
                            Note(only, i, $"accepted, but \"{StoredKeys[k]}\" holds {memory.GetInt(StoredKeys[k])}, the record says {expect[k]}");
                        }
                }
            }
        }
        bool ok = faults.Total == 0 && partial == 0 && untold == 0 && wrongValue == 0;
        Report.Line("fuzz-cloud",
            $"{accepted + refused + faults.Total} records, {accepted} accepted (9 keys written), {refused} refused (0 keys written), "
            + $"{partial} partial writes, {wrongValue} wrong values, {untold} without the notice, {faults.Total} escaped exceptions, "
            + $"{clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        Report.Info("damages applied (by kind 0-13)", string.Join(" ", kindCounts));
        faults.Summary();
        return ok;
    }

    static int notes;

    /// <summary>The first few faults are printed with their case, for a replay with --case.</summary>
    static void Note(int? only, int i, string what)
    {
        if (only != null || notes++ < 10) Console.WriteLine($"fuzz-cloud: case {i}: {what}");
    }

    /// <summary>A valid record of random values, then one or two damages at the text or the byte level.</summary>
    static byte[] Mutate(System.Random rng, int[] kindCounts, out string note)
    {
        Span<int> v = stackalloc int[CloudSaveRecord.Count];
        // Mostly values play makes (settings 0 or 1, a stage up to 300), so damage is what refuses a record;
        // now and then any number at all, which the range check must refuse.
        for (int k = 0; k < v.Length; k++)
            v[k] = rng.Next(32) == 0 ? rng.Next(int.MinValue, int.MaxValue)
                 : k is < 4 or 8 ? rng.Next(2) : k == 4 ? rng.Next(0, 301) : rng.Next(0, 5000);
        var text = CloudSaveRecord.Build(v);
        var tm = new TextMutator(rng);
        int n = 1 + rng.Next(2);
        var kinds = new List<int>();
        byte[]? bytes = null;
        for (int d = 0; d < n; d++)
        {
            int kind = rng.Next(Kinds);
            kinds.Add(kind);
            kindCounts[kind]++;
            if (kind == 0) { bytes ??= Encoding.Unicode.GetBytes(text); FlipBytes(rng, bytes); continue; }
            if (kind == 1) { bytes ??= Encoding.Unicode.GetBytes(text); bytes = OddLength(rng, bytes); continue; }
            if (kind == 13) { bytes = new byte[rng.Next(0, 600)]; rng.NextBytes(bytes); continue; }
            if (bytes != null) text = Encoding.Unicode.GetString(bytes);
            bytes = null;
            text = kind switch
            {
                2 => DropEntry(rng, text),
                3 => tm.Apply(7, text),                      // a word, true, null, {} or [] for a number
                4 => tm.Apply(5, text),                      // out of range
                5 => tm.Apply(6, text),                      // a fraction
                6 => Nest(rng, text),
                7 => Duplicate(rng, text),
                8 => tm.Apply(13, text),                     // stray characters
                9 => tm.Apply(4, text),                      // cut short
                10 => rng.Next(2) == 0 ? "" : "   ",
                11 => "\uFEFF" + text,
                _ => tm.Apply(15, text),                     // another number, still valid
            };
        }
        note = "damages " + string.Join(",", kinds);
        return bytes ?? Encoding.Unicode.GetBytes(text);
    }

    static void FlipBytes(System.Random rng, byte[] b)
    {
        if (b.Length == 0) return;
        for (int i = 1 + rng.Next(4); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
    }

    static byte[] OddLength(System.Random rng, byte[] b)
    {
        if (rng.Next(2) == 0 && b.Length > 0) return b[..^1];
        var longer = new byte[b.Length + 1];
        b.CopyTo(longer, 0);
        longer[^1] = (byte)rng.Next(256);
        return longer;
    }

    static string DropEntry(System.Random rng, string text)
    {
        var key = CloudSaveRecord.Keys[rng.Next(CloudSaveRecord.Keys.Length)];
        int s = text.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
        if (s < 0) return text;
        int e = text.IndexOfAny(new[] { ',', '}' }, s);
        if (e < 0) return text[..s];
        if (text[e] == ',') e++;
        else if (s > 1 && text[s - 1] == ',') s--;
        return text[..s] + text[e..];
    }

    static string Nest(System.Random rng, string text) => rng.Next(4) switch
    {
        0 => "[" + text + "]",
        1 => "{\"data\":" + text + "}",
        2 => text.Replace("\"gold\":", "\"gold\":{\"v\":", StringComparison.Ordinal).Replace(",\"power\"", "},\"power\"", StringComparison.Ordinal),
        _ => new string('[', 100 + rng.Next(2000)) + text,
    };

    static string Duplicate(System.Random rng, string text)
    {
        var key = CloudSaveRecord.Keys[rng.Next(CloudSaveRecord.Keys.Length)];
        var extra = "\"" + key + "\":\"" + rng.Next(-5, 99999) + "\",";
        if (text.Length < 2) return text + extra;
        return rng.Next(2) == 0 ? "{" + extra + text[1..] : text[..^1] + "," + extra.TrimEnd(',') + "}";
    }
}
