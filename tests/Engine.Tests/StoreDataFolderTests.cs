/*
 * Checks where the game keeps its data and what happens when that place cannot be used.
 * DefaultPath is tested as a plain calculation on a given platform, environment and home, so every
 * platform's rule can run on any machine. Resolve is tested on real folders, where a failure must
 * come back as a folder marked not writable, with one log line and no exception.
 */
using System.Runtime.InteropServices;
using Engine.Desktop.Storage;

namespace Engine.Tests;

public sealed class StoreDataFolderTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, string?, string?, string> Platforms => new()
    {
        // platform, XDG_DATA_HOME, APPDATA, expected (home is /home/ann)
        { "linux", null, null, "/home/ann/.local/share/ColorDrop" },
        { "linux", "/data/xdg", null, "/data/xdg/ColorDrop" },
        { "linux", "relative/xdg", null, "/home/ann/.local/share/ColorDrop" },
        { "linux", "", null, "/home/ann/.local/share/ColorDrop" },
        { "windows", "/data/xdg", "/users/ann/AppData/Roaming", "/users/ann/AppData/Roaming/ColorDrop" },
        { "osx", "/data/xdg", null, "/home/ann/Library/Application Support/ColorDrop" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void DefaultPathFollowsEachPlatformsConvention(string platform, string? xdg, string? appData, string expected)
    {
        // Passed in as a lookup, so the process's real environment is neither read nor changed.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        var os = OSPlatform.Create(platform.ToUpperInvariant());
        Assert.Equal(expected, DataFolder.DefaultPath(os, name => env.GetValueOrDefault(name), "/home/ann"));
    }

    [Fact]
    public void OverrideIsCreatedAndUsable()
    {
        var target = Path.Combine(dir.Path, "nested", "data");
        var folder = DataFolder.Resolve(target, dir.Write);
        Assert.True(folder.IsWritable);
        Assert.Null(folder.Problem);
        Assert.Equal(target, folder.Path);
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFiles(target)); // the write probe cleans up
        Assert.Equal(Path.Combine(target, "settings.db"), folder.SettingsFile);
        Assert.Empty(dir.Log);
    }

    [Fact]
    public void FolderThatCannotBeCreatedIsReportedOnce()
    {
        // A file in the middle of the path makes creating the folder below it fail.
        File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        var folder = DataFolder.Resolve(Path.Combine(dir.File("blocker"), "data"), dir.Write);
        Assert.False(folder.IsWritable);
        Assert.NotNull(folder.Problem);
        // Assert.Single returns the one log line, which must name the folder.
        Assert.Contains(folder.Path, Assert.Single(dir.Log));
    }

    [Fact]
    public void ReadOnlyFolderIsReportedOnce()
    {
        var target = Path.Combine(dir.Path, "data");
        // Created while still writable, so that Resolve fails on writing and not on creating.
        Directory.CreateDirectory(target);
        using (StoreReadOnly.Make(target))
        {
            var folder = DataFolder.Resolve(target, dir.Write);
            Assert.False(folder.IsWritable);
            Assert.Single(dir.Log);
        }
    }
}
