/*
 * Gives Config.Apply three settings with the middle one padded to a chosen length, so the settings
 * on either side show whether reading went on past a skipped line.
 */
namespace Game.Tests.State;

/// <summary>config.txt's lines: a line longer than any setting needs is skipped with one log line, the rest hold.</summary>
public class ConfigTests
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(Config.MaxLineLength, true)]
    [InlineData(Config.MaxLineLength + 1, false)]
    [InlineData(1_000_000, false)]
    public void A_line_longer_than_the_cap_is_skipped_and_said_once(int length, bool kept)
    {
        using var g = new GameHost();
        Config.Reset();
        // The subtraction counts the key and separator too, so the whole line is exactly length
        // characters: for 100, the prefix of 30 leaves 70 letters.
        var value = "https://example.com/" + new string('a', length - "dataURL = https://example.com/".Length);
        var lines = g.Host.LogLines;
        Config.Apply("storePage = https://example.com/store\ndataURL = " + value + "\nrewardCountdown = 2", "config.txt");
        Assert.Equal(kept ? value : "", Config.dataURL);
        Assert.Equal("https://example.com/store", Config.storePage);
        Assert.Equal(2f, Config.rewardCountdown);
        Assert.Equal(kept ? 0 : 1, lines.Count(l => l.Contains("config.txt:2") && l.Contains("skipped")));
        Config.Reset();
    }
}
