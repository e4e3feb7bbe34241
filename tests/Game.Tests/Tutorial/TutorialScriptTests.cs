using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The how-to scene as a player watches it: the board it builds, what each piece removes, the pointer, the timing.</summary>
public class TutorialScriptTests
{
    static readonly string[] Start = { "4231", "334", "2", "", "242", "211", "3", "4432" };
    static readonly string[] AfterVertical = { "4231", "334", "2", "", "242", "232", "3", "4432" };
    static readonly string[] AfterHorizontal = { "4231", "334", "", "31", "42", "32", "3", "4432" };
    static readonly string[] AfterDiagonal = { "4231", "334", "", "31", "42", "2", "311", "442" };
    static readonly string[] AfterPower = { "231", "33", "", "31", "2", "2", "311", "2" };

    public static IEnumerable<object[]> Boards() => new[]
    {
        // Seconds after the scene comes up: each sample falls between a fall and the next park.
        new object[] { "after step 10", 5.0, AfterVertical, new[] { 1, 3, 1 } },
        new object[] { "after step 19", 9.0, AfterHorizontal, new[] { 9, 9, 9 } },
        new object[] { "after step 29", 14.0, AfterDiagonal, new[] { 4, 2, 1 } },
        new object[] { "after step 36", 17.5, AfterPower, new[] { 4, 2, 1 } },
    };

