using Engine;
using Game;

namespace Proofs;

/// <summary>
/// Managed bytes of the single things play does now and then, measured one at a time in a warm
/// classic game (GC.GetAllocatedBytesForCurrentThread around each): these are what the frames that
/// allocate spend. Each runs several times and the last run's bytes are printed (first runs fill caches).
/// </summary>
public static class Suspects
{
    public static void Print(ProofGame game)
    {
        var rt = game.Runtime;
        rt.MakeCurrent();
        var grid = rt.FindObjectOfType<Grid>(false);
        Console.WriteLine("  bytes of single events in play (what allocating frames are made of):");
        // Played and ended at once, as a played-out effect goes back to its pool (five left playing in one frame would
        // each take another channel and grow the player's list, which play never does).
        Measure("a sound effect played out (Sound.Play \"snd_move\")", () => Sound.Play("snd_move", 1f)?.GetComponent<EffectChannel>()?.end());
        var score = Label.Add(new GameObject("suspect score"), "", 40, Color4.White);
        int points = 0;
        Measure("a new score shown (Label.SetNumber)", () => score.SetNumber(points += 50));
        GameObject.Destroy(score.GameObject);
        // Play takes these from the board's pools and puts them back; a copy made anew is shown for comparison.
        foreach (var name in new[] { "block", "popEffect", "scoreEffect", "removeLineEffect" })
        {
            var pool = grid?.GameObject.FindChild("pool:" + name)?.GetComponent<Pool>();
            if (pool == null || grid!.parent == null) continue;
            Measure($"one {name} taken from its pool and put back ({pool.Made} made)", () => Pool.Release(pool.Take(grid.parent)));
        }
        if (grid?.blockTemplate != null && grid.parent != null)
            Measure("one block made anew (Instantiate, not done in play)", () => GameObject.Destroy(Component.Instantiate(grid.blockTemplate, grid.parent)));
        game.Host.StepFrames(120);
    }

    static void Measure(string what, Action a)
    {
        long b = 0;
        for (int i = 0; i < 5; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            a();
            b = GC.GetAllocatedBytesForCurrentThread() - b0;
            Runtime.Current.EndFrame();
        }
        Report.Info("    " + what, b + " B");
    }
}
