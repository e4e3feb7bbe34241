using Engine.Desktop.Storage;
using Microsoft.Data.Sqlite;

using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The real game in a real window on data another program touched: services.db holds a text where the
/// signed-in flag is a number (SQLite lets it in), with the automatic sign-in on. The main menu comes up
/// whole, the service asks to sign in as on a first visit, and after that the menu answers Enter with the
/// next stage: no loading notice or shop is left stuck over it.
/// </summary>
[Trait("Category", "Window")]
public class HostileDataWindowTests
{
    static readonly (int X, int Y) SignInConfirm = Px(-125, -110);
    static readonly (int X, int Y) ClassicButton = (141, 819);

    static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 225 && c.B > 200;
    static bool GoldColour((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 120;

    [SkippableFact]
    public void A_text_in_the_signed_in_column_leaves_the_menu_whole_and_playable()
    {
        var display = Display();
        using var dir = new TempDir();
        using (var store = new SqliteSettingsStore(Path.Combine(dir.Path, SqliteSettingsStore.FileName), _ => { }))
        {
            store.SetInt("first", 1);
            store.SetInt("tuto", 1);
            store.SetInt("clearStage", 3);
            store.SetInt("autoLogin", 1);
        }
        using (var c = new SqliteConnection("Data Source=" + Path.Combine(dir.Path, "services.db") + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE profile (id INTEGER PRIMARY KEY CHECK (id = 1), name TEXT NOT NULL, signed_in INTEGER NOT NULL);" +
                              "INSERT INTO profile VALUES (1, 'Player', 'yes')";
            cmd.ExecuteNonQuery();
        }
        Picture? asked = null, menu = null;
        string? failure = null;
        bool played = false;

        var r = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.Settle(600);
                asked = w.Shot("asked.png");
                Keep(dir.File("asked.png"), "hostile-signin.png");
                w.Click(SignInConfirm);
                Thread.Sleep(2800); // the "Signed in as" pop-up goes
                menu = w.Shot("menu.png");
                Keep(dir.File("menu.png"), "hostile-menu.png");
                w.Key("Return");
                played = w.WaitFor("stage : 4", 5);
                Thread.Sleep(300);
                p.Kill(true);
            }
            catch (Exception e) { failure = e.ToString(); if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path);

        Assert.True(failure == null, failure + "\n" + r.Stdout);
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.Contains("profile.signed_in holds text", r.Stdout);
        Assert.True(asked!.Share(100, 340, 440, 440, Cream) > 0.5, "the service did not ask to sign in");
        Assert.True(GoldColour(menu!.At(ClassicButton.X, ClassicButton.Y)), $"the menu is covered: {menu.At(ClassicButton.X, ClassicButton.Y)}");
        Assert.True(played, "Enter on the menu did not play the next stage\n" + r.Stdout);
    }
}
