using System.Diagnostics;
using Engine.Desktop.Storage;

namespace App.Tests;

/// <summary>
/// The game in the real window played with keys alone (xdotool; the mouse is never moved or pressed):
/// a classic game to its end, a replay with Enter, home with Escape, the settings and the shop used,
/// the game quit from the exit dialog; and a fresh installation from the title to the end of stage 1
/// and on with Next.
/// </summary>
[Trait("Category", "Window")]
public class KeyboardOnlyTests
{
    static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 225 && c.B > 200;

    static int Count(string text, string line)
    {
        int n = 0;
        for (int i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Drops pieces with the down key (held, let go, held again) until the game has ended <paramref name="games"/> times.</summary>
    static void PlayUntilGameOver(LiveWindow w, Func<string> output, int games)
    {
        var clock = Stopwatch.StartNew();
        while (Count(output(), "gameover") < games)
        {
            if (clock.Elapsed.TotalSeconds > 90) throw new TimeoutException("the classic game did not end");
            w.Hold("Down", 1000);
            Thread.Sleep(150);
        }
        w.Settle(1500);           // the continue offer comes up
    }

    static void ToScene(LiveWindow w, string key, string scene, int settleMs = 2500)
    {
        if (!w.KeyToScene(key, scene, settleMs)) throw new TimeoutException($"{key} did not bring the scene {scene}");
    }

    [SkippableFact]
    public void A_classic_game_replay_home_settings_shop_and_quit_all_by_keys()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using (var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName)))
        {
            store.SetInt("first", 1);
            store.SetInt("tuto", 1);
            store.SetInt("gold", 1000);
        }
        Picture? over = null, shop = null;
        string? failure = null;
        // A fixed seed (7, last below): pieces dropped where they come score only for some orders of colours,
        // and with the start-up time as the seed about one game in three never did.
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(240), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                // Main menu: the first key shows the focus on stage 1; down is classic mode.
                w.Key("Down");
                w.Key("Down");
                ToScene(w, "Return", "ClassicMode", 0);
                PlayUntilGameOver(w, output, 1);
                over = w.Shot("over.png");
                w.Key("Escape");          // declines the continue: the game over page
                w.Settle(600);
                w.Key("Return");          // replay
                Thread.Sleep(2500);       // the board is set up again while the first piece falls
                PlayUntilGameOver(w, output, 2);
                w.Key("Escape");          // declines the continue
                w.Settle(600);
                ToScene(w, "Escape", "Main"); // home

                // Settings: up from stage 1, music off with Enter, Escape closes.
                w.Key("Up");
                w.Key("Return");
                w.Settle(400);
                w.Key("Return");
                w.Key("Escape");
                w.Settle(400);
                // The shop: up and right, the power tab, the second power pack.
                w.Key("Up");
                w.Key("Right");
                w.Key("Return");
                w.Settle(400);
                w.Key("Up");
                w.Key("Right");
                w.Key("Return");
                w.Key("Down");
                w.Key("Return");
                w.Settle(600);
                shop = w.Shot("shop.png");
                w.Key("Escape");
                w.Settle(400);
                // Quit: Escape asks, left is yes.
                w.Key("Escape");
                w.Settle(400);
                w.Key("Left");
                // Yes: the window closes on the key's press, so no release is sent.
                w.Run("keydown", "--window", w.Id, "Return");
            }
            catch (Exception e) { failure = e.Message; }
        }, "--data-dir", data, "--scene", "Main", "--seed", "7");
        Assert.Null(failure);
        Assert.False(r.TimedOut, "the exit dialog's yes should quit the game");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("error in", r.Stdout);
        Assert.Equal(2, Count(r.Log, "gameover"));
        Assert.DoesNotContain("downTime", r.Stdout);
        Assert.Contains("downTime", File.ReadAllText(Path.Combine(data, "colordrop.log")));
        WindowDriver.Keep(dir.File("over.png"), "keys_game_over.png");
        WindowDriver.Keep(dir.File("shop.png"), "keys_shop.png");

        using var after = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName));
        Assert.Equal(1, after.GetInt("bgm"));
        Assert.Equal(4, after.GetInt("power"));
        Assert.Equal(700, after.GetInt("gold"));
        Assert.True(over!.Share(140, 250, 400, 700, Cream) > 0.2, "no result panel at the game's end");
    }

    [SkippableFact]
    public void A_fresh_installation_by_keys_from_the_title_through_stage_1_and_on_with_next()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var data = dir.File("data");
        // Stage 1 asks for 10 points: the first piece parked is a match of three.
        var r = OneColourStage.Play(display, dir, 1, 10, TimeSpan.FromSeconds(180), (w, output) =>
        {
            w.Settle(900);
            ToScene(w, "Return", "MORE", 1200);     // skips the title
            ToScene(w, "Return", "Main");           // the brand screen's start
            ToScene(w, "Return", "Tutorial", 1500); // stage 1, the next stage, has the focus
            w.Key("Escape");          // the tutorial is skipped to the stage
            if (!w.WaitFor("stage : 1", 10)) throw new TimeoutException("stage 1 did not start");
            w.Settle(800);            // the goals card comes up
            w.Key("Return");          // the goals card: play now
            Thread.Sleep(300);
            w.Hold("Down", 1200);
            // The stage clears; Enter on the clear page takes Next.
            var clock = Stopwatch.StartNew();
            while (!output().Contains("stage : 2") && clock.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(1000);
                if (!output().Contains("stage : 2")) w.Key("Return");
            }
            w.Settle(1500);
            w.Shot("stage2.png");
        }, "--data-dir", data);
        Assert.DoesNotContain("error in", r.Stdout);
        Assert.Contains("stage : 1", r.Log);
        Assert.Contains("stage : 2", r.Log);
        Assert.DoesNotContain("gameover", r.Log);
        WindowDriver.Keep(dir.File("stage2.png"), "keys_stage_2.png");
        using var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName));
        Assert.Equal(1, store.GetInt("clearStage"));
    }
}
