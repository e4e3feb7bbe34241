using Engine;
using Game;

namespace Server.Tests;

/// <summary>What the classic and the stage bot share: a fresh host with the game's desktop services, and the keys
/// a player presses for each piece (rotated, moved to a column and dropped with the key held).</summary>
public static class KeyBot
{
    /// <summary>Plays pieces by keys until the game ends or <paramref name="maxPieces"/> are played; <paramref name="style"/>
    /// varies the turns and columns. <paramref name="between"/> runs after each piece, so a server's replies arrive as they
    /// would in a window; <paramref name="beforePiece"/> before each, with the piece's number. Returns the pieces played.</summary>
    public static int PlayPieces(HeadlessHost host, PlayDriver d, int style, int maxPieces, Action? between = null, Action<int>? beforePiece = null)
    {
        int piece = 0;
        while (!d.isGameEnd && piece < maxPieces)
        {
            beforePiece?.Invoke(piece);
            int parks = d.parkCount;
            for (int i = 0; i < (piece + style) % 3; i++) host.Key(Key.Up);
            int col = (piece * (5 + style) + piece / 8) % 8;
            for (int c = PlayDriver.EntryColumn; c > col; c--) host.Key(Key.Left);
            for (int c = PlayDriver.EntryColumn; c < col; c++) host.Key(Key.Right);
            host.HoldKey(Key.Down);
            host.StepUntil(() => d.parkCount > parks || d.isGameEnd, 20);
            host.ReleaseKey(Key.Down);
            host.StepUntil(() => !d.grid.isPark || d.isGameEnd, 20);
            host.StepFrames(1);
            between?.Invoke();
            piece++;
        }
        return piece;
    }

    /// <summary>Runs <paramref name="play"/> in a fresh headless host with the game's desktop services; the game's
    /// process-wide state is reset before and after.</summary>
    public static T InFreshHost<T>(int hostSeed, Func<HeadlessHost, T> play)
    {
        Boot.ResetProcessState();
        var host = new HeadlessHost(new FolderSource(GameVerifier.ResourceFolder), hostSeed);
        try
        {
            Boot.Register(host.Runtime);
            global::Services.Desktop.DesktopServices.Use();
            return play(host);
        }
        finally
        {
            host.Dispose();
            Boot.ResetProcessState();
        }
    }
}
