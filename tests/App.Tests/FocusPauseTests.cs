/*
 * Checks FocusPause.OnFocusLost by calling it directly on a headless runtime, so no window is
 * involved. Two tests load a small scene of counters to see which objects get the message. The
 * other two run the real play scenes and read the driver's own flags. There, the number of
 * "snd_btn" entries among the played sounds shows whether a further pause went through.
 */
using Engine;
using Game;

namespace App.Tests;

/// <summary>
/// Losing the window's focus during play pauses it: the handler the window calls sends "pauseGame" to
/// the shown play drivers, once per focus loss, and leaves a driver that is already still alone.
/// </summary>
public class FocusPauseTests
{
    /// <summary>Stands where a play driver would and counts the pauses it is sent.</summary>
    public sealed class PauseCounter : Component
    {
        public int Pauses;
        public void pauseGame() => Pauses++;
    }

    [Fact]
    public void BothDriverNamesReceiveTheMessageAndMissingOnesAreSkipped()
    {
        using var g = new HeadlessGame();
        g.Runtime.RegisterScene("stand-in", () =>
        {
            // No ClassicManager exists in this scene, so the same call also has to get past a
            // missing driver.
            new GameObject("LevelManager").AddComponent<PauseCounter>();
            // Carries the same pauseGame method, so its count of 0 shows that the object's name
            // decides who is sent the message.
            new GameObject("Other").AddComponent<PauseCounter>();
        });
        g.Host.LoadScene("stand-in");
        g.Frames(1);
        FocusPause.OnFocusLost(g.Runtime);
        Assert.Equal(1, g.Host.Get("LevelManager").GetComponent<PauseCounter>()!.Pauses);
        Assert.Equal(0, g.Host.Get("Other").GetComponent<PauseCounter>()!.Pauses);
    }

    [Fact]
    public void AHiddenDriverIsNotSentAnything()
    {
        using var g = new HeadlessGame();
        PauseCounter? c = null;
        g.Runtime.RegisterScene("stand-in", () =>
        {
            var go = new GameObject("ClassicManager");
            c = go.AddComponent<PauseCounter>();
            go.SetActive(false);
        });
        g.Host.LoadScene("stand-in");
        g.Frames(1);
        FocusPause.OnFocusLost(g.Runtime);
        Assert.Equal(0, c!.Pauses);
    }

    [Fact]
    public void ClassicPlayPausesWithItsMusicAndAPausedGameIsLeftAlone()
    {
        using var g = new HeadlessGame(scene: "ClassicMode");
        g.Frames(120);
        var driver = g.Runtime.FindObjectOfType<ClassicManager>(false)!;
        Assert.False(driver.isPause);
        // Taken before the focus goes, so the later IsPaused check looks at the music that was
        // playing.
        var music = AudioManager.Instance!._activeMusic;
        Assert.True(music is { isPlaying: true }, "the music is not playing before the focus goes");

        FocusPause.OnFocusLost(g.Runtime);
        g.Frames(1);
        Assert.True(driver.isPause);
        Assert.True(driver.pausePanel!.ActiveSelf, "the pause panel is not shown");
        Assert.True(music!.IsPaused, "the music plays on after the focus went");

        // A second focus loss while paused sends nothing: no second button sound, the game stays paused.
        int clicks = g.Host.Audio.Played().Count(p => p == "snd_btn");
        // With no click from the first pause, the equal counts below could be 0 and 0 and prove
        // nothing.
        Assert.True(clicks > 0, "the pause made no button sound");
        FocusPause.OnFocusLost(g.Runtime);
        g.Frames(1);
        Assert.Equal(clicks, g.Host.Audio.Played().Count(p => p == "snd_btn"));
        Assert.True(driver.isPause);
    }

    [Fact]
    public void StagePlayPausesOnceAndAStageThatEndedIsLeftAlone()
    {
        // The stage is chosen in beforeLoad because the constructor resets the process state first
        // and loads the scene afterwards.
        using var g = new HeadlessGame(beforeLoad: () => Vars.selectStage = 1, scene: "LevelMode");
        g.Frames(300);
        var driver = g.Runtime.FindObjectOfType<LevelManager>(false)!;
        Assert.False(driver.isPause);
        FocusPause.OnFocusLost(g.Runtime);
        g.Frames(1);
        Assert.True(driver.isPause, "the stage did not pause");
        int clicks = g.Host.Audio.Played().Count(p => p == "snd_btn");
        FocusPause.OnFocusLost(g.Runtime);
        Assert.Equal(clicks, g.Host.Audio.Played().Count(p => p == "snd_btn"));

        // Clearing the pause by hand leaves isGameEnd as the flag under test; with isPause still
        // true, the call would be ignored for being paused already.
        driver.isPause = false;
        driver.isGameEnd = true;
        FocusPause.OnFocusLost(g.Runtime);
        Assert.False(driver.isPause);
        Assert.Equal(clicks, g.Host.Audio.Played().Count(p => p == "snd_btn"));
    }
}
