using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Proofs;

/// <summary>
/// Random input for a long run: presses, drags and clicks anywhere on the design area, keys (arrows,
/// space, escape, enter, P) and gamepad buttons, from "Intro" on through wherever the game leads, with
/// every registered scene also loaded by force in turn. Nothing may escape, and the game may never be
/// stuck: within a bounded time after every forced load, and at every moment of the run, the player
/// has a live piece or something to press.
/// </summary>
public static class Monkey
{
    static readonly Key[] Keys =
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Escape, Key.Enter, Key.P,
        Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadStart, Key.PadBack, Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown,
    };

    /// <summary>How long the player may be left with nothing to do (a splash, a countdown) before it counts as stuck.</summary>
    const int StuckFrames = 15 * 60;
    const int CheckEvery = 30;

    public static bool Run(long frames, int seed)
    {
        var rng = new System.Random(seed);
        var game = new ProofGame(seed).Quiet();
        var scenes = RegisteredScenes(game.Runtime);
        Report.Info("monkey: registered scenes", string.Join(", ", scenes));
        var faults = new Report.Faults("monkey");
        var pressable = new List<TouchArea>();
        var visits = new Dictionary<string, long>();
        long forcedLoads = 0, stuck = 0, restarts = 0, presses = 0, keys = 0, lastAlive = 0;
        long forceEvery = Math.Max(3000, frames / Math.Max(1, scenes.Count * 4));
        int forced = 0;
        Key heldKey = Key.None;
        int keyFramesLeft = 0, mouseFramesLeft = 0;
        string? stuckIn = null;
        game.Host.LoadScene("Intro");
        var clock = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            var host = game.Host;
            if (game.Host.Platform.QuitRequested)
            {
                // The player quit: a new start of the game, as the next launch would be.
                game.Dispose();
                game = new ProofGame(seed + (int)++restarts).Quiet();
                game.Host.LoadScene("Intro");
                host = game.Host;
                heldKey = Key.None; keyFramesLeft = mouseFramesLeft = 0;
                lastAlive = f;
            }
            if (f > 0 && f % forceEvery == 0 && scenes.Count > 0)
            {
                var name = scenes[forced++ % scenes.Count];
                host.Runtime.MakeCurrent();
                try { host.LoadScene(name); forcedLoads++; }
                catch (Exception e) { faults.Add(e, $"--seed {seed}, frame {f}, forced load of {name}"); }
                // A forced load is a fresh start of that screen: the bound runs from here.
                lastAlive = f;
            }

            // Input for this frame.
            if (keyFramesLeft > 0 && --keyFramesLeft == 0) { host.ReleaseKey(heldKey); heldKey = Key.None; }
            if (mouseFramesLeft > 0)
            {
                if (--mouseFramesLeft == 0) host.Mouse(host.Runtime.Input.MousePosition, false);
                else if (rng.Next(4) == 0) host.Mouse(host.Runtime.Input.MousePosition + new Vector2(rng.Next(-40, 41), rng.Next(-40, 41)), true);
            }
            else if (rng.Next(12) == 0)
            {
                var at = new Vector2(rng.Next(-400, 401), rng.Next(-660, 661));
                host.MouseAtDesign(at, true);
                mouseFramesLeft = 1 + rng.Next(rng.Next(4) == 0 ? 60 : 6);
                presses++;
            }
            if (heldKey == Key.None && rng.Next(20) == 0)
            {
                heldKey = Keys[rng.Next(Keys.Length)];
                host.HoldKey(heldKey);
                keyFramesLeft = 1 + rng.Next(rng.Next(4) == 0 ? 40 : 3);
                keys++;
            }
            if (rng.Next(200) == 0) host.Runtime.Input.AddWheel(rng.Next(-3, 4));

            try { host.Runtime.Step(HeadlessHost.Dt); }
            catch (Exception e) { faults.Add(e, $"--seed {seed}, frame {f}, scene {host.Runtime.SceneName}"); host.Runtime.Input.EndFrame(); }

            if (f % CheckEvery != 0) continue;
            var scene = host.Runtime.SceneName ?? "";
            visits[scene] = visits.GetValueOrDefault(scene) + CheckEvery;
            SceneProbe.Pressable(host.Runtime, pressable);
            if (pressable.Count > 0 || SceneProbe.LivePiece(host.Runtime, out _, out _)) { lastAlive = f; stuckIn = null; }
            else if (f - lastAlive > StuckFrames && stuckIn == null)
            {
                stuck++;
                stuckIn = scene;
                Console.WriteLine($"monkey: stuck in \"{scene}\" for {StuckFrames / 60} s at frame {f} (--seed {seed}): no live piece and nothing to press");
            }
        }
        game.Dispose();
        bool ok = faults.Total == 0 && stuck == 0;
        Report.Line("monkey", $"{frames} frames, {presses} presses, {keys} keys, {forcedLoads} forced scene loads, {restarts} quits and restarts, "
            + $"{faults.Total} exceptions, {stuck} stuck, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        Report.Info("time per scene (frames)", string.Join(", ", visits.OrderByDescending(v => v.Value).Select(v => $"{v.Key} {v.Value}")));
        faults.Summary();
        return ok;
    }

    /// <summary>Every scene name the game registered (read from the runtime's table; the known names when it cannot be read).</summary>
    public static List<string> RegisteredScenes(Runtime rt)
    {
        var field = typeof(Runtime).GetField("scenes", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        if (field?.GetValue(rt) is Dictionary<string, Action> table) return table.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        return new[] { "Intro", "MORE", "Main", "ClassicMode", "LevelMode", "Tutorial" }.Where(rt.HasScene).ToList();
    }
}