    [Fact]
    public void The_scene_comes_up_with_the_starting_board_the_first_piece_and_dimmed_controls()
    {
        using var rig = new TutorialRig();
        // Before the first frame: the load hook has hidden the caption, the pointer and the button.
        Assert.Null(rig.Game.Find("scriptImg"));
        Assert.Null(rig.Game.Find("point"));
        Assert.False(rig.StartShown);
        Assert.True(Vars.screenWid > 0f, "the state loader did not run");
        rig.Game.Frames(1);

        Assert.Equal(Start, rig.Columns());
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 16; r++)
            {
                var b = rig.Tm.liveAt(c, r);
                if (b == null) continue;
                Assert.Equal("BLOCK" + c + "," + r, b.GameObject.Name);
                Assert.Equal((c, r), (b.x, b.y));
                Assert.Equal(0, b.lockNum);
                Assert.Equal("block_" + b.blockNum, b.blockImg.SpriteName);
                Assert.Equal(new Vector3(-203 + 58 * c, -372 + 58 * r, 0), b.GameObject.LocalPosition);
            }
        Assert.Equal(new[] { 3, 2, 1 }, rig.Tm.curBlock.blockNum);
        Assert.Equal(new Vector3(29, 92, 0), rig.Tm.curBlock.GameObject.LocalPosition);
        Assert.Equal(new[] { 1, 2, 3 }, rig.Tm.nextBlock.blockNum);
        Assert.Equal("block_1", rig.Tm.nextBlock.block_1.SpriteName);
        var dim = new Color4(0.4f, 0.4f, 0.4f, 1f);
        foreach (var name in new[] { "lbtn", "rbtn", "dbtn", "rotBtn" })
        {
            var s = rig.Game.Get(name).GetComponent<Sprite>()!;
            Assert.Equal(dim, s.color);
            Assert.Null(s.GameObject.GetComponent<TouchArea>());
        }
        Assert.Equal(0, rig.Game.Store.GetInt("tuto"));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_after_each_fall_is_as_the_script_says(string when, double seconds, string[] columns, int[] preview)
    {
        using var rig = new TutorialRig();
        rig.Game.Step(seconds);
        Assert.True(columns.SequenceEqual(rig.Columns()), when + ": " + string.Join(" | ", rig.Columns()));
        // Every block has settled in its cell under its cell's name.
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 16; r++)
            {
                var b = rig.Tm.liveAt(c, r);
                if (b == null) continue;
                Assert.Equal("BLOCK" + c + "," + r, b.GameObject.Name);
                Assert.Equal((c, r), (b.x, b.y));
                Assert.Equal(new Vector3(-203 + 58 * c, -372 + 58 * r, 0), b.GameObject.LocalPosition);
            }
        // Nothing removed is left in the container but the finished bursts' leftovers.
        Assert.Equal(rig.LiveCount(), CountBlocks(rig.Tm.parent!));
        Assert.Equal(preview, rig.Tm.nextBlock.blockNum);
        Assert.Equal("block_" + preview[2], rig.Tm.nextBlock.block_3.SpriteName);
    }

    static int CountBlocks(GameObject parent)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).IsAlive && parent.GetChild(i).GetComponent<Block>() != null) n++;
        return n;
    }

    /// <summary>
    /// At each park a real board is given the same cells and the same piece. Its first search must
    /// remove exactly what the script removes, and its whole cycle must end on the board the script shows
    /// after its fall (no further match the script leaves out).
    /// </summary>
    [Fact]
    public void Every_removal_is_what_the_real_board_would_remove()
    {
        using var rig = new TutorialRig();
        var shadows = new List<ShadowBoard>();
        var removals = new List<HashSet<(int, int)>>();
        var boardsBeforeNextPark = new List<string[]>();
        var seen = new HashSet<Block>();
        int live = 0;
        for (int f = 0; f < 18 * 60 && !rig.StartShown; f++)
        {
            rig.Game.Frames(1);
            foreach (var s in shadows) s.Watch();
            int now = rig.LiveCount();
            if (now == live + 3)
            {
                // A park: the piece still stands where it parked.
                if (shadows.Count > 0) boardsBeforeNextPark.Add(Before(rig, rig.Tm.curBlock));
                var pos = rig.Tm.curBlock.GameObject.LocalPosition;
                var idx = rig.Tm.posToIndex(pos);
                var cells = new HashSet<(int, int)> { (idx.x, idx.y), (idx.x, idx.y + 1), (idx.x, idx.y + 2) };
                var snapshot = rig.Columns();
                shadows.Add(new ShadowBoard((c, r) => r < snapshot[c].Length ? snapshot[c][r] - '0' : 0, pos, rig.Tm.curBlock.blockNum, cells));
            }
            live = now;
            var removed = rig.NewRemovals(seen);
            if (removed.Count > 0) removals.Add(new HashSet<(int, int)>(removed));
        }
        Assert.True(rig.StartShown);
        boardsBeforeNextPark.Add(rig.Columns());
        // The last real cycle runs a little past the script's end.
        for (int f = 0; f < 120; f++) { rig.Game.Frames(1); foreach (var s in shadows) s.Watch(); }

        Assert.Equal(4, shadows.Count);
        Assert.True(removals.Count == 4, string.Join(" / ", removals.Select(x => string.Join(" ", x))));
        var expected = new[]
        {
            new HashSet<(int, int)> { (5, 1), (5, 2), (5, 3) },
            new HashSet<(int, int)> { (2, 0), (3, 0), (4, 0), (5, 0) },
            new HashSet<(int, int)> { (5, 0), (6, 1), (7, 2) },
            new HashSet<(int, int)> { (0, 0), (1, 2), (1, 3), (1, 4), (1, 5), (4, 0), (7, 0), (7, 1) },
        };
        for (int i = 0; i < 4; i++)
        {
            Assert.True(expected[i].SetEquals(removals[i]), "removal " + (i + 1) + ": " + string.Join(" ", removals[i]));
            Assert.NotNull(shadows[i].FirstRemoval);
            Assert.True(shadows[i].FirstRemoval!.SetEquals(removals[i]),
                "removal " + (i + 1) + ": the real board removes " + string.Join(" ", shadows[i].FirstRemoval!));
            Assert.NotNull(shadows[i].FinalColumns);
            Assert.Equal(shadows[i].FinalColumns!, boardsBeforeNextPark[i]);
        }
    }

    /// <summary>The board as it was just before the piece parked: the three new cells left out.</summary>
    static string[] Before(TutorialRig rig, MoveBlock piece)
    {
        var idx = rig.Tm.posToIndex(piece.GameObject.LocalPosition);
        return TutorialRig.Columns((c, r) => c == idx.x && r >= idx.y && r < idx.y + 3 ? 0 : rig.Tm.liveAt(c, r)?.blockNum ?? 0, 8, 16);
    }

    public static IEnumerable<object[]> Frames() => new[]
    {
        // Group, pointer size in script units, its local position and turn, the cells it must frame.
        new object[] { "vertical", 3.3, 10, 22, new Vector3(2, -216, 0), 0f, new[] { 5, 1, 5, 2, 5, 3 } },
        new object[] { "horizontal", 7.1, 29, 10, new Vector3(-89, -338, 0), 0f, new[] { 2, 0, 3, 0, 4, 0, 5, 0 } },
        new object[] { "diagonal", 11.6, 27, 10, new Vector3(66, -275, 0), 45f, new[] { 5, 0, 6, 1, 7, 2 } },
    };

    /// <summary>The middle of the pointer's gold line lies this far inside the picture's edge.</summary>
    const float FrameLine = 8f;

    /// <summary>Each frame is the script's size, its gold line passes outside the sides of every block of its
    /// group (only a rounded corner may touch it), and no other cell's centre lies within it.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void The_pointer_frames_each_group(string group, double at, int w, int h, Vector3 local, float turn, int[] cells)
    {
        using var rig = new TutorialRig();
        rig.Game.Step(at);
        var point = rig.Game.Find("point");
        Assert.True(point != null, group + ": the pointer is hidden");
        var sprite = point!.GetComponent<Sprite>()!;
        Assert.Equal((w * rig.Tm.pointUnit, h * rig.Tm.pointUnit), (sprite.width, sprite.height));
        Assert.Equal(local, point.LocalPosition);
        Assert.Equal(turn, point.Rotation);

        var inside = new HashSet<(int, int)>();
        for (int i = 0; i < cells.Length; i += 2) inside.Add((cells[i], cells[i + 1]));
        float scale = point.Parent!.LocalScale.X;
        float openW = sprite.width / 2 - FrameLine, openH = sprite.height / 2 - FrameLine;
        float reach = 27f / scale; // half a 54-unit block, in the pointer's units
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 14; r++)
            {
                var p = CellInFrame(rig, point, c, r);
                if (inside.Contains((c, r)))
                    Assert.True(MathF.Abs(p.X) + reach <= openW && MathF.Abs(p.Y) + reach <= openH,
                        $"{group}: block ({c}, {r}) at {p} reaches past the frame's line ({openW} x {openH})");
                else
                    Assert.False(MathF.Abs(p.X) < openW && MathF.Abs(p.Y) < openH, $"{group}: the frame also takes in cell ({c}, {r})");
            }
    }

    /// <summary>A cell's centre in the pointer's own units, turned with it.</summary>
    static Vector2 CellInFrame(TutorialRig rig, GameObject point, int c, int r)
    {
        var board = rig.Tm.parent!.Parent!;
        var cellWorld = board.LocalPosition + rig.Tm.IndexToPos(new Index(c, r));
        var d = cellWorld - point.WorldPosition;
        var parentScale = point.Parent!.LocalScale.X;
        float a = -point.Rotation * MathF.PI / 180f;
        var v = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return v / parentScale;
    }

    public static IEnumerable<object[]> PointerTimes() => new[]
    {
        // Seconds after the scene comes up, and whether the pointer shows then (steps 7-10, 16-19, 26-29 only).
        new object[] { 3.0, false }, new object[] { 3.2, true }, new object[] { 3.9, true }, new object[] { 4.1, false },
        new object[] { 6.9, false }, new object[] { 7.0, true }, new object[] { 7.9, false },
        new object[] { 11.5, true }, new object[] { 12.2, true }, new object[] { 12.4, false },
        new object[] { 16.1, false }, new object[] { 17.5, false },
    };

    [Theory]
    [MemberData(nameof(PointerTimes))]
    public void The_pointer_shows_only_while_a_group_is_framed(double at, bool shown)
    {
        using var rig = new TutorialRig();
        rig.Game.Step(at);
        Assert.Equal(shown, rig.Game.Find("point") != null);
        if (at > 12.0) Assert.Equal(45f, rig.Tm.point.GameObject.Rotation);
    }

    /// <summary>The waits add up to 16.8 s from the first frame, when the script begins.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_start_button_shows_at_16_8_seconds_with_sound_on_or_off(int snd)
    {
        using var rig = new TutorialRig(snd: snd);
        rig.Game.Frames(1008);
        Assert.False(rig.StartShown, "shown before 16.8 s");
        Assert.False(rig.Game.Press("startBtn"));
        Assert.Equal("howto_2_en", rig.Game.Get("scriptImg").GetComponent<Sprite>()!.SpriteName);
        rig.Game.Frames(1);
        Assert.True(rig.StartShown);
        Assert.Equal("howto_3_en", rig.Game.Get("scriptImg").GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(AfterPower, rig.Columns());
        // The last new piece took the last preview's colours and stays out of view.
        Assert.Equal(new[] { 4, 2, 1 }, rig.Tm.curBlock.blockNum);
        Assert.Equal(new Vector3(0, 1000, 0), rig.Tm.curBlock.GameObject.LocalPosition);
        Assert.Equal("Tutorial", Engine.Scenes.Current);
    }

    /// <summary>The sounds of real play, at the script's moments (seconds after the script begins), and none with effects off.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_sounds_play_in_order_at_their_moments_and_not_at_all_with_effects_off(int snd)
    {
        var expected = new List<(string, double)>();
        void Add(string clip, params double[] at) { foreach (var t in at) expected.Add((clip, t)); }
        Add("snd_move", 1.5); Add("snd_rot", 1.8, 2.0); Add("snd_move", 2.4, 2.5, 2.6, 2.7, 2.8); Add("snd_park", 2.9);
        Add("snd_break", 3.85);
        Add("snd_move", 5.35); Add("snd_rot", 5.55); Add("snd_move", 5.95, 6.05, 6.15, 6.25, 6.35, 6.45, 6.55, 6.65);
        Add("snd_park", 6.75); Add("snd_break", 7.7);
        Add("snd_move", 9.2, 9.3, 9.4); Add("snd_rot", 9.8); Add("snd_move", 10.2, 10.4, 10.8, 10.9, 11.0, 11.1);
        Add("snd_park", 11.2); Add("snd_break", 12.15);
        Add("snd_move", 14.65, 14.75, 14.85, 15.25, 15.35, 15.45, 15.55, 15.65); Add("snd_park", 15.75);
        Add("snd_break", 16.3);

        using var rig = new TutorialRig(snd: snd);
        double begin = 1.0 / 60.0;
        rig.Game.Step(17);
        Assert.True(rig.Game.Press("startBtn"));
        var plays = rig.Game.Audio.Events.FindAll(e => e.Kind == "play");
        if (snd == 1) { Assert.Empty(plays); return; }

        Assert.Equal(expected.Count + 1, plays.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(expected[i].Item1 == plays[i].Clip, $"sound {i}: {plays[i].Clip} at {plays[i].Time - begin:0.###} s, expected {expected[i].Item1}");
            Assert.True(Math.Abs(plays[i].Time - begin - expected[i].Item2) < 0.001, $"sound {i} ({plays[i].Clip}) at {plays[i].Time - begin:0.###} s, expected {expected[i].Item2}");
            Assert.Equal(1f, plays[i].Volume);
        }
        Assert.Equal("snd_btn", plays[^1].Clip);
    }
}
