/*
 * Plays the real classic scene from start to finish with ClassicBot for seeds 1 to 20, each in a
 * fresh ClassicGame that is disposed before the next one starts. A game passes only if it ends in
 * time, uses three continues, logs no error and shows the board's score on the result panel.
 * Scores, simulated seconds and piece counts add up across the games and feed the report and the
 * closing score check.
 */
using System.Diagnostics;
using Engine;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Classic;

/// <summary>Twenty seeded games played to the end by the bot through the real scene and the keyboard.</summary>
public class ClassicBotTests
{
    readonly ITestOutputHelper output;

    public ClassicBotTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Twenty_seeded_games_play_to_the_failure_page_without_a_fault()
    {
        var scores = new List<int>();
        double simSeconds = 0;
        int pieces = 0;
        var wall = Stopwatch.StartNew();
        for (int seed = 1; seed <= 20; seed++)
        {
            using var g = new ClassicGame(seed);
            double start = Time.time;
            var bot = new ClassicBot(g);
            Assert.True(bot.PlayToTheEnd(maxSimSeconds: 3600), $"seed {seed}: the game did not end within an hour of play");
            Assert.Equal(3, bot.Continues);
            Assert.DoesNotContain(g.Log, l => l.StartsWith("error", StringComparison.Ordinal) || l.Contains("Exception"));
            Assert.Equal(g.Grid.score.ToString(), g.Text("resultScoreTxt"));
            scores.Add(g.Grid.score);
            simSeconds += Time.time - start;
            pieces += bot.Pieces;
        }
        wall.Stop();
        scores.Sort();
        // Twenty scores have no single middle one, so the median is the mean of the 10th and 11th,
        // indices 9 and 10. This needs the sort above, which also makes scores[0] the lowest.
        double median = (scores[9] + scores[10]) / 2.0;
        double ratio = simSeconds / wall.Elapsed.TotalSeconds;
        output.WriteLine($"bot: 20 games, {pieces} pieces, median score {median}, scores {string.Join(" ", scores)}");
        output.WriteLine($"bot: {simSeconds:F0} s of play simulated in {wall.Elapsed.TotalSeconds:F1} s: {ratio:F0}x real time");
        Console.WriteLine($"bot: median score {median}; {simSeconds:F0} s simulated in {wall.Elapsed.TotalSeconds:F1} s ({ratio:F0}x)");
        // A bot that lines pieces up must score: no seed ends with nothing.
        Assert.True(scores[0] > 0, "a game ended without a single removal");
    }
}
