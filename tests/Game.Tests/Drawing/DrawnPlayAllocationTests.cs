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
    [Fact]
    public void Warm_classic_play_allocates_nothing_when_stepped_and_drawn()
    {
        const int width = 540, height = 960;
        using var device = new OffscreenDevice(width, height);
        var fonts = FontSet.Load(GameHost.ResourceFolder);
        Assert.NotNull(fonts);
        using var g = new ClassicGame(7, width: width, height: height,
            beforeLoad: () => Runtime.Current.TextMeasurer = new FontTextMeasurer(fonts!));
        var rt = g.Game.Runtime;
        using var renderer = new SceneRenderer(device.Device, rt.Resources, fonts);
        var frames = new DrawnFrames(rt, renderer, device);
        g.Game.Host.Observer = frames;
        // The headless mixer's record of every sound is the test host's, not the game's: it grows without end.
        g.Game.Audio.Recording = false;
        var bot = new ClassicBot(g);

        // Warm play first: pools, lists and glyphs reach their sizes.
        Assert.False(bot.PlayToTheEnd(40), "the game ended in the warm-up");
        // So is the host's list of log lines (the log file's writer keeps no line).
        g.Log.Capacity = g.Log.Count + 100_000;

        int popupFrames = 0, comboFrames = 0, scoreChanges = 0, lastScore = g.Grid.score;
        frames.Counting = () => !g.Driver.isGameEnd;
        frames.AfterCounted = () =>
        {
            if (g.Shown("scoreEffect")) popupFrames++;
            if (g.Grid.combo > 1) comboFrames++;
            if (g.Grid.score != lastScore) { scoreChanges++; lastScore = g.Grid.score; }
        };
        Assert.False(bot.PlayToTheEnd(40), "the game ended");

        Assert.True(frames.Steps > 2000, $"only {frames.Steps} frames of play were counted");
        Assert.True(frames.Draws > 1000, $"only {frames.Draws} frames were drawn");
        Assert.True(popupFrames > 100, $"a score popup was on screen in {popupFrames} counted frames");
        Assert.True(comboFrames > 0, "no combo in the counted frames");
        Assert.True(scoreChanges > 10, $"the score changed {scoreChanges} times");
        Assert.True(frames.StepBytes == 0 && frames.DrawBytes == 0,
            $"{frames.StepBytes} B in {frames.Steps} steps, {frames.DrawBytes} B in {frames.Draws} draws");
    }
}
