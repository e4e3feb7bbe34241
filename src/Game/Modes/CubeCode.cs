namespace Game;

/// <summary>
/// What a cube code of a stage's starting board puts in its cell. The units digit is the colour of a
/// block (0: none), the tens digit its locks, and any code of 100 or more adds an ice cell; only the
/// last two digits and the test "100 or more" matter. A code of 0 or less leaves the cell empty.
/// </summary>
public static class CubeCode
{
    /// <summary>The colour of the block the code makes, or 0 for no block.</summary>
    public static int Color(int v) => v <= 0 ? 0 : v % 10;

    public static bool HasBlock(int v) => Color(v) >= 1;

    /// <summary>The locks the block starts with (0 to 9); 0 when the code makes no block.</summary>
    public static int Locks(int v) => HasBlock(v) ? v % 100 / 10 : 0;

    public static bool HasIce(int v) => v >= 100;
}
