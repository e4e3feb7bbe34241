namespace Game;

/// <summary>
/// The record of the classic game that made the best score, for the game service to prove the score with.
/// The game keeps it until a better game replaces it, so a best reached while signed out goes out with its
/// record at the next first sign-in. The provider that can store it sets <see cref="Keep"/>.
/// </summary>
public static class ClassicRecord
{
    static ClassicRecord() => SingletonReset.Register(static () => { Best = null; Keep = null; });

    /// <summary>The best game's record, or null when no game since records began made the best.</summary>
    public static byte[]? Best;

    /// <summary>Stores a new best game's record where it lasts (the data folder); null keeps it for this run only.</summary>
    public static Action<byte[]>? Keep;

    public static void NewBest(byte[] record)
    {
        Best = record;
        Keep?.Invoke(record);
    }
}
