/*
 * Checks when the system's fallback font gets parsed, using the log and FontSet.FallbackLoaded as
 * evidence. LoadLog builds a FontSet and returns what was logged meanwhile; a FontTextMeasurer
 * over that set then measures texts, and it is measuring that may trigger the load. One test
 * crosses from covered letters to missing ones, the other measures the game's own wording and
 * expects no load.
 */
using Engine;
using Engine.Desktop;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Game;

namespace App.Tests;

/// <summary>The system's DejaVu is parsed only when a text holds a letter the game's own fonts lack,
/// and then before that text is measured, so its letters take their real width.</summary>
public sealed class FontFallbackTests
{
    // ë and Ω are Comfortaa's; ★ and ✓ neither bundled font has and DejaVu has (checked below).
    const string Name = "Zoë Ωmega ★✓";
    /// <summary>
    /// Kept as code points because GetGlyphId takes an int; the first, U+2605, is the one the load
    /// line in the log must name.
    /// </summary>
    static readonly int[] Foreign = { '★', '✓' };

    static string Resources => Path.Combine(AppContext.BaseDirectory, "Resources");
    static string FontFile(string name) => Path.Combine(Resources, "fonts", name);

    /// <summary>
    /// The sink hears only the load itself and comes off even when that throws, so later log lines
    /// do not reach the list.
    /// </summary>
    static List<string> LoadLog(out FontSet fonts)
    {
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try { fonts = FontSet.Load(Resources)!; }
        finally { Log.RemoveSink(sink); }
        Assert.NotNull(fonts);
        return lines;
    }

    [SkippableFact]
    public void A_name_with_letters_the_game_fonts_lack_loads_the_fallback_before_it_is_measured()
    {
        Skip.IfNot(File.Exists(FontSet.SystemFallback), "no DejaVu on this machine");
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        var game = loader.Load(File.ReadAllBytes(FontFile(FontSet.GameFont)));
        var cjk = loader.Load(File.ReadAllBytes(FontFile(FontSet.CjkFont)));
        var dejavu = loader.Load(File.ReadAllBytes(FontSet.SystemFallback));
        // Proves the premise first: if a bundled font gained one of these letters, the test would
        // fail here and not at a puzzling width.
        foreach (int c in Foreign)
        {
            Assert.NotNull(game.GetGlyphId('Ω'));
            Assert.Null(game.GetGlyphId(c));
            Assert.Null(cjk.GetGlyphId(c));
            Assert.NotNull(dejavu.GetGlyphId(c));
        }

        LoadLog(out var fonts);
        Assert.False(fonts.FallbackLoaded);
        var measurer = new FontTextMeasurer(fonts);
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        float plain, withCheck, again;
        try
        {
            // The same text as Name up to the two foreign letters, trailing space included, so
            // withCheck - plain is the width of those two alone.
            plain = measurer.Measure("Zoë Ωmega ", 30f).X;
            Assert.False(fonts.FallbackLoaded);
            withCheck = measurer.Measure(Name, 30f).X;
            again = measurer.Measure(Name + " ✓", 30f).X;
        }
        finally { Log.RemoveSink(sink); }

        Assert.True(fonts.FallbackLoaded);
        // Two measured texts hold foreign letters, yet one load line is expected: the second finds
        // the font already there.
        Assert.Single(lines, l => l.Contains("DejaVuSans-Bold.ttf loaded for U+2605"));
        // ★ and ✓ are real glyphs (a missing letter would measure as nothing or as a space).
        var space = measurer.Measure("a a", 30f).X - measurer.Measure("aa", 30f).X;
        Assert.True(withCheck - plain > 2 * space + 20f, $"{plain} -> {withCheck} (space {space})");
        // The added text is a space and a check mark, so beyond the space the mark itself must
        // take more than 10.
        Assert.True(again - withCheck > space + 10f, $"{withCheck} -> {again}");
    }

    [Fact]
    public void Every_English_Korean_and_Japanese_text_leaves_the_fallback_unloaded()
    {
        var log = LoadLog(out var fonts);
        Assert.DoesNotContain(log, l => l.Contains("DejaVu"));
        var measurer = new FontTextMeasurer(fonts);
        // The placeholder is filled before measuring, so a name and digits with a comma are
        // covered too.
        foreach (var w in Words.All)
            foreach (var text in new[] { w.En, w.Kr, w.Jp })
                measurer.Measure(text.Replace("{0}", "Player 12,345"), 24f);
        measurer.Measure(new System.Text.StringBuilder("0123456789"), 48f);
        Assert.False(fonts.FallbackLoaded);
    }
}
