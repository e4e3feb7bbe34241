/*
 * Checks the packaged stage files as data, without playing them. ReadAll puts each file through
 * the real Levels loader in a bare headless scene and returns one Stage record per file; every
 * test reads the whole set afresh. The tests then check the settings of each stage, the variety of
 * the set as a whole, and each board against its goals. Boards are indexed by column, then row,
 * with 8 columns and 14 rows.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The stage files shipped in map/ (made by tools/Stages): each reads cleanly and sets up, and together they
/// cover every goal type and every kind of cube code, with boards a player can work on.
/// </summary>
public sealed class PackagedStagesTests
{
    /// <summary>
    /// Stages are numbered from 1 to this value, which also sets the cases of
    /// PackagedStagesSetUpTests; a file numbered above it is checked by neither class.
    /// </summary>
    public const int Count = 300;

    /// <summary>
    /// Cubes and Status are the loader's own objects, not copies, so the records stay distinct only
    /// if each Load makes new ones. A Goal2 of type 0 means there is no second goal.
    /// </summary>
    sealed record Stage(int N, int[,] Cubes, StageJson Status, (int type, int count) Goal1, (int type, int count) Goal2);

    static List<Stage> ReadAll()
    {
        using var game = new GameHost();
        GameInitCounter counter = null!;
        game.Runtime.RegisterScene("StageFiles", () => counter = new GameObject("LevelManager").AddComponent<GameInitCounter>());
        game.Load("StageFiles");
        var levels = Levels.Instance!;
        var all = new List<Stage>();
        for (int n = 1; n <= Count; n++)
        {
            levels.Load(n);
            // The counter must rise by exactly one per load: a stage that did not signal would
            // leave it at n - 1, and one that signalled twice would overshoot.
            Assert.Equal(n, counter.count);
            all.Add(new Stage(n, levels.cubes, levels.status!,
                StageValue.ReadMission(levels.mission!, "mission1"), StageValue.ReadMission(levels.mission!, "mission2")));
        }
        return all;
    }

    [Fact]
    public void Every_file_reads_and_its_status_holds_sensible_settings()
    {
        foreach (var s in ReadAll())
        {
            var st = s.Status;
            Assert.InRange(st.Int("showBlock"), 3, 7);
            int power = st.Int("power");
            Assert.True(power == 0 || power >= 10000, "stage " + s.N + " power " + power);
            Assert.InRange(st.Int("startSpeed"), 0, 50);
            // No stage falls faster than 0.25 s a row, and it speeds up by 0.03 s a step at most.
            Assert.InRange(st.Int("maxSpeed"), st.Int("startSpeed"), 75);
            Assert.InRange(st.Int("increaseSpeed"), 2, 20);
            Assert.InRange(st.Int("upSpeed"), 1, 3);
            // Only the first goal is compulsory.
            Assert.True(s.Goal1.count > 0 && s.Goal1.type != 0, "stage " + s.N);
        }
    }

    [Fact]
    public void Together_the_files_cover_every_goal_type_and_every_cube_code_kind()
    {
        var types = new SortedSet<int>();
        var locks = new SortedSet<int>();
        bool iceAlone = false, iceUnderBlock = false, iceUnderLockedBlock = false, plain = false;
        foreach (var s in ReadAll())
        {
            types.Add(s.Goal1.type);
            // An absent second goal is skipped, or its 0 would join the set and break the exact
            // comparison below.
            if (s.Goal2.type != 0) types.Add(s.Goal2.type);
            foreach (int v in s.Cubes)
            {
                if (CubeCode.Locks(v) > 0) locks.Add(CubeCode.Locks(v));
                plain |= CubeCode.HasBlock(v) && CubeCode.Locks(v) == 0 && !CubeCode.HasIce(v);
                iceAlone |= CubeCode.HasIce(v) && !CubeCode.HasBlock(v);
                iceUnderBlock |= CubeCode.HasIce(v) && CubeCode.HasBlock(v);
                iceUnderLockedBlock |= CubeCode.HasIce(v) && CubeCode.Locks(v) > 0;
            }
        }
        // The sorted sets come out in ascending order, so these comparisons fail on an unexpected
        // type or lock count as well as on a missing one.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 11, 12, 13, 14, 15, 16, 17 }, types.ToArray());
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, locks.ToArray());
        Assert.True(plain && iceAlone && iceUnderBlock && iceUnderLockedBlock);
    }

    [Fact]
    public void Boards_are_playable_and_goals_reachable()
    {
        foreach (var s in ReadAll())
        {
            int show = s.Status.Int("showBlock"), ice = 0;
            for (int c = 0; c < 8; c++)
                for (int r = 0; r < 14; r++)
                {
                    int v = s.Cubes[c, r];
                    // Counted before the colourless cells are skipped, because ice can lie where
                    // there is no block.
                    if (CubeCode.HasIce(v)) ice++;
                    int k = CubeCode.Color(v);
                    if (k == 0) continue;
                    // Every block on the board can be matched with the colours the pieces bring.
                    Assert.True(k <= show, $"stage {s.N}: colour {k} at {c},{r} above showBlock {show}");
                    Assert.False(LineOfThreeFrom(s.Cubes, c, r), $"stage {s.N}: a ready-made line at {c},{r}");
                }
            // The entry cell and the two above it are free, so the first piece comes in.
            for (int r = 11; r <= 13; r++) Assert.Equal(0, s.Cubes[4, r]);
            foreach (var g in new[] { s.Goal1, s.Goal2 })
            {
                // An ice goal must ask for exactly the ice on the board: fewer or more both fail.
                if (g.type == 3) Assert.Equal(ice, g.count);
                // Types from 11 up name a colour as type - 10, so goal 14 needs colour 4 and a
                // showBlock of at least 4.
                if (g.type >= 11) Assert.True(g.type - 10 <= show, $"stage {s.N}: goal colour {g.type - 10} never comes in pieces");
            }
        }
    }

    /// <summary>
    /// Tells whether three cells of one colour start at this cell. The caller passes only coloured
    /// cells, since empty ones would match each other.
    /// </summary>
    static bool LineOfThreeFrom(int[,] cubes, int c, int r)
    {
        int k = CubeCode.Color(cubes[c, r]);
        // Four directions are enough, because the caller tries each coloured cell: a line running
        // the opposite way is found from its other end. Colour 2 at 3,0, 4,1 and 5,2 is found from
        // 3,0 by the step 1, 1.
        int[,] dirs = { { 1, 0 }, { 0, 1 }, { 1, 1 }, { 1, -1 } };
        for (int d = 0; d < 4; d++)
        {
            int n = 1;
            for (int i = 1; i < 3; i++)
            {
                int cc = c + dirs[d, 0] * i, rr = r + dirs[d, 1] * i;
                // The bounds come first, so a cell off the board ends the run before the array is
                // read.
                if (cc < 0 || cc >= 8 || rr < 0 || rr >= 14 || CubeCode.Color(cubes[cc, rr]) != k) break;
                n++;
            }
            if (n >= 3) return true;
        }
        return false;
    }
}
