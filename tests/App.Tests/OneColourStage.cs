using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A stage of one colour on an empty board, so every piece that lands is a match of three, played in the
/// real window: the game is copied with the stage file replaced, and the test drives the window.
/// </summary>
static class OneColourStage
{
    /// <summary>The stage's file, asking for <paramref name="score"/> points.</summary>
    public static string Text(int score) =>
        "{\"showBlock\":1,\"power\":0,\"startSpeed\":10,\"maxSpeed\":60,\"increaseSpeed\":11,\"upSpeed\":5}\n" +
        "{\"mission1\":\"1_" + score + "\",\"mission2\":\"0_0\"}\n" +
        string.Concat(Enumerable.Repeat("0,0,0,0,0,0,0,0,\n", 14));

    /// <summary>
    /// Runs the game, with stage <paramref name="stage"/> one of one colour asking for <paramref name="score"/>
    /// points, for <paramref name="play"/> to drive; the game is stopped once it returns. Fails the test
    /// with the first problem <paramref name="play"/> met.
    /// </summary>
    public static RunResult Play(string display, TempDir dir, int stage, int score, TimeSpan timeout,
        Action<LiveWindow, Func<string>> play, params string[] args)
    {
        GameProcess.DllOverride = GameProcess.CopyWithResources(dir.File("app"), new Dictionary<string, string> { ["map/" + stage] = Text(score) });
        string? failure = null;
        try
        {
            var r = GameProcess.Run(display, timeout, (p, output) =>
            {
                try { play(new LiveWindow(display, dir, output, p), output); }
                catch (Exception e) { failure = e.Message; }
                finally { Stop(p); }
            }, args);
            Assert.Null(failure);
            return r;
        }
        finally { GameProcess.DllOverride = null; }
    }

    static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(); }
        catch (InvalidOperationException) { }
    }
}
