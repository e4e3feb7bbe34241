namespace Game.Tests;

/// <summary>The value rule of the status and mission objects, and the cube codes of the starting board.</summary>
public sealed class StageValueTests
{
    static StageJson Line(string json) => StageJson.Parse(json, 21, 0);

    /// <summary>
    /// Covers both ends of the 32-bit range, and a quoted number with spaces around it, which is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("\"4\"", 4)]
    [InlineData("-12", -12)]
    [InlineData("\" 40 \"", 40)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("-2147483648", -2147483648)]
    public void A_number_and_its_string_read_the_same(string value, int expected)
    {
        Assert.Equal(expected, StageValue.ReadInt(Line("{\"power\":" + value + "}"), "power"));
    }

    /// <summary>
    /// The written form counts as well as the value: 4.0 and 1e2 are whole numbers yet refused, and
    /// so is "+4". 2147483648 is one past the largest int.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("\"1.5\"")]
    [InlineData("4.0")]
    [InlineData("1e2")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("\"four\"")]
    [InlineData("\"+4\"")]
    [InlineData("2147483648")]
    [InlineData("{\"a\":1}")]
    [InlineData("[4]")]
    public void Anything_else_is_an_error_naming_stage_line_and_member(string value)
    {
        var e = Assert.Throws<StageDataException>(() => StageValue.ReadInt(Line("{\"power\":" + value + "}"), "power"));
        Assert.StartsWith("stage 21: line 0: \"power\" is not a 32-bit integer", e.Message);
    }

    [Fact]
    public void A_missing_member_is_an_error()
    {
        var e = Assert.Throws<StageDataException>(() => Line("{\"showBlock\":4}").Int("upSpeed"));
        Assert.Equal("stage 21: line 0: \"upSpeed\" is missing", e.Message);
    }

    [Fact]
    public void A_line_that_is_JSON_but_not_an_object_has_no_members()
    {
        // Parsing the array succeeds; the error comes from looking up the member, with the same
        // text as for an object that lacks it.
        var e = Assert.Throws<StageDataException>(() => Line("[1,2,3]").Int("power"));
        Assert.Equal("stage 21: line 0: \"power\" is missing", e.Message);
    }

    /// <summary>
    /// Pieces after the second are ignored, so "3_12_99" reads as (3, 12). Negative pieces are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("\"3_12\"", 3, 12)]
    [InlineData("\"0_0\"", 0, 0)]
    [InlineData("\"13_5\"", 13, 5)]
    [InlineData("\"3_12_99\"", 3, 12)]
    [InlineData("\"-1_-4\"", -1, -4)]
    public void A_goal_is_type_underscore_count(string value, int type, int count)
    {
        Assert.Equal((type, count), StageValue.ReadMission(Line("{\"mission2\":" + value + "}"), "mission2"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("\"0\"")]
    [InlineData("\"3\"")]
    [InlineData("\"3_\"")]
    [InlineData("\"_3\"")]
    [InlineData("\"a_1\"")]
    [InlineData("\"3_1.5\"")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_goal_without_an_underscore_or_with_bad_pieces_is_an_error(string value)
    {
        var e = Assert.Throws<StageDataException>(() => StageValue.ReadMission(Line("{\"mission2\":" + value + "}"), "mission2"));
        Assert.StartsWith("stage 21: line 0: \"mission2\" is not a goal written type_count", e.Message);
    }

    /// <summary>
    /// In the positive cases that have a colour, the ones digit is the colour, the tens digit the
    /// locks, and 100 or more means ice: 257 gives 7, 5 and true. Without a colour the locks read
    /// 0, as for 30, while 100 is ice alone. Negative codes read as empty, even -112.
    /// </summary>
    [Theory]
    //          code  colour locks ice
    [InlineData(4, 4, 0, false)]
    [InlineData(34, 4, 3, false)]
    [InlineData(100, 0, 0, true)]
    [InlineData(112, 2, 1, true)]
    [InlineData(213, 3, 1, true)]
    [InlineData(257, 7, 5, true)]
    [InlineData(10, 0, 0, false)]
    [InlineData(30, 0, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(-4, 0, 0, false)]
    [InlineData(-112, 0, 0, false)]
    [InlineData(95, 5, 9, false)]
    public void Cube_codes(int code, int colour, int locks, bool ice)
    {
        Assert.Equal(colour, CubeCode.Color(code));
        Assert.Equal(colour >= 1, CubeCode.HasBlock(code));
        Assert.Equal(locks, CubeCode.Locks(code));
        Assert.Equal(ice, CubeCode.HasIce(code));
    }
}
