namespace Game;

/// <summary>A board cell: column <c>x</c> (0 leftmost) and row <c>y</c> (0 lowest).</summary>
public struct Index
{
    public int x;
    public int y;

    public Index(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => "(" + x + ", " + y + ")";
}
