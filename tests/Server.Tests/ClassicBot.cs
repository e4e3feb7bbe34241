using Engine;
using Game;

namespace Server.Tests;

/// <summary>A classic game played headless by keys, as a player would (<see cref="KeyBot"/>); returns the record the
/// game kept at its game over.</summary>
public static class ClassicBot
{
    public sealed record Game(byte[] Record, int Score, int Pieces);

    static Game? played;

    /// <summary>One game for all the tests that need one (the game's state is process-wide).</summary>
    public static Game Played => played ??= Play(7);

    /// <summary>Loads classic mode and plays it by keys until the board fills (the first game over); <paramref name="style"/> varies the columns.
    /// Between keys the frames run on, so a server's replies arrive as they would in a window.</summary>
    public static int Drive(HeadlessHost host, int style, int maxPieces = 400, Action? between = null)
    {
        host.LoadScene("ClassicMode");
        host.StepFrames(5);
        var d = host.Get("ClassicManager").GetComponent<ClassicManager>()!;
        int piece = KeyBot.PlayPieces(host, d, style, maxPieces, between);
        Assert.True(d.isGameEnd, "the bot's game should end");
        return piece;
    }

    public static Game Play(int hostSeed, int maxPieces = 400) => KeyBot.InFreshHost(hostSeed, host =>
    {
        int pieces = Drive(host, 0, maxPieces);
        var d = host.Get("ClassicManager").GetComponent<ClassicManager>()!;
        Assert.True(d.isGameEnd, "the bot's game should end");
        Assert.NotNull(ClassicRecord.Best);
        return new Game(ClassicRecord.Best!, d.grid.score, pieces);
    });
}
