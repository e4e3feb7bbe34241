/*
 * Loads stages with the test switch on against a loopback server, so the stage text crosses a real
 * socket and arrives between frames. Each test starts the server before the rig, because the rig's
 * constructor stores the server's base address in Config. After Load, RunUntil alternates frames
 * with short sleeps until a gameInit or a log line shows the outcome. Both objects are using
 * locals, so the rig is disposed first and the server after it.
 */
using System.Diagnostics;

namespace Game.Tests;

/// <summary>The developer test path: stage files fetched from a stage server on 127.0.0.1.</summary>
public sealed class StageServerTests
{
    /// <summary>Steps the game frame by frame in real time (the download runs off the main thread).</summary>
    static bool RunUntil(StageRig rig, Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        // The deadline is checked only before a frame, so a wait can overrun by one step. A
        // timeout returns false, and the caller decides whether that is a failure.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            rig.Host.StepFrames(1);
            if (done()) return true;
            // Leaves real time for the server and download tasks instead of spinning through
            // frames.
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>
    /// Picks out failure lines by their two prefixes. The ordinary line "stage : 7" has a space
    /// before its colon, so it does not match.
    /// </summary>
    static string[] ServerLines(StageRig rig) => rig.LogLines.FindAll(l => l.StartsWith("stage server:") || l.StartsWith("stage 7:")).ToArray();

    [Fact]
    public void A_stage_is_fetched_from_base_address_plus_number_dot_txt_and_set_up_when_it_arrives()
    {
        // The 0.2 s delay keeps the answer away until the checks right after Load have run.
        using var server = new TinyHttpServer(_ => new Reply(200, StageText.File("\r\n"), DelaySeconds: 0.2));
        using var rig = new StageRig(server.BaseUrl + "stages/", isTest: true);
        rig.Levels.Load(7);
        // The new table is in place while the download runs; the stage is not set up yet.
        Assert.Equal(8, rig.Levels.cubes.GetLength(0));
        // The file holds 13 here, so 0 shows that no row has been read yet.
        Assert.Equal(0, rig.Levels.cubes[0, 13]);
        Assert.Equal(0, rig.GameInits);
        Assert.True(RunUntil(rig, () => rig.GameInits > 0, 5), "no gameInit after the download");
        Assert.Equal(new[] { "/stages/7.txt" }, server.Paths.ToArray());
        Assert.Equal(13, rig.Levels.cubes[0, 13]);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, rig.Row(0));
        Assert.Equal(4, rig.Levels.status!.Int("showBlock"));
        // Thirty more frames give a repeated gameInit the chance to show up.
        rig.Host.StepFrames(30);
        Assert.Equal(1, rig.GameInits);
        Assert.Empty(ServerLines(rig));
    }

    [Theory]
    [InlineData("404", "HTTP 404")]
    [InlineData("big", "response too large")]
    [InlineData("big-unsized", "response too large")]
    [InlineData("bad-row", "stage 7: line 10: column 1 (\"x\") is not an integer")]
    public void A_failed_download_logs_one_line_and_leaves_the_stage_unset(string kind, string fault)
    {
        var lines = StageText.Lines();
        lines[10] = "1,x,3,";
        // Both big bodies begin with a complete valid stage, so quietly cutting off the surplus
        // would set the stage up. Without a length header, the size shows only as the body is
        // read.
        using var server = new TinyHttpServer(_ => kind switch
        {
            "404" => new Reply(404, "not here"),
            "big" => new Reply(200, StageText.File() + new string('#', 70_000)),
            "big-unsized" => new Reply(200, StageText.File() + new string('#', 70_000), WithLength: false),
            _ => new Reply(200, StageText.Join(lines, "\n")),
        });
        using var rig = new StageRig(server.BaseUrl, isTest: true);
        rig.Levels.Load(7);
        Assert.True(RunUntil(rig, () => ServerLines(rig).Length > 0, 5), "the failure was not logged");
        rig.Host.StepFrames(30);
        var logged = Assert.Single(ServerLines(rig));
        Assert.Contains(fault, logged);
        Assert.Equal(0, rig.GameInits);
        if (kind != "bad-row") Assert.Null(rig.Levels.status);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_5_seconds()
    {
        // The 20 s delay outlasts the 10 s wait below, so a log line can only come from the client
        // giving up.
        using var server = new TinyHttpServer(_ => new Reply(200, StageText.File(), DelaySeconds: 20));
        using var rig = new StageRig(server.BaseUrl, isTest: true);
        var clock = Stopwatch.StartNew();
        rig.Levels.Load(7);
        Assert.True(RunUntil(rig, () => ServerLines(rig).Length > 0, 10), "the request never timed out");
        Assert.InRange(clock.Elapsed.TotalSeconds, 4.5, 8);
        Assert.Contains("timed out", Assert.Single(ServerLines(rig)));
        Assert.Equal(0, rig.GameInits);
    }

    [Fact]
    public void A_newer_load_wins_over_a_download_still_under_way()
    {
        var late = StageText.Lines();
        late[2] = "7,7,7,7,7,7,7,7,";
        using var server = new TinyHttpServer(path => path == "/7.txt"
            ? new Reply(200, StageText.Join(late, "\n"), DelaySeconds: 0.5)
            : new Reply(200, StageText.File()));
        using var rig = new StageRig(server.BaseUrl, isTest: true);
        rig.Levels.Load(7);
        rig.Levels.Load(8);
        Assert.True(RunUntil(rig, () => rig.GameInits > 0, 5));
        RunUntil(rig, () => false, 1.2); // long enough for the first answer to have come
        Assert.Equal(1, rig.GameInits);
        Assert.Equal(13, rig.Levels.cubes[0, 13]);
        Assert.Equal(8, rig.Levels.stage);
    }

    [Fact]
    public void Without_the_test_switch_the_server_is_never_asked()
    {
        using var server = new TinyHttpServer(_ => new Reply(200, StageText.File()));
        using var rig = new StageRig(server.BaseUrl, isTest: false);
        rig.Add(7, StageText.File());
        rig.Levels.Load(7);
        // With the switch off, the text comes from memory and gameInit has fired by the time Load
        // returns, so no frames are needed.
        Assert.Equal(1, rig.GameInits);
        RunUntil(rig, () => false, 0.2);
        Assert.Empty(server.Paths);
        Assert.Contains("stage : 7", rig.LogLines);
    }
}
