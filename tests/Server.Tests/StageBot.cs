using Engine;
using Game;

namespace Server.Tests;

/// <summary>A packaged stage played headless by keys, as a player would: each piece rotated, moved to a column and
/// dropped with the key held, until the stage is cleared or the board fills; returns the record the clear kept.</summary>
public static class StageBot
{
    public sealed record Clear(byte[] Record, int Stage, int Score, int Pieces);

    static Clear? played;

    /// <summary>One clear of stage 1 for all the tests that need one (the game's state is process-wide).</summary>
    public static Clear Played => played ??= Play(1, 3);

    /// <summary>Plays stage <paramref name="stage"/> in a host that is already up; true when it was cleared.
    /// <paramref name="between"/> runs after each piece, so a server's replies arrive as they would in a window.</summary>
    public static bool Drive(HeadlessHost host, int stage, int maxPieces = 150, Action? between = null, Action<LevelManager, int>? beforePiece = null)
    {
        Vars.selectStage = stage;
        host.LoadScene("LevelMode");
        host.StepFrames(1);
        var d = host.Get("LevelManager").GetComponent<LevelManager>()!;
        host.StepUntil(() => !d.isGameEnd, 5);
        int piece = 0;
        while (!d.isGameEnd && piece < maxPieces)
        {
            beforePiece?.Invoke(d, piece);
            int parks = d.parkCount;
            for (int i = 0; i < piece % 3; i++) host.Key(Key.Up);
            int col = (piece * 5 + piece / 8) % 8;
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
        return d.isGameEnd && d.mission.checkMission();
    }

    public static Clear Play(int stage, int hostSeed, Action<LevelManager, int>? beforePiece = null)
    {
        Boot.ResetProcessState();
        var host = new HeadlessHost(new FolderSource(GameVerifier.ResourceFolder), hostSeed);
        try
        {
            Boot.Register(host.Runtime);
            global::Services.Desktop.DesktopServices.Use();
            bool cleared = Drive(host, stage, beforePiece: beforePiece);
            var d = host.Get("LevelManager").GetComponent<LevelManager>()!;
            Assert.True(cleared, "the bot should clear stage " + stage + ": score " + d.grid.score + ", ended " + d.isGameEnd + ", shop " + d.isShop + ", pause " + d.isPause);
            Assert.NotNull(StageReplay.Best);
            return new Clear(StageReplay.Best!, stage, d.grid.score, 0);
        }
        finally
        {
            host.Dispose();
            Boot.ResetProcessState();
        }
    }
}
