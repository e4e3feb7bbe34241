using Game;

namespace Server;

/// <summary>The server's replays: the game's verifier, given the desktop's local providers (no network, data in memory).</summary>
public static class Replayer
{
    public static ReplayVerdict Verify(byte[] record, TimeSpan budget)
    {
        GameVerifier.UseProviders ??= global::Services.Desktop.DesktopServices.Use;
        return GameVerifier.Verify(record, budget);
    }
}
