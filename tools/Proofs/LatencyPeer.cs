using System.Diagnostics;

namespace Proofs;

/// <summary>
/// A line-clearing falling-block game from Debian, run as a black box beside ours for the key-to-picture
/// figure: started in a fresh home (its own defaults, sound to ALSA's null output), its window found by
/// title, a one-player game started from that window as a player would.
/// </summary>
public sealed class LatencyPeer
{
    public required string Name { get; init; }
    public required string Path { get; init; }
    public required string Title { get; init; }
    public required string Package { get; init; }
    /// <summary>Draws on a 60 Hz frame clock as ours does (the goal is set against such a game), rather
    /// than into the window at once.</summary>
    public required bool FramePaced { get; init; }
    public string Kind => FramePaced ? "frame-paced" : "drawn at once";
    public int SettleMs { get; init; } = 2000;
    /// <summary>What starts a game once the window is up and focused.</summary>
    public required Action<XWindowWatch> Start { get; init; }

    public bool Installed => File.Exists(Path);

    /// <summary>GNOME's game: GTK draws on its 60 Hz frame clock, as ours does. Keys before a game are
    /// not taken, so the game is started with its play button, at the window's lower right.</summary>
    public static readonly LatencyPeer Quadrapassel = new()
    {
        Name = "quadrapassel", Path = "/usr/games/quadrapassel", Title = "^Quadrapassel$", Package = "quadrapassel",
        FramePaced = true, SettleMs = 2500,
        Start = w => { w.Click(0.82, 0.875); Thread.Sleep(1200); },
    };

    /// <summary>An SDL game that draws into the window within a millisecond or two of a key, unpaced.</summary>
    public static readonly LatencyPeer Ltris = new()
    {
        Name = "ltris", Path = "/usr/games/ltris", Title = "LTris", Package = "ltris", FramePaced = false,
        // New Game, down to "Game:" (Demo -> Classic), up to Start Game.
        Start = w => Keys(w, "Down", "Return", "Down", "Down", "Down", "Down", "Down", "Right", "Up", "Up", "Up", "Up", "Return"),
    };

    static void Keys(XWindowWatch w, params string[] keys)
    {
        foreach (var k in keys) { w.Key(k, true); Thread.Sleep(60); w.Key(k, false); Thread.Sleep(300); }
        Thread.Sleep(1000);
    }

    public ProcessStartInfo Process(string display, string home)
    {
        // A machine with a sound output: ALSA's null device, so no move waits on a missing card.
        File.WriteAllText(System.IO.Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo(Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_CONFIG_HOME"] = System.IO.Path.Combine(home, ".config");
        psi.Environment["SDL_AUDIODRIVER"] = "dummy";
        psi.Environment["GSETTINGS_BACKEND"] = "memory";
        psi.Environment["NO_AT_BRIDGE"] = "1";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        return psi;
    }
}
