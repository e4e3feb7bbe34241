/*
 * Runs the game headless with its picture language settled before loading, plays two frames of a
 * scene, then checks the stored language code and, for the menu, the sprite name suffixes.
 */
using Game;

namespace App.Tests;

/// <summary>--lang settles the pictures' language before the first scene, and the menus show that language's pictures.</summary>
public class LanguageTests
{
    /// <summary>
    /// In the last two rows the locale names another language than the option, so they fail if the
    /// locale wins; in the first row both agree.
    /// </summary>
    [Theory]
    [InlineData("jp", "ja_JP.UTF-8")]
    [InlineData("kr", "en_US.UTF-8")]
    [InlineData("en", "ko_KR.UTF-8")]
    public void LangOptionWinsOverTheSystemAndTheMenuShowsItsPictures(string lang, string systemLocale)
    {
        var o = AppOptions.Parse(new[] { "--lang", lang }, out _)!;
        using var g = new HeadlessGame(540, 960, beforeLoad: () =>
            PictureLanguage.Settle(o.Lang, () => Engine.Desktop.SystemLanguage.FromLocale(systemLocale)));
        g.Host.LoadScene("Main");
        g.Frames(2);
        Assert.Equal(lang, Vars.countryCode);
        var names = g.SpriteNames();
        var localized = names.FindAll(n => n.EndsWith("_" + lang, StringComparison.Ordinal));
        // Without this the loop below would also pass when no sprite carries a language suffix.
        Assert.NotEmpty(localized);
        foreach (var other in new[] { "kr", "jp", "en" })
            if (other != lang) Assert.DoesNotContain(names, n => n.EndsWith("_" + other, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutLangTheSystemLanguageIsUsedAndTheStateLoaderKeepsIt()
    {
        // With null as the option, the code comes from the callback, here without a locale
        // conversion.
        using var g = new HeadlessGame(540, 960, beforeLoad: () => PictureLanguage.Settle(null, () => "jp"));
        g.Host.LoadScene("ClassicMode"); // its driver runs the state loader
        g.Frames(2);
        Assert.Equal("jp", Vars.countryCode);
    }
}
