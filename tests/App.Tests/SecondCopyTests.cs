using System.Security.Cryptography;
using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// Two copies of the game on one data folder: the second tells the player in a native message box that the
/// game is already running and quits 0 having written nothing, while the first plays on and keeps its log
/// file to itself. A copy killed with -9 leaves nothing that keeps the next one out.
/// </summary>
[Trait("Category", "Window")]
public class SecondCopyTests
{
    /// <summary>Every file of the folder (but the lock, which the first copy holds shut) with its bytes' hash.</summary>
    static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Where(f => !f.EndsWith(".lock")).Order(StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));

    /// <summary>The decimal id of a top-level window called <paramref name="name"/> other than <paramref name="not"/>, or "".</summary>
    static string OtherWindowNamed(string display, string name, ulong not)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xwininfo", "-root -children") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith("0x") || !t.Contains($"\"{name}\"")) continue;
            var id = Convert.ToUInt64(t[..t.IndexOf(' ')], 16);
            if (id != not) return id.ToString();
        }
        return "";
    }

    [SkippableFact]
    public void A_second_copy_shows_a_message_box_and_quits_0_writing_nothing_while_the_first_plays_on()
    {
        var display = Display();
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        RunResult? second = null;
        Picture? box = null;
        string? before = null, after = null, failure = null;

        var first = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                Thread.Sleep(1500); // the first copy settles in its menu and has written what it writes at start
                before = Snapshot(data);
                var run = Task.Run(() => GameProcess.Run(display, TimeSpan.FromSeconds(60), null, "--data-dir", data, "--scene", "Main", "--frames", "60"));
                // The box has the game's title too; it is the window of that name that is not the game's. SDL
                // names it in UTF-8 only, which xdotool's search does not read, so the window tree is listed.
                string boxId = "";
                for (int i = 0; i < 150 && boxId.Length == 0 && !run.IsCompleted; i++)
                {
                    boxId = OtherWindowNamed(display, "Color Drop", ulong.Parse(w.Id));
                    if (boxId.Length == 0) Thread.Sleep(100);
                }
                if (boxId.Length == 0) { failure = "no message box appeared"; return; }
                Thread.Sleep(500);
                var file = dir.File("second-copy-box.png");
                XCapture.Save(display, ulong.Parse(boxId), file);
                Keep(file, "second-copy-box.png");
                box = Picture.Load(file);
                XDoTool.Run(display, out var problem, "key", "--window", boxId, "Return");
                if (problem != null) { failure = problem; return; }
                if (!run.Wait(TimeSpan.FromSeconds(20))) { failure = "the second copy did not quit once its box was closed"; return; }
                second = run.Result;
                after = Snapshot(data);
                if (p.HasExited) failure = "the first copy quit";
            }
            catch (Exception e) { failure = e.ToString(); }
        }, "--data-dir", data, "--scene", "Main", "--frames", "900");

        Assert.True(failure == null, failure + "\n" + first.Stdout);
        Assert.NotNull(second);
        Assert.Equal(0, second!.ExitCode);
        Assert.Contains("another copy of the game holds", second.Stdout);
        Assert.DoesNotContain("first frame at", second.Stdout);
        Assert.Equal(before, after);
        // The box is a real window with something drawn in it (text and a button on a plain ground).
        Assert.True(box!.Width > 100 && box.Height > 40, $"box {box.Width} x {box.Height}");
        Assert.True(box.DistinctColours() >= 2, "an empty box");
        Assert.Equal(0, first.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "colordrop.log"));
        Assert.DoesNotContain("another copy", log);
        Assert.Contains("quit after 900 frames", log);
    }

    [SkippableFact]
    public void A_copy_killed_with_minus_9_leaves_no_lock_behind()
    {
        var display = Display(drives: false);
        using var dir = new TempDir();
        var killed = GameProcess.Run(display, TimeSpan.FromSeconds(60), (p, output) =>
        {
            WaitForFirstFrame(p, output);
            p.Kill();
        }, "--data-dir", dir.Path, "--frames", "6000");
        Assert.Contains("first frame at", killed.Stdout);
        Assert.True(File.Exists(dir.File("colordrop.lock")));

        var next = GameProcess.Run(display, "--data-dir", dir.Path, "--frames", "30");
        Assert.Equal(0, next.ExitCode);
        Assert.Contains("first frame at", next.Stdout);
        Assert.DoesNotContain("another copy", next.Stdout);
    }
}
