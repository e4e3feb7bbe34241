/*
 * Runs seeded cases, each damaging one packaged stage text with TextMutator, serving it through
 * the game's OverlaySource and loading it with the stage reader. When the stage scene is
 * registered, the same file is then played for a fixed number of frames and SceneProbe checks that
 * the player has a piece or something to press. One ProofGame serves the whole run. The run passes
 * when no unexpected exception escaped and no scene was left stuck; refusals do not count against
 * it.
 */
using System.Diagnostics;
using Engine;
using Game;

namespace Proofs;

/// <summary>
/// Damaged stage files through the real reader (Levels.Load of map/N served from memory, in a headless
/// game) and, once the stage scene exists, through the real stage set-up (loading "LevelMode" on it).
/// A file is accepted or refused with a StageDataException; anything else escaping is a fault.
/// </summary>
public static class StageFuzz
{
    public const string StageScene = "LevelMode";
    /// <summary>
    /// At 60 frames a second this is about 3.3 s, just past the 3 s wait for the first piece.
    /// </summary>
    const int SceneFrames = 200;

    /// <summary>
    /// With only set, just that case runs: 7 gives a loop from 7 to below 8. With null, only + 1 is
    /// null too, so the loop runs from 0 to count.
    /// </summary>
    public static bool Run(int count, int seed, int? only = null)
    {
        using var game = new ProofGame(seed);
        var originals = Originals();
        // Having nothing to damage counts as a skip, not a failure, hence true.
        if (originals.Count == 0) { Report.Skip("fuzz-stages", "no packaged stage files under Resources/map"); return true; }
        bool withScene = game.Runtime.HasScene(StageScene);
        if (!withScene) Report.Info("fuzz-stages", $"no \"{StageScene}\" scene yet: the reader only, not the stage set-up");

        var faults = new Report.Faults("fuzz-stages");
        long accepted = 0, refused = 0, sceneRefused = 0, sceneRuns = 0, scenePlaying = 0, stuck = 0;
        var pressable = new List<TouchArea>();
        var kindCounts = new int[TextMutator.Kinds];
        var clock = Stopwatch.StartNew();
        var kinds = new List<int>();
        for (int i = only ?? 0; i < (only + 1 ?? count); i++)
        {
            // Each case gets its own generator from seed and index, so --case can replay it
            // without running the earlier ones. Seed 2, case 5 gives 2000011; large seeds wrap
            // around instead of throwing.
            var rng = new System.Random(unchecked(seed * 1_000_003 + i));
            var (n, text) = originals[rng.Next(originals.Count)];
            kinds.Clear();
            var bad = new TextMutator(rng).Mutate(text, kinds);
            foreach (var k in kinds) kindCounts[k]++;
            if (only != null) Console.WriteLine($"case {i}: stage {n}, damages {string.Join(",", kinds)}:\n{bad}");
            game.Source.Set("map/" + n, bad);
            var replay = $"--seed {seed} --case {i}";
            try
            {
                game.Runtime.MakeCurrent();
                Levels.Instance!.Load(n);
                accepted++;
            }
            catch (StageDataException e)
            {
                refused++;
                if (only != null) Console.WriteLine("refused: " + e.Message);
            }
            catch (Exception e) { faults.Add(e, replay); continue; }

            // A file refused by the reader still gets here, so the scene's own handling of a bad
            // stage is tried as well. Only an unexpected exception skips this part.
            if (!withScene) continue;
            sceneRuns++;
            // Taken before the scene loads, so that Since returns this case's lines and not a
            // notice left by an earlier case.
            long mark = game.Log.Count;
            try
            {
                Vars.selectStage = n;
                game.Host.LoadScene(StageScene);
                // The first piece comes 3 s after the set-up; then the player must have a piece or a way on.
                game.Host.StepFrames(SceneFrames);
                bool refusedThere = false;
                foreach (var line in game.Log.Since(mark))
                    if (line.StartsWith("stage could not be set up", StringComparison.Ordinal)) refusedThere = true;
                if (refusedThere) sceneRefused++;
                else if (SceneProbe.LivePiece(game.Runtime, out _, out _)) scenePlaying++;
                SceneProbe.Pressable(game.Runtime, pressable);
                // A refused stage without a piece is not stuck as long as something can be
                // pressed.
                if (pressable.Count == 0 && !SceneProbe.LivePiece(game.Runtime, out _, out _))
                {
                    stuck++;
                    if (stuck <= 5) Console.WriteLine($"fuzz-stages: stuck after the stage scene set up {replay}: no piece and nothing to press");
                }
            }
            catch (Exception e) { faults.Add(e, replay + " (stage scene)"); }
        }
        game.Source.Clear();
        bool ok = faults.Total == 0 && stuck == 0;
        Report.Line("fuzz-stages",
            $"{accepted + refused + faults.Total} files, {accepted} accepted, {refused} refused (StageDataException), "
            + (withScene ? $"{sceneRuns} through the stage scene ({scenePlaying} playing, {sceneRefused} refused with the notice, {stuck} stuck), " : "")
            + $"{faults.Total} escaped exceptions, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        Report.Info("damages applied (by kind 0-15)", string.Join(" ", kindCounts));
        faults.Summary();
        return ok;
    }

    /// <summary>The packaged stage files, by number.</summary>
    static List<(int, string)> Originals()
    {
        var list = new List<(int, string)>();
        var dir = Path.Combine(ProofGame.ResourceFolder, "map");
        if (!Directory.Exists(dir)) return list;
        // Files whose names are not plain integers, such as ones with an extension, are left out.
        foreach (var f in Directory.GetFiles(dir))
            if (int.TryParse(Path.GetFileName(f), out int n)) list.Add((n, File.ReadAllText(f)));
        // GetFiles promises no order, and cases pick a stage by its index in this list, so sorting
        // keeps a seed's choices the same across machines.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }
}
