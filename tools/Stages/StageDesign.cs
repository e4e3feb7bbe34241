using System.Text;

namespace Stages;

/// <summary>One designed stage: its slot, the attempt that made it, the starting board and the values of its file.</summary>
public sealed class StageDesign
{
    public required Slot Slot { get; init; }
    public int Attempt { get; init; }
    public int Ease { get; init; }
    public string Shape { get; init; } = "";
    /// <summary>Cube codes by [column, row], row 0 the floor.</summary>
    public required int[,] Cubes { get; init; }
    public int Colors { get; init; }
    public int Power { get; init; }
    /// <summary>The fall speeds written: the slot's, moved by the design's pace and lowered on an eased board.</summary>
    public int StartSpeed { get; init; }
    public int MaxSpeed { get; init; }
    public int IncreaseSpeed { get; init; }
    public int UpSpeed { get; init; }
    public (int type, int count) Goal1 { get; init; }
    public (int type, int count) Goal2 { get; init; }

    public int N => Slot.N;

    public string StatusLine =>
        "{\"showBlock\":" + Colors + ",\"power\":" + Power + ",\"startSpeed\":" + StartSpeed + ",\"maxSpeed\":" + MaxSpeed +
        ",\"increaseSpeed\":" + IncreaseSpeed + ",\"upSpeed\":" + UpSpeed + "}";

    public string MissionLine =>
        "{\"mission1\":\"" + Goal1.type + "_" + Goal1.count + "\",\"mission2\":\"" + Goal2.type + "_" + Goal2.count + "\"}";

    /// <summary>The stage data file: status, mission, then the 14 rows from the top, each code followed by a comma.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(StatusLine).Append('\n').Append(MissionLine).Append('\n');
        for (int row = Shapes.Rows - 1; row >= 0; row--)
        {
            for (int c = 0; c < Shapes.W; c++) sb.Append(Cubes[c, row]).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public Counts Count() => Counts.Of(Cubes);
}

/// <summary>What a starting board holds: blocks, locked blocks, ice cells (with and without a block).</summary>
public readonly record struct Counts(int Blocks, int Locked, int Ice, int IceAlone, int MaxLock)
{
    public static Counts Of(int[,] cubes)
    {
        int blocks = 0, locked = 0, ice = 0, alone = 0, max = 0;
        foreach (int v in cubes)
        {
            bool block = Game.CubeCode.HasBlock(v);
            if (block) blocks++;
            int l = Game.CubeCode.Locks(v);
            if (l > 0) { locked++; max = Math.Max(max, l); }
            if (Game.CubeCode.HasIce(v)) { ice++; if (!block) alone++; }
        }
        return new Counts(blocks, locked, ice, alone, max);
    }
}
