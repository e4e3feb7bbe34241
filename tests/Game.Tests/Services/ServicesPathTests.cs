using Game;
using Services.Desktop;

namespace Game.Tests.Services;

/// <summary>
/// The services' database path is data: a folder whose name holds ';', '=', quotes or the words of a
/// connection string keeps services.db inside it; and anything but a file in its place goes aside unread.
/// </summary>
public class ServicesPathTests
{
    [Theory]
    [InlineData("x;Data Source=ELSEWHERE")]
    [InlineData("plain;semicolon")]
    [InlineData("quote\"d 'and' =equals")]
    [InlineData("Mode=Memory;Cache=Shared")]
    public void A_folder_name_that_looks_like_a_connection_string_keeps_services_db_inside_it(string name)
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, name.Replace("ELSEWHERE", Path.Combine(dir.Path, "elsewhere.db")));
        using (var db = ServicesDatabase.Open(folder))
        {
            Assert.Equal(Path.Combine(folder, ServicesDatabase.FileName), db.FilePath);
            Assert.True(db.ReportScore(GPGSIds.leaderboard_classic, 3000, DateTime.UtcNow));
        }
        Assert.True(File.Exists(Path.Combine(folder, ServicesDatabase.FileName)));
        Assert.False(File.Exists(Path.Combine(dir.Path, "elsewhere.db")));
        // The scores last: the next start reads them back from the same file.
        using var again = ServicesDatabase.Open(folder);
        Assert.Equal(3000, again.Best(GPGSIds.leaderboard_classic));
    }

    [Theory]
    [InlineData("services.db")]
    [InlineData("services.db-wal")]
    [InlineData("services.db-journal")]
    public async Task A_fifo_in_the_databases_place_is_moved_aside_unread(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using (var p = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir.Path, name))) p.WaitForExit();
        var open = Task.Run(() => ServicesDatabase.Open(dir.Path));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        using var db = await open;
        Assert.Equal(Path.Combine(dir.Path, ServicesDatabase.FileName), db.FilePath);
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, name + ".not-a-file-*"));
    }
}

/// <summary>The online account's file: a FIFO or device in its place is neither read nor written through.</summary>
public class AccountFilePlaceTests
{
    [Theory]
    [InlineData("services-account.txt")]
    [InlineData("services-account.txt.new")]
    public async Task A_fifo_where_the_account_is_kept_hangs_nothing(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using (var p = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir.Path, name))) p.WaitForExit();
        var server = new Uri("https://services.example/");
        var work = Task.Run(() =>
        {
            Assert.Null(AccountFile.Load(dir.Path, server));
            var a = new AccountFile { Server = server.AbsoluteUri, AccountId = "a1", Name = "Player", Token = "t" };
            Assert.True(a.Save(dir.Path));
            return AccountFile.Load(dir.Path, server);
        });
        Assert.Same(work, await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Equal("a1", (await work)?.AccountId);
    }
}

/// <summary>The best classic game's record file: a FIFO in its place hangs neither its read nor its save.</summary>
public class BestRecordPlaceTests
{
    [Theory]
    [InlineData("classic-best.replay")]
    [InlineData("classic-best.replay.new")]
    public async Task A_fifo_where_the_record_is_kept_hangs_nothing(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using (var p = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir.Path, name))) p.WaitForExit();
        var work = Task.Run(() =>
        {
            BestRecord.Load(dir.Path);
            BestRecord.Save(dir.Path, new byte[] { 1, 2, 3 });
        });
        Assert.Same(work, await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(10))));
        await work;
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(dir.Path, BestRecord.FileName)));
    }
}
