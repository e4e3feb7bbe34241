namespace Game.Tests.Layout;

/// <summary>The letter heights read from the game's fonts: the x-height and the capitals of the Latin font
/// over its ascent-to-descent height, the CJK font for the letters the Latin one lacks.</summary>
public sealed class FontLettersTests
{
    [Theory]
    [InlineData("x", 0.47f, 0.51f)]        // Comfortaa's x-height, 547 of 1115 units
    [InlineData("Hx", 0.47f, 0.51f)]       // a lower-case letter is the smallest
    [InlineData("SCORE 12", 0.68f, 0.73f)] // capitals and digits, 781 of 1115
    [InlineData("점수", 0.55f, 0.66f)]      // Hangul, from the CJK font (1448 units high)
    [InlineData("スコアー", 0.45f, 0.66f)]  // the long-vowel bar has no letter height
    public void Letter_heights_come_from_the_glyph_outlines(string text, float min, float max)
    {
        var h = FontLetters.Game.Value.Smallest(text);
        Assert.NotNull(h);
        Assert.InRange(h!.Value, min, max);
    }

    [Fact]
    public void A_text_without_letters_has_no_letter_height() =>
        Assert.Null(FontLetters.Game.Value.Smallest("— · !"));
}
