using Engine;
using Game;

namespace Server.Tests;

/// <summary>A packaged stage played headless by keys, as a player would (<see cref="KeyBot"/>), until the stage is
/// cleared or the board fills; returns the record the clear kept.</summary>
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
        KeyBot.PlayPieces(host, d, 0, maxPieces, between, beforePiece == null ? null : piece => beforePiece(d, piece));
        return d.isGameEnd && d.mission.checkMission();
    }

    public static Clear Play(int stage, int hostSeed, Action<LevelManager, int>? beforePiece = null) => KeyBot.InFreshHost(hostSeed, host =>
    {
        bool cleared = Drive(host, stage, beforePiece: beforePiece);
        var d = host.Get("LevelManager").GetComponent<LevelManager>()!;
        Assert.True(cleared, "the bot should clear stage " + stage + ": score " + d.grid.score + ", ended " + d.isGameEnd + ", shop " + d.isShop + ", pause " + d.isPause);
        Assert.NotNull(StageReplay.Best);
        return new Clear(StageReplay.Best!, stage, d.grid.score, 0);
    });
}
