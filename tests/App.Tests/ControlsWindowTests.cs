using Engine;
using Engine.Desktop.Storage;
using Game;
using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The Controls page in the real window: a key chosen there by keys alone (settings, Controls, the
/// Move left cell, J) is stored, and in the next game J moves the piece while the arrow it replaced does not.
/// </summary>
[Trait("Category", "Window")]
public class ControlsWindowTests
{
    [SkippableFact]
    public void A_key_chosen_on_the_Controls_page_moves_the_piece_and_the_old_key_does_not()
    {
        var display = Display();
        using var dir = new TempDir();
        string? failure = null;
        Picture? page = null;
        GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                // From the next stage's button: up, up and left is the settings button; down three times the Controls button.
                foreach (var k in new[] { "Up", "Up", "Left", "Return" }) { w.Key(k); Thread.Sleep(200); }
                Thread.Sleep(600);
                foreach (var k in new[] { "Down", "Down", "Down", "Return" }) { w.Key(k); Thread.Sleep(200); }
                Thread.Sleep(600);
                w.Key("Return");              // Move left, first key: "press a key…"
                Thread.Sleep(300);
                w.Key("j");
                Thread.Sleep(600);
                page = w.Shot("controls_page.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path);
        Assert.Null(failure);
        Assert.NotNull(page);
        using (var store = new SqliteSettingsStore(Path.Combine(dir.Path, SqliteSettingsStore.FileName)))
            Assert.Equal((int)Key.J, store.GetInt(ControlSettings.StoreKey(InputAction.Left, 0)));

        Picture? start = null, afterArrow = null, afterJ = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(60), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                start = w.Shot("remap_start.png");
                w.Key("Left");
                Thread.Sleep(150);
                afterArrow = w.Shot("remap_arrow.png");
                w.Key("j");
                Thread.Sleep(150);
                afterJ = w.Shot("remap_j.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--seed", "7");
        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.True(ClassicWindowTests.ColumnHasBlock(start!, 4) && !ClassicWindowTests.ColumnHasBlock(start!, 3), "the first piece should stand in column 4");
        Assert.True(ClassicWindowTests.ColumnHasBlock(afterArrow!, 4) && !ClassicWindowTests.ColumnHasBlock(afterArrow!, 3), "the Left arrow no longer moves the piece");
        Assert.True(ClassicWindowTests.ColumnHasBlock(afterJ!, 3) && !ClassicWindowTests.ColumnHasBlock(afterJ!, 4), "J, chosen for Move left, moves the piece to column 3");
    }
}
