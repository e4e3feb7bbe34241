using Engine;

namespace App.Tests;

/// <summary>The log file in the data folder: runs append, it rotates past its size limit and keeps three old files.</summary>
public class LogFileTests
{
    static string[] Files(TempDir dir) =>
        Directory.GetFiles(dir.Path).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void LinesGoToTheFileAsTheyAreWrittenAndRunsAppend()
    {
        using var dir = new TempDir();
        using (LogFile.Open(dir.Path)) Log.Write("first run");
        using (LogFile.Open(dir.Path))
        {
            Log.Write("second run");
            // Written at once, so a crash keeps the line: readable while the file is still open.
            using var read = new FileStream(dir.File("colordrop.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Assert.Equal(new[] { "first run", "second run" }, new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        Assert.Equal(new[] { "colordrop.log" }, Files(dir));
    }

    [Fact]
    public void PastTheLimitTheLogRotatesAndKeepsThreeOldFiles()
    {
        using var dir = new TempDir();
        const long limit = 1000;
        using (LogFile.Open(dir.Path, limit))
            for (int i = 0; i < 100; i++) Log.Write($"line {i:D3} " + new string('x', 90)); // 100 bytes a line: 10 a file
        Assert.Equal(new[] { "colordrop.log", "colordrop.log.1", "colordrop.log.2", "colordrop.log.3" }, Files(dir));
        foreach (var f in Files(dir)) Assert.True(new FileInfo(dir.File(f)).Length <= limit, $"{f} is over the limit");
        // The newest lines are in the current file, the ones before in .1, .2, .3 in order; older ones are gone.
        string First(string f) => File.ReadLines(dir.File(f)).FirstOrDefault() ?? "";
        Assert.StartsWith("line 060", First("colordrop.log.3"));
        Assert.StartsWith("line 070", First("colordrop.log.2"));
        Assert.StartsWith("line 080", First("colordrop.log.1"));
        Assert.StartsWith("line 090", First("colordrop.log"));
        Assert.StartsWith("line 099", File.ReadLines(dir.File("colordrop.log")).Last());
    }

    [Fact]
    public void AnOversizedLogFromAnEarlierRunIsRotatedAtStart()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("colordrop.log"), new string('o', 2000) + "\n");
        File.WriteAllText(dir.File("colordrop.log.3"), "oldest\n");
        using (LogFile.Open(dir.Path, 1000)) Log.Write("new run");
        Assert.Equal("new run", File.ReadAllText(dir.File("colordrop.log")).Trim());
        Assert.Equal(2001, new FileInfo(dir.File("colordrop.log.1")).Length);
        Assert.Equal(new[] { "colordrop.log", "colordrop.log.1", "colordrop.log.3" }, Files(dir));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenGivesNoLogFileAndNoCrash()
    {
        using var dir = new TempDir();
        var missing = dir.File("no/such/folder");
        Assert.Null(LogFile.Open(missing));
        Log.Write("still logging to the console");
    }
}
