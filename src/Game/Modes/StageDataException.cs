namespace Game;

/// <summary>
/// A stage data file that cannot be used: a line that is not JSON, a board piece that is not an
/// integer, a row too long, a row below the floor, or a status or mission value that is missing or
/// not an integer. The operation under way stops where the fault was found; what was stored before
/// stays. Callers (the stage scene) catch it, log <see cref="Exception.Message"/> as one line and tell
/// the player the stage could not be loaded.
/// </summary>
public sealed class StageDataException : Exception
{
    /// <summary>The stage number of the file.</summary>
    public int Stage { get; }

    /// <summary>What is wrong, without the stage number ("line 5: column 3 (\"x\") is not an integer").</summary>
    public string Fault { get; }

    public StageDataException(int stage, string fault, Exception? inner = null)
        : base("stage " + stage + ": " + fault, inner)
    {
        Stage = stage;
        Fault = fault;
    }
}
