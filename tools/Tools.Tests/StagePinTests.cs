using Stages;

namespace Tools.Tests;

/// <summary>
/// The pinned stages' table: what repace writes, build reads back unchanged, and colours and bedrock set
/// apart from the lever draw the stage with exactly those, whatever the lever's step.
/// </summary>
public class StagePinTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pins").FullName;
    string File(string name) => Path.Combine(dir, name);
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_table_written_and_read_again_holds_every_field_and_leaves_old_lines_as_they_were()
    {
        var pins = new SortedDictionary<int, Pin>
        {
            [21] = new Pin(21, 1, 0.6, 0, null),
            [170] = new Pin(170, 3, 0.8123456789, 9, 10008, 1, 3),
            [200] = new Pin(200, 2, 1.5, -3, 0, null, 4),
        };
        Pins.Save(pins, File("Pinned.txt"));
        var lines = System.IO.File.ReadAllLines(File("Pinned.txt")).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal("21\t1\t0.6\t0\t-", lines[0]);
        Assert.Equal("170\t3\t0.8123456789\t9\t10008\t1\t3", lines[1]);
        Assert.Equal("200\t2\t1.5\t-3\t0\t-\t4", lines[2]);
        Assert.Equal(pins, Pins.Load(File("Pinned.txt")));
    }

    [Theory]
    [InlineData("30 6 0.55 12 - 1")]     // colours without bedrock
    [InlineData("30 6 0.55 12 - 8 2")]   // more than seven colours
    [InlineData("30 6 0.55 12 - 1 7")]   // more bedrock than the board takes
    [InlineData("30 6 0.55 12 - x 2")]
    [InlineData("30 6 0.55 13 -")]       // past the lever's last step
    public void A_line_that_does_not_read_stops_with_its_line_number(string line)
    {
        System.IO.File.WriteAllText(File("Pinned.txt"), "# header\n21\t1\t0.6\t0\t-\n" + line.Replace(' ', '\t') + "\n");
        var e = Assert.Throws<InvalidDataException>(() => Pins.Load(File("Pinned.txt")));
        Assert.Contains("line 3", e.Message);
    }

    [Fact]
    public void Colours_and_bedrock_set_apart_hold_at_every_step_while_the_goals_follow_the_step()
    {
        var pin = new Pin(150, 0, 1, 0, null, Colours: 0, Rise: 2);
        var low = pin.Design(-3);
        var high = pin.Design(9);
        Assert.Equal(low.Colors, high.Colors);
        Assert.Equal(Slot.For(150).Colors, high.Colors);
        Assert.Equal(Designer.Levered(150, 0, 1, 9, null, 0, 2).ToText(), high.ToText());
        // The lever's own step 9 would add two colours and three rows of bedrock.
        Assert.NotEqual(Designer.Levered(150, 0, 1, 9).ToText(), high.ToText());
        static int Asked(StageDesign d) => (d.Goal1.type == Slot.IceGoal ? 0 : d.Goal1.count) + (d.Goal2.type == Slot.IceGoal ? 0 : d.Goal2.count);
        Assert.True(Asked(high) > Asked(low), $"goals at step 9 {high.Goal1} {high.Goal2} over step -3 {low.Goal1} {low.Goal2}");
        // Bedrock rows are locked blocks across the bottom of the board.
        Assert.Equal(Counts.Of(low.Cubes).Locked, Counts.Of(high.Cubes).Locked);
    }
}
