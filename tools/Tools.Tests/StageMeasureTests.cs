using Stages;

namespace Tools.Tests;

/// <summary>
/// The stage tool's fresh-seed measurement: the rate intervals and how each stage is judged against its
/// band, on made-up results where the right answer is known.
/// </summary>
public class StageMeasureTests
{
    /// <summary>Runs of a stage: <paramref name="cleared"/> of <paramref name="runs"/> cleared (positive pieces), the rest failed.</summary>
    static int[] Runs(int cleared, int runs = 200) => Enumerable.Range(0, runs).Select(k => k < cleared ? 30 : -30).ToArray();

    /// <summary>All 300 stages at their target rate (the first twenty cleared every time by both models), with some set apart.</summary>
    static List<StageResult> Measured(params (int n, int regular)[] set)
    {
        var list = Enumerable.Range(1, Slot.Count).Select(n => new StageResult
        {
            N = n,
            Regular = Runs(n <= 20 ? 200 : (int)Math.Round(200 * Target.Rate(n))),
            New = n <= 20 ? Runs(200) : Array.Empty<int>(),
        }).ToList();
        foreach (var (n, regular) in set) list[n - 1].Regular = Runs(regular);
        return list;
    }

    [Theory]
    [InlineData(140, 200, 0.6332, 0.7593)]
    [InlineData(200, 200, 0.9812, 1.0)]
    [InlineData(0, 200, 0.0, 0.0188)]
    [InlineData(14, 20, 0.4810, 0.8545247)]
    public void Wilson_interval_matches_the_formula_and_stays_inside_zero_to_one(int cleared, int runs, double low, double high)
    {
        var (l, h) = Measure.Wilson(cleared, runs);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void A_plain_stage_is_inside_overlapping_or_off_its_band_by_where_its_interval_lies()
    {
        const int n = 155;
        var (low, high) = Target.Band(n);
        int centre = (int)Math.Round(200 * (low + high) / 2);
        Assert.Equal(Measure.Fit.Inside, Measure.Of(n, Measured((n, centre))));
        Assert.Equal(Measure.Fit.Overlaps, Measure.Of(n, Measured((n, (int)Math.Round(200 * high)))));
        Assert.Equal(Measure.Fit.Off, Measure.Of(n, Measured((n, (int)Math.Round(200 * (high + 0.15))))));
        Assert.Equal(Measure.Fit.Off, Measure.Of(n, Measured((n, (int)Math.Round(200 * (low - 0.15))))));
    }

    [Fact]
    public void A_milestone_is_judged_by_its_dip_under_the_three_stages_before_it()
    {
        const int m = 200;
        var fair = Measured((197, 160), (198, 160), (199, 160), (m, 120));
        var (dip, low, high) = Measure.Dip(fair, m);
        Assert.Equal(0.20, dip, 6);
        Assert.True(low < 0.15 && high > 0.25, $"the dip's interval ({low:0.000}–{high:0.000}) adds the four stages' spreads");
        Assert.Equal(Measure.Fit.Overlaps, Measure.Of(m, fair));
        // As often cleared as the stages before it: no dip at all.
        Assert.Equal(Measure.Fit.Off, Measure.Of(m, Measured((197, 160), (198, 160), (199, 160), (m, 160))));
        // A wall: 45 points under them.
        Assert.Equal(Measure.Fit.Off, Measure.Of(m, Measured((197, 160), (198, 160), (199, 160), (m, 70))));
    }

    [Theory]
    // The three stages before clear 160 of 200 (80 %): a milestone 10–25 points under them is on target.
    [InlineData(146, false)]
    [InlineData(138, true)]
    [InlineData(125, true)]
    [InlineData(110, true)]
    [InlineData(104, false)]
    public void A_milestone_is_on_target_from_10_to_25_points_under_the_three_stages_before_it(int cleared, bool holds)
    {
        const int m = 200;
        Assert.Equal(holds, Target.Holds(m, Measured((197, 160), (198, 160), (199, 160), (m, cleared))));
    }

    [Fact]
    public void A_teaching_stage_is_off_when_the_new_player_falls_short_though_the_regular_one_clears_it()
    {
        var measured = Measured();
        Assert.Equal(Measure.Fit.Inside, Measure.Of(5, measured));
        measured[4].New = Runs(130);
        Assert.Equal(Measure.Fit.Off, Measure.Of(5, measured));
    }

    [Fact]
    public void Milestone_20_dips_under_the_teaching_stages_and_still_keeps_the_new_player_over_80()
    {
        // Stages 17-19 clear every time: 20 at 85 % for both players dips 15 points and holds.
        var measured = Measured((20, 170));
        measured[19].New = Runs(170);
        Assert.True(Target.Holds(20, measured));
        Assert.NotEqual(Measure.Fit.Off, Measure.Of(20, measured));
        // Cleared every time, as the stages before it, it does not dip.
        Assert.Equal(Measure.Fit.Off, Measure.Of(20, Measured()));
        Assert.False(Target.Holds(20, Measured()));
        // The new player's floor still holds on it.
        measured[19].New = Runs(130);
        Assert.Equal(Measure.Fit.Off, Measure.Of(20, measured));
        Assert.False(Target.Holds(20, measured));
        // Stage 10 keeps the first ten stages' 90 % floor.
        Assert.Equal(Measure.Fit.Inside, Measure.Of(10, Measured()));
    }
}
