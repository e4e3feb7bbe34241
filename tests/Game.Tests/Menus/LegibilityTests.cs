using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Services;
using Services.Desktop;

namespace Game.Tests.Menus;

/// <summary>
/// Every text the game shows is legible on the screens players have: on a 1280 × 800 full screen (a
/// handheld PC held landscape), in the first window on a 1366 × 768 laptop (1225 × 657, both in the wide
/// arrangement) and in a tall window on a 1920 × 1080 screen (the tall arrangement), no letter is drawn
/// under 9 px high, lower-case letters counting at their x-height (from the fonts' glyph outlines for
/// labels, from the art tool's catalog for pictures with words), and body text (more than one word) is
/// drawn at 12 px or more. Every scale on the way is applied.
/// </summary>
public sealed class LegibilityTests
{
    const float SmallestLetterPx = 9f, BodyPx = 12f;

    public static readonly (int W, int H)[] Screens = { (1280, 800), (1225, 657), (608, 1080) };

    static readonly Lazy<Dictionary<string, (float Size, float Letter)>> PictureLetters = new(() =>
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) d = d.Parent;
        var catalog = File.ReadAllText(Path.Combine(d!.FullName, "tools", "Assets", "CATALOG.md"));
        var map = new Dictionary<string, (float, float)>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(catalog, @"^\| `([^`]+)` \|.*“(.*)” \(letters ([0-9.]+) px, smallest ([0-9.]+) px\) \|$", RegexOptions.Multiline))
        {
            float size = float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), letter = float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            // One word needs no body size: it is a caption, not a line to read.
            map[m.Groups[1].Value] = (m.Groups[2].Value.Contains(' ') ? size : float.MaxValue, letter);
        }
        return map;
    });

    /// <summary>Texts as shown: "what (object)" and its smallest letter, and its size if it is body text, in screen pixels.</summary>
    sealed class Sizes
    {
        public readonly Dictionary<string, float> Letters = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Body = new(StringComparer.Ordinal);

        public static void Add(Dictionary<string, float> into, string what, float px)
        {
            if (!into.TryGetValue(what, out var old) || px < old) into[what] = px;
        }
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
        if (label != null && !label.IsEmpty)
        {
            var text = label.NumberText?.ToString() ?? label.Text;
            string what = "label \"" + text + "\" (" + go.Name + ")";
            float size = label.FontSize * scale * ppu;
            var letter = Layout.FontLetters.Game.Value.Smallest(text);
            if (letter != null) Sizes.Add(into.Letters, what, size * letter.Value);
            if (text.Trim().Contains(' ')) Sizes.Add(into.Body, what, size);
        }
        var sprite = go.GetComponent<Sprite>();
        if (sprite?.Info != null && PictureLetters.Value.TryGetValue(sprite.SpriteName, out var px) && sprite.Info.Height > 0)
        {
            string what = "picture " + sprite.SpriteName + " (" + go.Name + ")";
            float k = sprite.height / sprite.Info.Height * scale * ppu;
            Sizes.Add(into.Letters, what, px.Letter * k);
            if (px.Size < float.MaxValue) Sizes.Add(into.Body, what, px.Size * k);
        }
        for (int i = 0; i < go.ChildCount; i++) Measure(go.GetChild(i), scale, ppu, into);
    }

    public static TheoryData<string, int, int> Languages()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var cc in new[] { "en", "kr", "jp" })
            foreach (var (w, h) in Screens) d.Add(cc, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_letter_of_every_scene_and_service_screen_is_at_least_9_px_high(string cc, int Width, int Height)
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

        Assert.True(sizes.Letters.Count > 40, $"only {sizes.Letters.Count} texts measured");
        Assert.Contains(sizes.Letters.Keys, k => k.StartsWith("picture ", StringComparison.Ordinal));
        Assert.Contains(sizes.Body.Keys, k => k.StartsWith("picture ", StringComparison.Ordinal));
        var small = sizes.Letters.Where(kv => kv.Value < SmallestLetterPx).OrderBy(kv => kv.Value).Select(kv => $"{kv.Key}: letters {kv.Value:F1} px").ToList();
        small.AddRange(sizes.Body.Where(kv => kv.Value < BodyPx).OrderBy(kv => kv.Value).Select(kv => $"{kv.Key}: body text {kv.Value:F1} px"));
        Assert.True(small.Count == 0, $"{cc} at {Width} x {Height}: texts too small ({small.Count}):\n" + string.Join("\n", small));
        var min = sizes.Letters.MinBy(kv => kv.Value);
        var body = sizes.Body.MinBy(kv => kv.Value);
        Console.WriteLine($"{cc} {Width}x{Height}: {sizes.Letters.Count} texts, the smallest letter {min.Key} at {min.Value:F1} px, the smallest body text {body.Key} at {body.Value:F1} px");
    }
}
