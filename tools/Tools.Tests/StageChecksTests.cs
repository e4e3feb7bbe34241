using Stages;
using Stages.Bot;

namespace Tools.Tests;

/// <summary>
/// The stage tool's targets and player variants, on made-up results and stage lines where the right
/// answer is known: the fall read from a stage's speeds, the run of easy stages the curve forbids, and
/// the quick and slow players as the regular one at another tempo.
/// </summary>
public class StageChecksTests
{
    static StageInfo Status(int start, int max, int every, int step) =>
        StageInfo.FromText(1, $"{{\"showBlock\":3,\"power\":0,\"startSpeed\":{start},\"maxSpeed\":{max},\"increaseSpeed\":{every},\"upSpeed\":{step}}}\n" +
                              "{\"mission1\":\"1_100\",\"mission2\":\"0_0\"}\n" + string.Concat(Enumerable.Repeat("0,0,0,0,0,0,0,0,\n", 14)));

    [Theory]
    // Starts at 0.8 s, speeds up in 0.03 s steps down to its floor of 0.25 s.
    [InlineData(20, 75, 11, 3, 0.8, 0.25, 0.03)]
    // A floor above the start holds the fall at the floor from the first piece.
    [InlineData(50, 30, 11, 3, 0.7, 0.7, 0.03)]
    // No speed-up period: the fall never changes, whatever the floor says.
    [InlineData(10, 75, 1, 3, 0.9, 0.9, 0)]
    public void The_fall_is_read_as_the_game_runs_it(int start, int max, int every, int step, double first, double fastest, double stepSeconds)
    {
        var (s, f, st) = Checks.Fall(Status(start, max, every, step));
        Assert.Equal(first, s, 6);
        Assert.Equal(fastest, f, 6);
        Assert.Equal(stepSeconds, st, 6);
    }

    static int[] Runs(int cleared, int runs = 100) => Enumerable.Range(0, runs).Select(k => k < cleared ? 20 : -20).ToArray();

    [Fact]
    public void A_run_of_easy_ordinary_stages_is_counted_across_milestones_and_their_relief()
    {
        // 41–60 all cleared every time: the ordinary ones among them are 44–49 and 54–59 (50 and 51–53 are skipped, not breaks).
        var measured = Enumerable.Range(1, Slot.Count).Select(n => new StageResult { N = n, Regular = Runs(n >= 41 && n <= 60 ? 100 : 90) }).ToList();
        var (length, from) = Checks.HighRun(measured);
        Assert.Equal(12, length);
        Assert.Equal(44, from);
        // One ordinary stage under 98 % breaks the run: 48–49 and 54–59 are left.
        measured[46].Regular = Runs(97);
        Assert.Equal((8, 48), Checks.HighRun(measured));
    }

    [Fact]
    public void The_quick_and_slow_players_are_the_regular_one_with_every_time_scaled_by_a_quarter()
    {
        foreach (var (v, f) in new[] { (PlayerLevel.Quick, 0.75), (PlayerLevel.Slow, 1.25) })
        {
            var r = PlayerLevel.Regular;
            Assert.Equal(r.ThinkMedian * f, v.ThinkMedian, 9);
            Assert.Equal(r.ThinkPerRow * f, v.ThinkPerRow, 9);
            Assert.Equal(r.ThinkPerColour * f, v.ThinkPerColour, 9);
            Assert.Equal(r.Recheck * f, v.Recheck, 9);
            Assert.Equal(r.TapGap * f, v.TapGap, 9);
            Assert.Equal(r.DropReact * f, v.DropReact, 9);
            Assert.Equal(r.Notice * f, v.Notice, 9);
            // Judgement and slips are the regular player's own.
            Assert.Equal(r with { Name = v.Name, ThinkMedian = v.ThinkMedian, ThinkPerRow = v.ThinkPerRow, ThinkPerColour = v.ThinkPerColour,
                Recheck = v.Recheck, TapGap = v.TapGap, DropReact = v.DropReact, Notice = v.Notice }, v);
        }
    }

    [Theory]
    [InlineData(0.9, 0)]
    [InlineData(0.8, 0)]
    [InlineData(0.525, 0.5)]
    [InlineData(0.25, 1)]
    [InlineData(0.1, 1)]
    public void A_faster_fall_hurries_the_player_from_none_at_0_8_s_to_all_at_0_25_s(double interval, double pressure) =>
        Assert.Equal(pressure, PlayerLevel.Pressure(interval), 6);
}
