using System.Diagnostics;
using Engine;
using Game;

namespace Proofs;

/// <summary>
/// Bot play for a long run in each play mode, replaying every finished game: scene objects, the managed
/// heap, sound channels and collections are read at intervals and must stay flat; nothing may escape.
/// </summary>
public static class Soak
{
    public static bool Run(long frames, int seed, string? only = null)
    {
        bool ok = true, any = false;
        foreach (var mode in PlayModes.All)
        {
            if (only != null && mode.Scene != only) continue;
            using var probe = new ProofGame(seed);
            if (!probe.Runtime.HasScene(mode.Scene)) { Report.Skip("soak " + mode.Scene, $"no \"{mode.Scene}\" scene yet"); continue; }
            probe.Dispose();
            any = true;
            ok &= RunMode(mode, frames, seed);
        }
        if (!any) Report.Skip("soak", "no play scene is registered yet");
        return ok;
    }

    static bool RunMode(PlayModes.Mode mode, long frames, int seed)
    {
        using var game = new ProofGame(seed).Quiet();
        var host = game.Host;
        var bot = new PlayBot(host, seed);
        var faults = new Report.Faults("soak " + mode.Scene);
        var curve = new Curve("soak " + mode.Scene);
        long every = Math.Max(600, frames / 20), reloads = 0;
        mode.Enter(game, 0);
        var clock = Stopwatch.StartNew();
        for (long f = 0; f < frames; f++)
        {
            if (host.Runtime.SceneName != mode.Scene)
            {
                // The bot left the mode (home after a stage, say): back into it, as a player would.
                reloads++;
                mode.Enter(game, reloads);
                bot.Reset();
            }
            bot.BeforeStep();
            try { host.Runtime.Step(HeadlessHost.Dt); }
            catch (Exception e) { faults.Add(e, $"--seed {seed}, frame {f}"); host.Runtime.Input.EndFrame(); }
            if (f % every == 0 || f == frames - 1) curve.Add(Read(game, f));
        }
        curve.Print();
        var climb = curve.Climbing();
        if (climb != null) Console.WriteLine(climb);
        bool ok = faults.Total == 0 && climb == null && bot.Pieces > 0;
        Report.Line("soak " + mode.Scene, $"{frames} frames ({frames / 60.0 / 3600:F1} h of play), {bot.Pieces} pieces, {bot.Replays} replays, "
            + $"{reloads} re-entries, {faults.Total} exceptions, {(climb == null ? "flat" : "climbing")}, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        faults.Summary();
        return ok;
    }

    static int forced0, forced1, forced2;

    /// <summary>One reading. The live heap needs a full collection; it is counted out of the collection figures.</summary>
    public static Sample Read(ProofGame game, long frame)
    {
        var rt = game.Runtime;
        var (playing, total) = SceneProbe.Channels(rt);
        long heap = GC.GetTotalMemory(false);
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        long live = GC.GetTotalMemory(true);
        int g0 = c0 - forced0, g1 = c1 - forced1, g2 = c2 - forced2;
        forced0 += GC.CollectionCount(0) - c0; forced1 += GC.CollectionCount(1) - c1; forced2 += GC.CollectionCount(2) - c2;
        return new Sample(frame, rt.SceneName ?? "", rt.CountObjects(), SceneProbe.BoardObjects(rt), heap, live, playing, total, g0, g1, g2);
    }
}

/// <summary>The play scenes and how a player gets into each.</summary>
public static class PlayModes
{
    public sealed record Mode(string Scene, Action<ProofGame, long> Enter);

    public static readonly Mode Classic = new("ClassicMode", (g, _) => g.Host.LoadScene("ClassicMode"));

    /// <summary>Stage play walks the packaged stages in turn, one more each time it is entered.</summary>
    public static readonly Mode Stage = new("LevelMode", (g, n) =>
    {
        int stages = Math.Max(1, Directory.Exists(Path.Combine(ProofGame.ResourceFolder, "map"))
            ? Directory.GetFiles(Path.Combine(ProofGame.ResourceFolder, "map")).Length : 1);
        Vars.selectStage = 1 + (int)(n % stages);
        Vars.gameMode = 1;
        g.Host.LoadScene("LevelMode");
    });

    public static readonly Mode[] All = { Classic, Stage };
}
