using Engine;
using Engine.Desktop;
using Game.Tests.Classic;

namespace Game.Tests.Drawing;

/// <summary>
/// Classic play stepped and drawn through the window's own renderer and fonts (on an offscreen GL device):
/// once warm, neither the steps nor the draws allocate, score popups, the score's bounce and combo banners
/// included. Bytes a frame in long play fill the managed heap until a collection and show as resident
/// memory creeping up.
/// </summary>
public class DrawnPlayAllocationTests
{
    // The first window on a landscape laptop screen, and an upright one.
    static readonly (int Width, int Height, int Seed)[] Windows = { (1225, 657, 7), (540, 960, 3) };

    [Fact]
    public void Warm_classic_play_allocates_nothing_when_stepped_and_drawn()
    {
        // One device for both windows: the drawing goes to a canvas of the game's screen size.
        using var device = new OffscreenDevice(640, 480);
        var fonts = FontSet.Load(GameHost.ResourceFolder);
        Assert.NotNull(fonts);
        var failures = new List<string>();
        foreach (var (width, height, seed) in Windows)
        {
            var result = Play(device, fonts!, width, height, seed);
            if (result != null) failures.Add($"{width} x {height}: {result}");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>Null when warm play allocated nothing; otherwise what it allocated, or what was not seen.</summary>
    static string? Play(OffscreenDevice device, FontSet fonts, int width, int height, int seed)
    {
        using var g = new ClassicGame(seed, width: width, height: height,
            beforeLoad: () => Runtime.Current.TextMeasurer = new FontTextMeasurer(fonts));
        var rt = g.Game.Runtime;
        using var renderer = new SceneRenderer(device.Device, rt.Resources, fonts);
        var frames = new DrawnFrames(rt, renderer, device);
        g.Game.Host.Observer = frames;
        // The headless mixer's record of every sound is the test host's, not the game's: it grows without end.
        g.Game.Audio.Recording = false;
        var bot = new ClassicBot(g);

        // Warm play first: pools, lists and glyphs reach their sizes.
        if (bot.PlayToTheEnd(40)) return "the game ended in the warm-up";
        // So does the host's list of log lines (the log file's writer keeps no line).
        g.Log.Capacity = g.Log.Count + 100_000;

        int popupFrames = 0, comboFrames = 0, scoreChanges = 0, lastScore = g.Grid.score;
        frames.Counting = () => !g.Driver.isGameEnd;
        frames.AfterCounted = () =>
        {
            if (g.Shown("scoreEffect")) popupFrames++;
            if (g.Grid.combo > 1) comboFrames++;
            if (g.Grid.score != lastScore) { scoreChanges++; lastScore = g.Grid.score; }
        };
        if (bot.PlayToTheEnd(40)) return "the game ended";

        if (frames.Steps < 2000 || frames.Draws < 1000) return $"only {frames.Steps} frames of play and {frames.Draws} draws were counted";
        if (popupFrames < 100 || comboFrames == 0 || scoreChanges < 10)
            return $"a score popup was shown in {popupFrames} frames, a combo in {comboFrames}, the score changed {scoreChanges} times";
        if (frames.StepBytes != 0 || frames.DrawBytes != 0)
            return $"{frames.StepBytes} B in {frames.Steps} steps, {frames.DrawBytes} B in {frames.Draws} draws";
        return null;
    }
}
