/*
 * Drives Panel_Mission through the steps play takes: a goal pair is written as stage text,
 * setMission lays the panel out from it, and the check methods report score, combos, blocks, ice
 * and matches. Tests then read the panel's counts, captions, marks and positions, and ask
 * checkMission whether the stage is won. MissionRig supplies the scene and feeds the goals through
 * the shared Levels instance, so a rig must exist before anything is read and be disposed before
 * the next. Later tests cover caption centring, atlas pictures and where the panel sits on screen.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The mission panel built by its builder: set-up from a stage file, the reports, the marks.</summary>
public sealed class MissionPanelTests
{
    /// <summary>
    /// The description picture is a child object named "script" under the preview sprite, so
    /// renaming that child in the builder breaks the tests that look it up here.
    /// </summary>
    static Sprite Script(Sprite preview) => preview.GameObject.FindChild("script")!.GetComponent<Sprite>()!;

    [Fact]
    public void A_single_goal_is_centred_in_the_preview_and_the_second_goal_is_hidden()
    {
        using var rig = new MissionRig();
        // Goals are written type_count: "1_3000" is type 1 with count 3000, and "0_0" stands for
        // no second goal.
        var p = rig.Goals("1_3000", "0_0");
        Assert.False(p.preview_2.GameObject.ActiveSelf);
        Assert.False(p.mission_2.ActiveSelf);
        Assert.Equal(new Vector3(0, -27, 0), p.preview_1.GameObject.LocalPosition);
        Assert.Equal("mission_score_en", p.preview_1.SpriteName);
        Assert.Equal("script1_en", Script(p.preview_1).SpriteName);
        // The hidden second preview is still given a description picture, the one for type 0.
        Assert.Equal("script0_en", Script(p.preview_2).SpriteName);
        Assert.Equal("3000", p.previewCnt_1.Text);
        Assert.Equal("3000", p.missionCnt_1.Text);
        Assert.Equal((0, 0), (p.missionNum_2, p.missionCount_2));
        Assert.False(p.clear_1.ActiveSelf);
        Assert.False(p.clear_2.ActiveSelf);
        Assert.Equal("12", p.levelTxt.Text);
        Assert.False(p.checkMission());
        p.checkScore(3000);
        Assert.True(p.checkMission()); // only the first goal counts
    }

    [Fact]
    public void Two_goals_sit_left_and_right_and_both_show_in_play()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("4_12", "13_30");
        Assert.True(p.preview_2.GameObject.ActiveSelf);
        // ActiveInHierarchy also needs every parent to be active, so this proves more than the
        // object's own switch.
        Assert.True(p.mission_2.ActiveInHierarchy);
        Assert.Equal(new Vector3(-130, -27, 0), p.preview_1.GameObject.LocalPosition);
        Assert.Equal(new Vector3(130, -27, 0), p.preview_2.GameObject.LocalPosition);
        // A colour goal's type is 10 plus the colour, so 13 shows block_3; the description picture
        // script10 is shared by the colours.
        Assert.Equal("block_3", p.missionImg_2.SpriteName);
        Assert.Equal("script10_en", Script(p.preview_2).SpriteName);
        Assert.Equal("x30", p.previewCnt_2.Text);
    }

    [Fact]
    public void A_second_stage_with_one_goal_after_one_with_two_hides_the_second_again()
    {
        using var rig = new MissionRig();
        rig.Goals("4_12", "13_30");
        // The same rig is used again on purpose: set-up has to undo the shown second goal and the
        // shifted first preview that the earlier goals left behind.
        var p = rig.Goals("2_5", "0_0");
        Assert.False(p.preview_2.GameObject.ActiveSelf);
        Assert.False(p.mission_2.ActiveSelf);
        Assert.Equal(new Vector3(0, -27, 0), p.preview_1.GameObject.LocalPosition);
    }

    [Fact]
    public void A_score_goal_of_3000_blings_at_2900_and_is_marked_at_3000()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("1_3000", "0_0");
        // A score report carries the running total and is not subtracted: at 2900 the count still
        // reads 3000, and it drops straight to 0 once the total reaches the goal.
        p.checkScore(2900);
        Assert.Equal(3000, p.missionCount_1);
        Assert.Equal("3000", p.missionCnt_1.Text);
        Assert.Equal("Bling", MissionRig.Bling(p.mission_1));
        Assert.False(p.clear_1.ActiveSelf);
        // Lets the first animation run out, so that the empty name after the 3000 report shows
        // that meeting the goal starts no new one.
        rig.Game.Step(1);
        Assert.Equal("", MissionRig.Bling(p.mission_1));
        p.checkScore(3000);
        Assert.Equal(0, p.missionCount_1);
        Assert.Equal("0", p.missionCnt_1.Text);
        Assert.True(p.clear_1.ActiveInHierarchy);
        Assert.Equal("", MissionRig.Bling(p.mission_1));
        Assert.True(p.checkMission());
        p.checkScore(3100); // a met goal stays met and shows 0 again
        Assert.Equal("0", p.missionCnt_1.Text);
    }

    [Fact]
    public void An_ice_goal_of_6_on_4_ice_cells_shows_x6_then_the_cells_left()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("3_6", "0_0");
        Assert.Equal("x6", p.missionCnt_1.Text);
        Assert.Equal("block_10", p.missionImg_1.SpriteName);
        // An ice report carries the cells left, and that number replaces the count: 6 becomes 4,
        // not 6 - 4 = 2.
        p.checkBackCount(4); // a group removed without breaking ice
        Assert.Equal("4", p.missionCnt_1.Text);
        Assert.Equal("Bling", MissionRig.Bling(p.mission_1));
        foreach (var left in new[] { 3, 2, 1 }) p.checkBackCount(left);
        Assert.False(p.checkMission());
        p.checkBackCount(0);
        Assert.Equal("0", p.missionCnt_1.Text);
        Assert.True(p.clear_1.ActiveSelf);
        Assert.True(p.checkMission());
    }

    [Fact]
    public void An_ice_goal_written_as_0_is_met_only_until_its_first_report()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("3_0", "0_0");
        // A count of 0 reads as met. The first report then overwrites it with the 4 cells left,
        // which opens the goal again.
        Assert.True(p.checkMission());
        p.checkBackCount(4);
        Assert.Equal(4, p.missionCount_1);
        Assert.False(p.checkMission());
    }

    [Fact]
    public void A_combo_goal_of_5_needs_five_combo_bonuses_whatever_number_comes_with_them()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("2_5", "0_0");
        Assert.Equal("5", p.missionCnt_1.Text); // combo counts read bare
        // Four calls take 5 down to 1, one per call; the arguments, even 0 and -3, have no effect
        // on the count.
        foreach (var n in new[] { 1, 7, 0, -3 }) p.checkCombo(n);
        Assert.Equal(1, p.missionCount_1);
        Assert.False(p.checkMission());
        p.checkCombo(99);
        // One call more than needed, to show that the count stops at 0 and does not turn negative.
        p.checkCombo(99);
        Assert.Equal(0, p.missionCount_1);
        Assert.True(p.clear_1.ActiveSelf);
    }

    [Fact]
    public void A_colour_goal_counts_only_its_colour_one_per_removed_block()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("13_3", "12_2");
        // Only 3, 3 and 2 match a goal: the first goes 3 - 2 = 1 and the second 2 - 1 = 1. The
        // colours 5, 1, 9 and 0 touch neither.
        foreach (var c in new[] { 3, 3, 2, 5, 1, 9, 0 }) p.checkBlock(c);
        Assert.Equal((1, 1), (p.missionCount_1, p.missionCount_2));
        Assert.Equal("1", p.missionCnt_1.Text);
        Assert.Equal("1", p.missionCnt_2.Text);
        p.checkBlock(3);
        Assert.True(p.clear_1.ActiveSelf);
        Assert.False(p.clear_2.ActiveSelf);
        // One marked goal is not enough: checkMission wants both counts at 0 when there are two
        // goals.
        Assert.False(p.checkMission());
        p.checkBlock(2);
        Assert.True(p.checkMission());
    }

    [Fact]
    public void Goals_written_with_count_0_are_met_from_the_start()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("4_0", "0_0");
        Assert.True(p.checkMission());
        Assert.False(p.clear_1.ActiveSelf); // the mark comes with the first report
        p = rig.Goals("1_0", "2_0");
        Assert.True(p.checkMission());
    }

    [Fact]
    public void Counts_read_x12_at_set_up_and_11_after_the_first_report()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("4_12", "5_3");
        Assert.Equal("x12", p.previewCnt_1.Text);
        Assert.Equal("x12", p.missionCnt_1.Text);
        Assert.Equal("x3", p.missionCnt_2.Text);
        p.check4Match(1);
        Assert.Equal("11", p.missionCnt_1.Text);
        Assert.Equal("x3", p.missionCnt_2.Text); // the other goal is left alone
        // Here the argument is the amount taken off: 3 - 2 leaves 1, and the 5 that follow are cut
        // off at 0.
        p.check5Match(2);
        Assert.Equal("1", p.missionCnt_2.Text);
        p.check5Match(5);
        Assert.Equal(0, p.missionCount_2); // never below 0
    }

    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.2f)]
    [InlineData(5, 1.2f)]
    [InlineData(11, 1f)]
    [InlineData(14, 1f)]
    [InlineData(17, 1f)]
    public void Goals_below_type_10_show_1_2_times_larger_in_play_and_at_pixel_size_in_the_preview(int type, float playScale)
    {
        using var rig = new MissionRig();
        rig.Goals("13_4", "0_0"); // a colour goal first: the scale of the stage before must not stay
        var p = rig.Goals(type + "_4", "1_100");
        Assert.Equal(new Vector3(playScale, playScale, 1), p.missionImg_1.GameObject.LocalScale);
        Assert.Equal(Vector3.One, p.preview_1.GameObject.LocalScale);
        // Swaps the goals over, so the second slot is tested with the type under test and the
        // first must return to the 1.2 of a score goal.
        rig.Goals("1_100", type + "_4");
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), p.missionImg_1.GameObject.LocalScale);
        Assert.Equal(new Vector3(playScale, playScale, 1), p.missionImg_2.GameObject.LocalScale);
    }

    public static TheoryData<int, string, string, string> Pictures()
    {
        var d = new TheoryData<int, string, string, string>();
        // Gives 12 goal types in each of 3 languages, 36 cases. Score, combo and match pictures
        // change with the language, while ice and colour goals keep one block picture and vary
        // only in their description.
        foreach (var cc in new[] { "en", "kr", "jp" })
        {
            d.Add(1, cc, "mission_score_" + cc, "script1_" + cc);
            d.Add(2, cc, "mission_combo_" + cc, "script2_" + cc);
            d.Add(3, cc, "block_10", "script3_" + cc);
            d.Add(4, cc, "mission_4blocks_" + cc, "script4_" + cc);
            d.Add(5, cc, "mission_5blocks_" + cc, "script5_" + cc);
            for (int t = 11; t <= 17; t++) d.Add(t, cc, "block_" + (t - 10), "script10_" + cc);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_goal_type_shows_its_picture_and_description_in_every_language(int type, string cc, string picture, string script)
    {
        using var rig = new MissionRig(cc);
        // The same type in both slots lets one loop check all four pictures against a single
        // expected name.
        var p = rig.Goals(type + "_9", type + "_9");
        var atlas = rig.Game.Runtime.Resources;
        foreach (var img in new[] { p.preview_1, p.missionImg_1, p.preview_2, p.missionImg_2 })
        {
            Assert.Equal(picture, img.SpriteName);
            Assert.Equal(atlas.GetSprite(picture)!.Width, img.width); // its own pixel size
        }
        Assert.Equal(script, Script(p.preview_1).SpriteName);
        Assert.True(atlas.HasSprite(script), script);
        Assert.Equal(atlas.GetSprite(script)!.Width, Script(p.preview_1).width);
        Assert.True(atlas.HasSprite(p.missionTxt.SpriteName), p.missionTxt.SpriteName);
        Assert.EndsWith("_" + cc, p.missionTxt.SpriteName);
    }

    [Fact]
    public void Colours_8_and_9_are_counted_without_a_picture_and_types_6_to_10_never()
    {
        using var rig = new MissionRig();
        // Type 18 is colour 8, which has no picture: name and caption stay empty at set-up, yet
        // blocks of that colour are counted, and the first report writes the number.
        var p = rig.Goals("18_2", "7_0");
        Assert.Equal("", p.missionImg_1.SpriteName);
        Assert.Equal("", p.missionCnt_1.Text);
        Assert.Equal("script10_en", Script(p.preview_1).SpriteName);
        p.checkBlock(8);
        Assert.Equal("1", p.missionCnt_1.Text);
        p.checkBlock(8);
        Assert.True(p.checkMission()); // the type-7 goal of count 0 holds from the start
        // Type 10 gets a call to each of the six report methods, including colour 0, which is what
        // 10 - 10 would give. The count has to stay at 3 through all of them.
        p = rig.Goals("10_3", "0_0");
        p.checkBlock(0);
        p.checkScore(99999);
        p.checkCombo(1);
        p.checkBackCount(0);
        p.check4Match(5);
        p.check5Match(5);
        Assert.Equal(3, p.missionCount_1);
        Assert.False(p.checkMission());
    }

    [Fact]
    public void A_bare_number_0_for_mission2_stops_the_set_up_after_the_first_goal()
    {
        using var rig = new MissionRig();
        var levels = Levels.Instance!;
        levels.stage = 12;
        // Calls ReadData directly because rig.Goals puts quotes around both values, and this case
        // needs a bare number.
        levels.ReadData(StageText.Status + "\n{\"mission1\":\"4_12\",\"mission2\":0}\n");
        var e = Assert.Throws<StageDataException>(() => rig.Panel.setMission());
        Assert.Equal("stage 12: line 1: \"mission2\" is not a goal written type_count (0)", e.Message);
        // The first goal is already stored when the exception leaves setMission, so a caller that
        // catches it holds a half-filled panel.
        Assert.Equal((4, 12), (rig.Panel.missionNum_1, rig.Panel.missionCount_1));
    }

    [Fact]
    public void Without_a_mission_object_the_set_up_stops_with_a_clear_fault()
    {
        using var rig = new MissionRig();
        // No stage text has been read in this rig, so Levels has no mission object to offer.
        var e = Assert.Throws<StageDataException>(() => rig.Panel.setMission());
        Assert.Contains("no mission object", e.Message);
    }

    /// <summary>
    /// The picture goes to minus half the summed widths, halved in whole numbers, and the text
    /// follows after the picture's width plus a gap of 10. For 100 and 41: 141 / 2 = 70, so the
    /// picture is at -70 and the text at -70 + 100 + 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(100f, 41f, -70f, 40f)]
    [InlineData(146f, 64f, -105f, 51f)]
    [InlineData(101f, 40f, -70f, 41f)]
    [InlineData(99f, 0f, -49f, 60f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(100f, 40.6f, -70f, 40f)] // widths are taken in whole units
    public void txtPositions_centres_a_picture_and_a_number_as_one_caption(float wImg, float wTxt, float imgX, float txtX)
    {
        using var rig = new StageRig();
        // Makes the text width an input of the test, so the expected positions do not depend on a
        // font.
        rig.Host.Runtime.TextMeasurer = new FixedWidthMeasurer(wTxt);
        var img = Sprite.Add(new GameObject("img") { LocalPosition = new Vector3(5, 7, 3) }, "", wImg, 10);
        var txt = Label.Add(new GameObject("txt") { LocalPosition = new Vector3(9, -4, 2) }, "12", 40, Color4.White);
        Levels.txtPositions(img, txt);
        // Only X is worked out: Y keeps its value, and Z is set to 0 whatever it was before.
        Assert.Equal(new Vector3(imgX, 7, 0), img.GameObject.LocalPosition);
        Assert.Equal(new Vector3(txtX, -4, 0), txt.GameObject.LocalPosition);
    }

    [Fact]
    public void The_preview_caption_is_lined_up_on_set_up()
    {
        using var rig = new MissionRig(stage: 150);
        // Must be in place before Goals, since set-up measures the level number when it lines the
        // caption up.
        rig.Game.Runtime.TextMeasurer = new FixedWidthMeasurer(60);
        var p = rig.Goals("1_100", "0_0");
        // The picture's width comes from the atlas, so it is read here and the expected positions
        // are built from it. The integer division below has to stay, as it matches the
        // whole-number halving of txtPositions.
        int w = (int)p.missionTxt.width;
        Assert.Equal("150", p.levelTxt.Text);
        Assert.Equal(-((w + 60) / 2), p.missionTxt.GameObject.LocalPosition.X);
        Assert.Equal(-((w + 60) / 2) + w + 10, p.levelTxt.GameObject.LocalPosition.X);
    }

    /// <summary>
    /// Collects sprites depth first, parent before children, with one sprite at most taken from
    /// each object.
    /// </summary>
    static void Walk(GameObject go, List<Sprite> into)
    {
        var s = go.GetComponent<Sprite>();
        if (s != null) into.Add(s);
        for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i), into);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("kr")]
    [InlineData("jp")]
    public void Every_picture_of_the_panel_is_in_the_atlas(string cc)
    {
        using var rig = new MissionRig(cc);
        rig.Goals("3_4", "15_9");
        var sprites = new List<Sprite>();
        Walk(rig.Panel.GameObject, sprites);
        // Guards the loop below, which would pass without checking anything if the walk came back
        // empty.
        Assert.True(sprites.Count >= 12);
        foreach (var s in sprites)
            Assert.True(rig.Game.Runtime.Resources.HasSprite(s.SpriteName), s.GameObject.Name + ": " + s.SpriteName);
        Assert.DoesNotContain(rig.Game.Host.LogLines, l => l.StartsWith("missing sprite"));
    }

    /// <summary>A sprite's rectangle in design space (left, bottom, right, top), its object's scale applied.</summary>
    static (float l, float b, float r, float t) Box(Sprite s)
    {
        // Treats the world position as the sprite's centre and applies the object's own scale
        // only; a scaled parent would not show in the result. A width of 100 at scale 1.2 reaches
        // 60 to each side.
        var p = s.GameObject.WorldPosition;
        var k = s.GameObject.LocalScale;
        float hw = s.width * k.X / 2, hh = s.height * k.Y / 2;
        return (p.X - hw, p.Y - hh, p.X + hw, p.Y + hh);
    }

    [Fact]
    public void The_play_panel_sits_in_the_margin_left_of_the_board_and_the_preview_over_the_board()
    {
        using var rig = new MissionRig();
        var p = rig.Goals("1_3000", "13_20");
        // The board spans x -232 ... 232 and y -285 ... 527; the design screen is 720 wide.
        var box = Box(p.mission_1.Parent!.FindChild("box")!.GetComponent<Sprite>()!);
        // With the screen centred on 0, -360 is its left edge and -232 the board's. Both sides of
        // the box must lie between them, so it neither leaves the screen nor covers a column.
        Assert.InRange(box.l, -360, -232);
        Assert.InRange(box.r, -360, -232);
        Assert.InRange(box.b, -285, 527);
        Assert.InRange(box.t, -285, 527);
        foreach (var img in new[] { p.missionImg_1, p.missionImg_2 })
        {
            var g = Box(img);
            Assert.True(g.l >= box.l && g.r <= box.r && g.b >= box.b && g.t <= box.t, img.GameObject.Name + " leaves its box");
        }
        var card = Box(p.preview.FindChild("card")!.GetComponent<Sprite>()!);
        // The card's middle must be at x = 0, the board's centre line, to one decimal place.
        Assert.Equal(0, (card.l + card.r) / 2, 1);
        Assert.InRange(card.b, -285, 527);
        Assert.InRange(card.t, -285, 527);
        foreach (var img in new[] { p.preview_1, p.preview_2 })
        {
            var g = Box(img);
            Assert.True(g.l >= card.l && g.r <= card.r && g.b >= card.b && g.t <= card.t, img.GameObject.Name + " leaves the card");
        }
    }
}
