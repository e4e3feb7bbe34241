using Engine;

namespace Game.Tests;

/// <summary>The stage file reader as the stage driver meets it: Load / LoadLocal over files in memory.</summary>
public sealed class StageReaderTests
{
    /// <summary>
    /// Expects the complete file from StageText after exactly one load, since it also requires a
    /// single gameInit. Rows 1 to 12 carry 100 plus their own number in column 0, so a row stored
    /// one line off would show.
    /// </summary>
    static void AssertReference(StageRig rig)
    {
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, rig.Row(0));   // line 15 fills the floor row
        Assert.Equal(new[] { 13, 13, 13, 13, 13, 13, 13, 13 }, rig.Row(13)); // line 2 fills the top row
        for (int r = 1; r <= 12; r++) Assert.Equal(new[] { 100 + r, 0, 0, 0, 0, 0, 0, 0 }, rig.Row(r));
        Assert.Equal(4, rig.Levels.status!.Int("showBlock"));
        Assert.Equal(10002, rig.Levels.status!.Int("power"));
        Assert.Equal((3, 4), StageValue.ReadMission(rig.Levels.mission!, "mission1"));
        Assert.Equal(1, rig.GameInits);
    }

    [Theory]
    [InlineData("\n", true)]
    [InlineData("\n", false)]
    [InlineData("\r\n", true)]
    [InlineData("\r\n", false)]
    [InlineData("\r", true)]
    [InlineData("\r", false)]
    public void A_complete_file_reads_the_same_whatever_its_line_ends(string end, bool finalEnd)
    {
        using var rig = new StageRig();
        rig.Add(7, StageText.Join(StageText.Lines(), end, finalEnd));
        rig.Levels.Load(7);
        AssertReference(rig);
        Assert.Contains("stage : 7", rig.LogLines);
    }

    /// <summary>
    /// The 8 by 14 size comes with the first Load, so code that indexes cubes before it has just
    /// [0, 0].
    /// </summary>
    [Fact]
    public void Before_the_first_load_the_table_is_one_by_one_and_nothing_is_parsed()
    {
        using var rig = new StageRig();
        Assert.Equal(1, rig.Levels.cubes.GetLength(0));
        Assert.Equal(1, rig.Levels.cubes.GetLength(1));
        Assert.Null(rig.Levels.status);
        Assert.Null(rig.Levels.mission);
    }

    [Fact]
    public void An_empty_line_2_reads_the_objects_and_leaves_the_whole_board_empty()
    {
        using var rig = new StageRig();
        var lines = StageText.Lines();
        lines[2] = "";
        rig.Add(3, StageText.Join(lines, "\n"));
        rig.Levels.Load(3);
        Assert.NotNull(rig.Levels.status);
        Assert.NotNull(rig.Levels.mission);
        Assert.Equal(8, rig.Levels.cubes.GetLength(0));
        Assert.Equal(14, rig.Levels.cubes.GetLength(1));
        foreach (var v in rig.Levels.cubes) Assert.Equal(0, v);
        Assert.Equal(1, rig.GameInits);
    }

    /// <summary>
    /// The two characters of {} count as a short line, so they are not parsed and the mission and
    /// row lines after them are not reached. The board was zeroed beforehand, which is why stage
    /// 1's objects end up beside an empty board.
    /// </summary>
    [Fact]
    public void A_short_status_line_ends_the_read_keeping_the_last_stage_objects_on_a_zero_board()
    {
        using var rig = new StageRig();
        rig.Add(1, StageText.File());
        rig.Add(2, "{}\n" + StageText.Mission + "\n1,1,1,1,1,1,1,1,\n");
        rig.Levels.Load(1);
        var status = rig.Levels.status;
        var mission = rig.Levels.mission;
        rig.Levels.Load(2);
        Assert.Same(status, rig.Levels.status);
        Assert.Same(mission, rig.Levels.mission);
        foreach (var v in rig.Levels.cubes) Assert.Equal(0, v);
        // One for each load: an early end still starts the game.
        Assert.Equal(2, rig.GameInits);
    }

    /// <summary>
    /// With no earlier stage to keep, the two objects stay null although gameInit is sent, so a
    /// receiver can meet them unset.
    /// </summary>
    [Fact]
    public void A_short_status_line_on_the_first_load_leaves_both_objects_unset()
    {
        using var rig = new StageRig();
        rig.Add(1, "{}\n" + StageText.Mission + "\n");
        rig.Levels.Load(1);
        Assert.Null(rig.Levels.status);
        Assert.Null(rig.Levels.mission);
        Assert.Equal(1, rig.GameInits);
    }

    [Fact]
    public void Text_after_a_short_line_is_not_read_even_when_it_is_malformed()
    {
        using var rig = new StageRig();
        rig.Add(4, StageText.File() + "\nx,y,z,\nnot json at all,\n");
        rig.Levels.Load(4);
        AssertReference(rig);
    }

    /// <summary>
    /// A code is taken only up to its comma. This line has none, so it yields no code and the
    /// missing row below the floor is never needed.
    /// </summary>
    [Fact]
    public void A_line_after_the_fifteenth_without_a_comma_changes_nothing()
    {
        using var rig = new StageRig();
        rig.Add(4, StageText.File() + "end of stage 4\n");
        rig.Levels.Load(4);
        AssertReference(rig);
    }

    /// <summary>
    /// Lines count from 0, so the added line is number 16 and would be row 15 - 16 = -1. Its first
    /// code is refused, while the 14 rows already stored stay and gameInit is not sent.
    /// </summary>
    [Fact]
    public void A_seventeenth_row_line_is_refused_keeping_the_rows_stored_before()
    {
        using var rig = new StageRig();
        rig.Add(9, StageText.File() + "9,9,9,9,9,9,9,9,\n");
        var e = Assert.Throws<StageDataException>(() => rig.Levels.Load(9));
        Assert.Equal(9, e.Stage);
        Assert.Equal("stage 9: line 16: a board row below the floor row (a stage has 14 rows)", e.Message);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, rig.Row(0));
        Assert.Equal(0, rig.GameInits);
    }

    [Theory]
    // Three codes: columns 0 to 2, the rest stay 0.
    [InlineData("5,6,7,", new[] { 5, 6, 7, 0, 0, 0, 0, 0 })]
    // No comma after the last code: column 7 is never read.
    [InlineData("1,2,3,4,5,6,7,8", new[] { 1, 2, 3, 4, 5, 6, 7, 0 })]
    // Whatever follows the last comma is never read.
    [InlineData("1,2,3,4,5,6,7,8,junk", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    // Blanks around a code and a minus sign are fine.
    [InlineData(" 4 ,-2,\t112\t,0,0,0,0,213,", new[] { 4, -2, 112, 0, 0, 0, 0, 213 })]
    public void Row_lines_fill_the_columns_they_give(string row, int[] expected)
    {
        using var rig = new StageRig();
        var lines = StageText.Lines();
        lines[10] = row; // row 5
        rig.Add(5, StageText.Join(lines, "\n"));
        rig.Levels.Load(5);
        Assert.Equal(expected, rig.Row(5));
        Assert.Equal(1, rig.GameInits);
    }

    /// <summary>
    /// Codes are stored one by one as they are read, so those before the fault stay in the row.
    /// "7,2147483648," keeps the 7 and stops at a number one above the largest int; nine codes keep
    /// the first eight. An empty code, a plus sign and a decimal point are refused as well.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8,9,", "line 10: more than 8 codes in a board row", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("1,x,3,", "line 10: column 1 (\"x\") is not an integer", new[] { 1, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("1,,3,", "line 10: column 1 (\"\") is not an integer", new[] { 1, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("+4,", "line 10: column 0 (\"+4\") is not an integer", new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("7,2147483648,", "line 10: column 1 (\"2147483648\") is not an integer", new[] { 7, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("1.5,", "line 10: column 0 (\"1.5\") is not an integer", new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_bad_row_stops_the_read_where_it_is_found(string row, string fault, int[] storedInRow)
    {
        using var rig = new StageRig();
        var lines = StageText.Lines();
        lines[10] = row;
        rig.Add(12, StageText.Join(lines, "\n"));
        var e = Assert.Throws<StageDataException>(() => rig.Levels.Load(12));
        Assert.Equal(fault, e.Fault);
        Assert.Equal("stage 12: " + fault, e.Message);
        Assert.Equal(storedInRow, rig.Row(5));
        Assert.Equal(new[] { 100 + 6, 0, 0, 0, 0, 0, 0, 0 }, rig.Row(6)); // the line before was stored
        Assert.Equal(0, rig.Row(4)[0]);                                  // the line after was not
        // The exception leaves the board half filled, so gameInit must not start a game on it.
        Assert.Equal(0, rig.GameInits);
    }

    /// <summary>
    /// The status is replaced only once its line has parsed, so a fault there leaves both objects
    /// from stage 1. The board is zeroed before that, so the old rows are gone all the same.
    /// </summary>
    [Fact]
    public void A_status_line_that_is_not_JSON_keeps_the_last_stage_objects()
    {
        using var rig = new StageRig();
        rig.Add(1, StageText.File());
        rig.Levels.Load(1);
        var status = rig.Levels.status;
        var mission = rig.Levels.mission;
        var lines = StageText.Lines();
        lines[0] = "{\"showBlock\":4,";
        rig.Add(2, StageText.Join(lines, "\n"));
        var e = Assert.Throws<StageDataException>(() => rig.Levels.Load(2));
        Assert.StartsWith("stage 2: line 0: not valid JSON", e.Message);
        Assert.Same(status, rig.Levels.status);
        Assert.Same(mission, rig.Levels.mission);
        foreach (var v in rig.Levels.cubes) Assert.Equal(0, v);
        // The one gameInit is from stage 1; the failed load added none.
        Assert.Equal(1, rig.GameInits);
    }

    [Fact]
    public void A_mission_line_that_is_not_JSON_keeps_the_new_status_and_the_old_mission()
    {
        using var rig = new StageRig();
        rig.Add(1, StageText.File());
        rig.Levels.Load(1);
        var mission = rig.Levels.mission;
        var lines = StageText.Lines();
        lines[0] = "{\"showBlock\":5}";
        lines[1] = "{mission1: 3_4}";
        rig.Add(2, StageText.Join(lines, "\n"));
        var e = Assert.Throws<StageDataException>(() => rig.Levels.Load(2));
        Assert.StartsWith("stage 2: line 1: not valid JSON", e.Message);
        Assert.Equal(5, rig.Levels.status!.Int("showBlock"));
        Assert.Same(mission, rig.Levels.mission);
        Assert.Equal(1, rig.GameInits);
    }

    /// <summary>
    /// The log line and the zero board come before the file is looked up, so both are there even
    /// though no text was found. No exception is thrown, and without gameInit no game starts.
    /// </summary>
    [Fact]
    public void A_missing_file_logs_the_stage_and_does_nothing_else()
    {
        using var rig = new StageRig();
        rig.Levels.Load(99);
        Assert.Equal(new[] { "stage : 99" }, rig.LogLines.ToArray());
        Assert.Null(rig.Levels.data);
        Assert.Null(rig.Levels.status);
        Assert.Equal(8, rig.Levels.cubes.GetLength(0));
        Assert.Equal(0, rig.GameInits);
    }

    [Fact]
    public void Each_load_starts_from_a_zero_board_so_nothing_of_the_last_stage_remains()
    {
        using var rig = new StageRig();
        rig.Add(1, StageText.File());
        // One row of two codes: only row 13 is given, so anything left in row 0 would be from
        // stage 1.
        rig.Add(2, StageText.Status + "\n" + StageText.Mission + "\n5,5,\n");
        rig.Levels.Load(1);
        rig.Levels.Load(2);
        Assert.Equal(new[] { 5, 5, 0, 0, 0, 0, 0, 0 }, rig.Row(13));
        Assert.Equal(new int[8], rig.Row(0));
        Assert.Equal(2, rig.GameInits);
    }

    /// <summary>
    /// With an empty address, the test switch must not make the load wait: everything is checked
    /// straight after Load, with no frame stepped.
    /// </summary>
    [Fact]
    public void The_test_switch_without_a_server_address_reads_the_packaged_file_at_once()
    {
        using var rig = new StageRig(dataURL: "", isTest: true);
        rig.Add(7, StageText.File());
        rig.Levels.Load(7);
        AssertReference(rig);
    }

    /// <summary>
    /// The message does not reach an inactive object, yet the file is still read in full, as the 13
    /// in the top row shows.
    /// </summary>
    [Fact]
    public void gameInit_is_sent_only_to_a_shown_LevelManager()
    {
        using var rig = new StageRig();
        rig.Add(7, StageText.File());
        rig.Receiver.GameObject.SetActive(false);
        rig.Levels.Load(7);
        Assert.Equal(0, rig.GameInits);
        Assert.Equal(13, rig.Levels.cubes[0, 13]);
    }

    /// <summary>
    /// The same object has to be found after the change, so the stage data it holds is not lost
    /// with the old scene.
    /// </summary>
    [Fact]
    public void The_loader_survives_scene_changes_and_stays_the_one_instance()
    {
        using var rig = new StageRig();
        var levels = rig.Levels;
        Assert.True(levels.GameObject.SurvivesSceneChange);
        Assert.Equal("Levels", levels.GameObject.Name);
        rig.Host.LoadScene("StageTest");
        rig.Host.StepFrames(2);
        Assert.True(levels.IsAlive);
        Assert.Same(levels, Levels.Instance);
    }

    [Fact]
    public void A_loader_placed_in_a_scene_marks_itself_to_survive()
    {
        using var rig = new StageRig();
        rig.Host.Runtime.RegisterScene("WithLoader", () => new GameObject("Loader").AddComponent<Levels>());
        // The rig's own loader has to go, and the static state be reset, before the scene loads;
        // otherwise Instance could still be that one. The differing names, Loader and Levels, tell
        // them apart.
        Levels.Destroy(rig.Levels.GameObject);
        rig.Host.StepFrames(1);
        Boot.ResetProcessState();
        rig.Host.LoadScene("WithLoader");
        var placed = Levels.Instance!;
        Assert.Equal("Loader", placed.GameObject.Name);
        Assert.True(placed.GameObject.SurvivesSceneChange);
    }
}
