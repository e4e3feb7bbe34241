namespace App.Tests;

/// <summary>The executable's command line: help, and clear refusals of what it does not understand. None of these opens a window.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--frames needs a whole number of at least 1, not \"abc\"", "--frames", "abc")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--seed needs a whole number, not \"x1\"", "--seed", "x1")]
    [InlineData("--data-dir needs a value", "--data-dir", "--dev")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("no scene named \"NoSuchScene\"", "--scene", "NoSuchScene", "--frames", "1")]
    public void A_bad_command_line_exits_2_with_a_message(string message, params string[] args)
    {
        using var dir = new TempDir();
        // The data folder goes first so it never stands in for a missing value.
        var all = new List<string> { "--data-dir", dir.Path };
        all.AddRange(args);
        var r = GameProcess.Run(null, all.ToArray());
        Assert.False(r.TimedOut);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.DoesNotContain("first frame", r.Stdout);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var r = GameProcess.Run(null, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--help", "--data-dir DIR", "--scene NAME", "--frames N", "--screenshot FILE", "--seed N", "--lang kr|jp|en", "--dev", "--test" })
            Assert.Contains(option, r.Stdout);
        Assert.Equal("", r.Stderr);
    }
}
