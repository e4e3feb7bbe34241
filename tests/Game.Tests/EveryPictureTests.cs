using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests;

/// <summary>
/// Every picture and sound the game asks for exists: the names written in the code, and the names the
/// scenes really set while they run, in every language.
/// </summary>
public sealed class EveryPictureTests
{
    static string SourceRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) return Path.Combine(d.FullName, "src", "Game");
        throw new DirectoryNotFoundException("no ColorDrop.slnx above the test folder");
    }

    /// <summary>Whole names written as literals where a sprite or a sound is chosen (names built from parts are run below).</summary>
    [Fact]
    public void Every_literal_sprite_and_clip_name_in_the_code_exists()
    {
        var res = new ResourceLibrary(new FolderSource(GameHost.ResourceFolder));
        var sprite = new Regex(@"(?:Sprite\.Add\([^,""]+, |SpriteName = )""([^""]+)""(?!\s*\+)");
        var clip = new Regex(@"(?:Sound\.Play\(|GetClip\()""([^""]+)""");
        var missing = new List<string>();
        int seen = 0;
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in sprite.Matches(text))
            {
                seen++;
                var name = m.Groups[1].Value;
                // A picture of the English set stands for its language triplet, which the resource tests check.
                if (!res.HasSprite(name)) missing.Add($"{Path.GetFileName(file)}: sprite {name}");
            }
            foreach (Match m in clip.Matches(text))
            {
                seen++;
                if (!File.Exists(Path.Combine(GameHost.ResourceFolder, "sounds", m.Groups[1].Value + ".wav")))
                    missing.Add($"{Path.GetFileName(file)}: clip {m.Groups[1].Value}");
            }
        }
        Assert.True(seen > 100, $"only {seen} names found: the pattern no longer matches the code");
        Assert.Empty(missing);
    }

    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in SceneTour.Scenes)
            foreach (var cc in new[] { "en", "kr", "jp" })
                data.Add(scene, cc);
        return data;
    }

    /// <summary>
    /// Each scene run for a while in each language, with every hidden panel shown once, asks the atlas
    /// for no picture it lacks (the library logs each missing name once).
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void A_scene_run_in_a_language_asks_for_no_missing_picture_or_sound(string scene, string cc)
    {
        using var game = new GameHost();
        SceneTour.Settle(game, scene, cc);
        SceneTour.ShowEverything(game.Runtime);
        game.Frames(3);
        // Play on to an end of game where there is one: pieces fall until the board fills.
        if (scene is "ClassicMode" or "LevelMode") game.Step(60);

        var problems = game.Host.LogLines.FindAll(l => l.StartsWith("missing sprite", StringComparison.Ordinal)
                                                       || l.StartsWith("missing or unreadable sound", StringComparison.Ordinal));
        Assert.Empty(problems);
        Assert.Equal(cc, Vars.countryCode);
    }

}
