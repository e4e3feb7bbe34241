namespace Game.Tests;

/// <summary>The search for lines: which groups a board holds, in what order, with which blocks.</summary>
public class MatchSearchTests
{
    /// <summary>Groups written as "c,r c,r …", groups separated by " | ", in the order found.</summary>
    static string Groups(BoardRig rig)
    {
        rig.Grid.matchList = new List<List<Block>>();
        rig.Grid.fineMatch();
        var parts = new List<string>();
        foreach (var g in rig.Grid.matchList)
        {
            var cells = new List<string>();
            foreach (var b in g) cells.Add(b.x + "," + b.y);
            parts.Add(string.Join(" ", cells));
        }
        return string.Join(" | ", parts);
    }

    public static IEnumerable<object[]> Boards() => new[]
    {
        // Each line direction, found from its lowest (or leftmost) block.
        new object[] { "horizontal three", new[] { "222" }, "0,0 1,0 2,0" },
        new object[] { "vertical four", new[] { "3", "3", "3", "3" }, "0,0 0,1 0,2 0,3" },
        new object[] { "rising right five", new[] { "....5", "...5.", "..5..", ".5...", "5...." }, "0,0 1,1 2,2 3,3 4,4" },
        new object[] { "rising left three", new[] { "4..", ".4.", "..4" }, "2,0 1,1 0,2" },
        // A line of n is n − 2 overlapping triples in one group.
        new object[] { "row of six", new[] { "111111" }, "0,0 1,0 2,0 3,0 4,0 5,0" },
        new object[] { "row of eight", new[] { "11111111" }, "0,0 1,0 2,0 3,0 4,0 5,0 6,0 7,0" },
        new object[] { "column of seven", new[] { "6", "6", "6", "6", "6", "6", "6" }, "0,0 0,1 0,2 0,3 0,4 0,5 0,6" },
        new object[] { "two lines apart", new[] { "222.222" }, "0,0 1,0 2,0 | 4,0 5,0 6,0" },
        new object[] { "other colours between", new[] { "121212", "212121" }, "" },
        new object[] { "two and an odd one", new[] { "223" }, "" },
        // An L: the vertical triple from (2,0) shares (2,0) and joins the row's group.
        new object[] { "L of five", new[] { "..1", "..1", "111" }, "0,0 1,0 2,0 2,1 2,2" },
        // Two columns make two groups; the row triple from (0,2) touches both and joins only the later one,
        // so (0,2) sits in both groups.
        new object[] { "triple sharing two groups", new[] { "111", "1.1", "1.1" }, "0,0 0,1 0,2 | 2,0 2,1 2,2 0,2 1,2" },
        // With the joining block at (1,1) the two diagonals through it tie everything to the first group.
        new object[] { "columns tied by diagonals", new[] { "1.1", "111", "1.1" }, "0,0 1,1 2,2 0,1 0,2 2,0 2,1" },
        new object[] { "plus shape", new[] { ".7.", "777", ".7." }, "1,0 1,1 1,2 0,1 2,1" },
        new object[] { "power blocks line up too", new[] { "999" }, "0,0 1,0 2,0" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_search_finds_these_groups(string name, string[] rows, string expected)
    {
        using var rig = new BoardRig();
        rig.Layout(rows);
        Assert.True(expected == Groups(rig), name + ": got " + Groups(rig));
    }

    [Fact]
    public void A_start_block_with_four_triples_lists_nine_blocks()
    {
        using var rig = new BoardRig();
        rig.Layout("5.5.5", ".555.", "..555");
        // From (2,0): right, up-right, up and up-left all hold colour 5.
        Assert.Equal("2,0 3,0 4,0 3,1 4,2 2,1 2,2 1,1 0,2", Groups(rig));
    }

    [Fact]
    public void A_locked_or_pinned_block_completes_a_line()
    {
        using var rig = new BoardRig();
        rig.Put(0, 0, 2);
        rig.Put(1, 0, 2, locks: 3);
        rig.Put(2, 0, 2, pinned: true);
        Assert.Equal("0,0 1,0 2,0", Groups(rig));
    }

    [Fact]
    public void A_destroyed_block_is_left_out_although_its_cell_still_refers_to_it()
    {
        using var rig = new BoardRig();
        rig.Layout("4444");
        Engine.GameObject.Destroy(rig.Grid.blocks[3, 0]!.GameObject);
        Assert.NotNull(rig.Grid.blocks[3, 0]);
        Assert.Equal("0,0 1,0 2,0", Groups(rig));
        Engine.GameObject.Destroy(rig.Grid.blocks[1, 0]!.GameObject);
        Assert.Equal("", Groups(rig));
    }

    [Fact]
    public void The_stack_height_is_the_highest_row_with_a_live_block()
    {
        using var rig = new BoardRig();
        Assert.Equal(0, rig.Grid.getClearLine());
        rig.Put(3, 0, 1);
        Assert.Equal(0, rig.Grid.getClearLine());
        rig.Put(5, 6, 2);
        var top = rig.Put(1, 9, 3);
        Assert.Equal(9, rig.Grid.getClearLine());
        Engine.GameObject.Destroy(top.GameObject);
        Assert.Equal(6, rig.Grid.getClearLine());
    }
}
