using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Services;
using Services.Desktop;

namespace Game.Tests.Menus;

/// <summary>
/// On a 1280 × 800 full screen (a handheld PC held landscape) every text the game shows is at least
/// 9 px high: each label's font size, and the letters of each picture with words (the art tool writes
/// their size into its catalog), as drawn on that screen with every scale on the way applied.
/// </summary>
public sealed class LegibilityTests
{
    const int Width = 1280, Height = 800;
    const float SmallestPx = 9f;

    static readonly Lazy<Dictionary<string, float>> PictureLetters = new(() =>
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) d = d.Parent;
        var catalog = File.ReadAllText(Path.Combine(d!.FullName, "tools", "Assets", "CATALOG.md"));
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(catalog, @"^\| `([^`]+)` \|.*\(letters ([0-9.]+) px\) \|$", RegexOptions.Multiline))
            map[m.Groups[1].Value] = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return map;
    });

    /// <summary>Texts as shown: "what (object)" and its height in screen pixels.</summary>
    sealed class Sizes
    {
        public readonly Dictionary<string, float> Smallest = new(StringComparer.Ordinal);

        public void Add(string what, float px)
        {
            if (!Smallest.TryGetValue(what, out var old) || px < old) Smallest[what] = px;
        }

        public KeyValuePair<string, float> Min => Smallest.MinBy(kv => kv.Value);
    }

    static void Measure(Runtime rt, Sizes into)
    {
        float ppu = View.PixelsPerUnit(rt);
        for (int i = 0; i < rt.RootCount; i++) Measure(rt.GetRoot(i), 1f, ppu, into);
    }

    static void Measure(GameObject go, float parentScale, float ppu, Sizes into)
    {
        if (!go.IsAlive || !go.ActiveSelf || go.InReserve) return;
        float scale = parentScale * go.LocalScale.Y;
        // An object at rest: one growing in or shrinking away (a pop, a panel's opening) is measured once it settles.
        if (scale < 0.3f) return;
        var label = go.GetComponent<Label>();
        if (label != null && !label.IsEmpty) into.Add("label \"" + label.Text + "\" (" + go.Name + ")", label.FontSize * scale * ppu);
        var sprite = go.GetComponent<Sprite>();
        if (sprite?.Info != null && PictureLetters.Value.TryGetValue(sprite.SpriteName, out var letters) && sprite.Info.Height > 0)
            into.Add("picture " + sprite.SpriteName + " (" + go.Name + ")", letters * sprite.height / sprite.Info.Height * scale * ppu);
        for (int i = 0; i < go.ChildCount; i++) Measure(go.GetChild(i), scale, ppu, into);
    }

    public static TheoryData<string> Languages() => new() { "en", "kr", "jp" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_scene_and_service_screen_is_at_least_9_px_high_on_a_1280_by_800_screen(string cc)
    {
        var sizes = new Sizes();
        foreach (var scene in SceneTour.Scenes)
        {
            using var game = new GameHost(width: Width, height: Height);
            SceneTour.Settle(game, scene, cc);
            Measure(game.Runtime, sizes);
            SceneTour.ShowEverything(game.Runtime);
            game.Step(2);
            Measure(game.Runtime, sizes);
        }

        using (var g = new ServicesGame(countdown: 3f))
        {
            g.Game.Host.Runtime.ScreenWidth = Width;
            g.Game.Host.Runtime.ScreenHeight = Height;
            Vars.countryCode = cc;
            g.Game.Load("Main");
            g.Step(1);
            g.Ads.openLeaderBoard();
            g.Step(1);
            Measure(g.Game.Runtime, sizes);
            Assert.True(g.Press("SignInConfirm"));
            g.Services.ReportScore(4200, GPGSIds.leaderboard_classic, _ => { });
            g.Step(0.5);
            Measure(g.Game.Runtime, sizes);
            g.Ads.openLeaderBoard();
            g.Step(1);
            Measure(g.Game.Runtime, sizes);
            g.Services.CloseScreen();
            g.Services.ShowAchievementsUI();
            g.Step(1);
            Measure(g.Game.Runtime, sizes);
            g.Services.CloseScreen();
            RewardedVideoOverlay.Open(3f, _ => { });
            g.Step(1);
            Measure(g.Game.Runtime, sizes);
        }

        Assert.True(sizes.Smallest.Count > 40, $"only {sizes.Smallest.Count} texts measured");
        Assert.Contains(sizes.Smallest.Keys, k => k.StartsWith("picture ", StringComparison.Ordinal));
        var min = sizes.Min;
        var small = sizes.Smallest.Where(kv => kv.Value < SmallestPx).Select(kv => $"{kv.Key}: {kv.Value:F1} px").ToList();
        Assert.True(small.Count == 0, "texts under 9 px:\n" + string.Join("\n", small));
        Console.WriteLine($"{cc}: {sizes.Smallest.Count} texts, the smallest {min.Key} at {min.Value:F1} px");
    }
}
