/*
 * Checks the services database on real files in a temporary folder: how it falls back when the
 * file cannot be used, and what it keeps of reported scores. The fallback test goes through a
 * whole ServicesGame, since the log line and the sign-in belong to the running service. The score
 * tests open ServicesDatabase directly and pass in their own report times, so the results do not
 * depend on the clock.
 */
using Game;
using Services.Desktop;

namespace Game.Tests.Services;

public class ServicesDatabaseTests
{
    [Theory]
    [InlineData("folder is a file")]
    [InlineData("file is not a database")]
    public void An_unusable_service_database_is_logged_and_the_service_runs_in_memory(string what)
    {
        using var dir = new TempFolder();
        string folder = dir.Path;
        if (what == "folder is a file")
        {
            // A plain file stands where the data folder should be, so no database can be created
            // inside it.
            folder = Path.Combine(dir.Path, "plain-file");
            File.WriteAllText(folder, "x");
        }
        else File.WriteAllBytes(dir.DbFile, Enumerable.Repeat((byte)0x5A, 4096).ToArray());
        // Only the damaged file has bytes worth comparing later; in the other case there is no
        // database file to read.
        var before = what == "folder is a file" ? null : File.ReadAllBytes(dir.DbFile);

        using var g = new ServicesGame(dataDir: folder);
        g.Store.SetInt("clearStage", 4);
        g.Start();
        // A null FilePath is how the database shows that it has no file behind it.
        Assert.Null(g.Db.FilePath);
        Assert.Contains(g.Log, l => l.StartsWith("game services database") && l.Contains("in memory"));

        // The service still works for the session, and a damaged file is left as it was.
        g.SignIn();
        // The 4 comes from clearStage, set before the start: signing in reports it to the level
        // board.
        Assert.Equal(4, g.Db.Best(GPGSIds.leaderboard_level));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(dir.DbFile));
    }

    [Fact]
    public void Scores_keep_the_best_and_every_dated_report_and_unknown_entries_are_refused()
    {
        using var dir = new TempFolder();
        using (var db = ServicesDatabase.Open(dir.Path))
        {
            var t = new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);
            Assert.True(db.ReportScore(GPGSIds.leaderboard_classic, 3000, t));
            // A score below the best is still accepted and returns true; false is kept for boards
            // and achievements that are not known.
            Assert.True(db.ReportScore(GPGSIds.leaderboard_classic, 2500, t.AddMinutes(5)));
            Assert.False(db.ReportScore("no.such.board", 1, t));
            Assert.False(db.Unlock("no.such.achievement", t));
        }
        // Opened a second time so that the values are read back from the file, not from the first
        // connection.
        using (var db = ServicesDatabase.Open(dir.Path))
        {
            Assert.Equal(3000, db.Best(GPGSIds.leaderboard_classic));
            var h = db.History(GPGSIds.leaderboard_classic, 10);
            Assert.Equal(new long[] { 2500, 3000 }, h.Select(r => r.Value).ToArray());
            // Comparing DateTime values ignores their kind, so the time is turned into UTC first.
            Assert.Equal(new DateTime(2026, 12, 22, 10, 5, 0, DateTimeKind.Utc), h[0].At.ToUniversalTime());
            // A board without reports gives null, not 0.
            Assert.Null(db.Best(GPGSIds.leaderboard_level));
        }
    }

    [Theory]
    // reports in order → the history, newest first
    [InlineData("5 5 5", "5")]
    [InlineData("5 7 7 5", "5 7 5")]
    [InlineData("3 4", "4 3")]
    public void A_report_equal_to_the_boards_latest_adds_no_row(string reports, string history)
    {
        using var dir = new TempFolder();
        using var db = ServicesDatabase.Open(dir.Path);
        var t = new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);
        // All reports carry the same time, so newest first must follow the order of reporting. In
        // "5 7 7 5" the second 7 repeats the latest and is dropped, while the last 5 differs from
        // 7 and is kept. A dropped repeat still returns true.
        foreach (var v in reports.Split(' ')) Assert.True(db.ReportScore(GPGSIds.leaderboard_classic, long.Parse(v), t));
        Assert.Equal(history, string.Join(" ", db.History(GPGSIds.leaderboard_classic, 10).Select(r => r.Value)));
        Assert.Equal(reports.Split(' ').Max(long.Parse), db.Best(GPGSIds.leaderboard_classic));
        // Another board keeps its own latest.
        Assert.True(db.ReportScore(GPGSIds.leaderboard_level, 5, t));
        Assert.Single(db.History(GPGSIds.leaderboard_level, 10));
    }
}
