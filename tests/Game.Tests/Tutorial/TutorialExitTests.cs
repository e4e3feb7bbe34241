/*
 * Checks the ways out of the tutorial: the start button, the back key and Enter lead to the scene
 * chosen by Vars.gameMode and store "tuto" as 1. Most tests build a TutorialRig, which registers
 * an empty scene for an exit that has none, then step game time short of or past 16.8 s, when the
 * start button shows. The test of a missing exit brings up its own HeadlessHost, because the rig
 * would register that scene. The remaining tests set a country code and compare sprite names and
 * sizes with the loaded resources.
 */
using Engine;

namespace Game.Tests;

/// <summary>Leaving the tutorial by its start button, and the pictures in the player's language.</summary>
public class TutorialExitTests
{
    /// <summary>
    /// Modes 0, 1 and 2 each have an exit scene. Modes 3 and -1 have none, so the press keeps the
    /// tutorial on screen, yet "tuto" is still stored as 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Main")]
    [InlineData(1, "LevelMode")]
    [InlineData(2, "ClassicMode")]
    [InlineData(3, "Tutorial")]
    [InlineData(-1, "Tutorial")]
    public void The_start_button_leaves_for_the_place_the_menu_asked_for_and_stores_the_tutorial_done(int gameMode, string scene)
    {
        using var rig = new TutorialRig(gameMode);
        Vars.selectStage = 5;
        rig.Game.Step(17);
        // The script has already played sounds of its own, so their count is the index of the
        // first sound the press adds.
        int before = rig.Game.Audio.Played().Count;
        Assert.True(rig.Game.Press("startBtn"), "the start button cannot be pressed");
        rig.Game.Frames(1);

        Assert.Equal(scene, Engine.Scenes.Current);
        Assert.Equal(1, rig.Game.Store.GetInt("tuto"));
        // The button's sound first (the next scene may start its music after it).
        Assert.Equal("snd_btn", rig.Game.Audio.Played()[before]);
        // The stage chosen in the menu is still the one to play.
        Assert.Equal(5, Vars.selectStage);
        if (scene == "Tutorial") Assert.True(rig.StartShown, "the tutorial should stay as it is");
    }

    /// <summary>
    /// At 4 s the script is still running and the start button is hidden, so the key alone has to
    /// pick the scene and store "tuto".
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 0, "Main")]
    [InlineData(Key.PadBack, 1, "LevelMode")]
    [InlineData(Key.Escape, 2, "ClassicMode")]
    public void The_back_key_leaves_mid_script_as_the_start_button_would(Key back, int gameMode, string scene)
    {
        using var rig = new TutorialRig(gameMode);
        Vars.selectStage = 5;
        rig.Game.Step(4);
        Assert.False(rig.StartShown);
        rig.Game.Key(back);

        Assert.Equal(scene, Engine.Scenes.Current);
        Assert.Equal(1, rig.Game.Store.GetInt("tuto"));
    }

    [Fact]
    public void Enter_presses_the_start_button_once_it_shows_and_not_before()
    {
        using var rig = new TutorialRig(0);
        // 10 s is short of the button's 16.8 s, so Enter must change nothing; 7 s more makes 17 s,
        // and the same key then leaves.
        rig.Game.Step(10);
        rig.Game.Key(Key.Enter);
        Assert.Equal("Tutorial", Engine.Scenes.Current);
        Assert.Equal(0, rig.Game.Store.GetInt("tuto"));
        rig.Game.Step(7);
        rig.Game.Key(Key.Enter);
        Assert.Equal("Main", Engine.Scenes.Current);
        Assert.Equal(1, rig.Game.Store.GetInt("tuto"));
    }

    /// <summary>A game holding only the tutorial (its templates and animations too): no scene to leave for exists.</summary>
    [Fact]
    public void Leaving_for_a_scene_that_does_not_exist_is_logged_and_the_tutorial_stays()
    {
        // Process-wide state is reset before the host starts and again in the finally block, which
        // runs even when an assertion throws.
        Boot.ResetProcessState();
        using var host = new HeadlessHost(new FolderSource(GameHost.ResourceFolder));
        try
        {
            Game.Scenes.Animations.RegisterAll();
            Game.Scenes.Templates.RegisterAll(host.Runtime.Resources);
            host.Runtime.RegisterScene("Tutorial", Game.Scenes.TutorialScene.Build);
            // Mode 2 asks for ClassicMode, which this host has not registered, so that name must
            // turn up in the log.
            Vars.gameMode = 2;
            host.LoadScene("Tutorial");
            host.Step(17);
            Assert.True(host.Press("startBtn"));
            host.StepFrames(1);
            Assert.Equal("Tutorial", Engine.Scenes.Current);
            Assert.NotNull(host.Find("startBtn"));
            // The tutorial counts as done even though the scene change failed.
            Assert.Equal(1, host.Store.GetInt("tuto"));
            Assert.Contains(host.LogLines, l => l.Contains("ClassicMode"));
        }
        finally { Boot.ResetProcessState(); }
    }

    public static IEnumerable<object[]> Languages() => new[] { new object[] { "jp" }, new object[] { "kr" }, new object[] { "en" } };

    /// <summary>The captions and every per-language picture of the scene, in the language and at their own size.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Captions_and_pictures_follow_the_language(string cc)
    {
        using var rig = new TutorialRig(countryCode: cc);
        var res = rig.Game.Runtime.Resources;
        foreach (var img in rig.Tm.localeImgs)
        {
            Assert.EndsWith("_" + cc, img.SpriteName);
            var info = res.GetSprite(img.SpriteName);
            Assert.True(info != null, "no picture " + img.SpriteName);
            Assert.Equal((info!.Width, info.Height), ((int)img.width, (int)img.height));
        }
        Assert.Contains(rig.Tm.localeImgs, s => s.SpriteName == "txt_howto_" + cc);
        Assert.Contains(rig.Tm.localeImgs, s => s.SpriteName == "txt_start_" + cc);

        foreach (var (at, caption) in new[] { (1.6, "howto_1_"), (13.0, "howto_2_"), (17.0, "howto_3_") })
        {
            // Step takes a span, not a moment, so the time already run is taken off: at frame 96
            // (1.6 s) the pass for 13.0 steps 11.4 s.
            rig.Game.Step(at - rig.Frame / 60.0);
            var img = rig.Game.Get("scriptImg").GetComponent<Sprite>()!;
            Assert.Equal(caption + cc, img.SpriteName);
            var info = res.GetSprite(img.SpriteName)!;
            Assert.Equal((info.Width, info.Height), ((int)img.width, (int)img.height));
        }
    }

    [Fact]
    public void A_picture_name_too_short_for_a_language_ending_is_logged_and_left()
    {
        using var rig = new TutorialRig(countryCode: "jp");
        var odd = rig.Tm.localeImgs[0];
        // One character cannot hold an ending such as "_jp", so setLocale must log it and keep the
        // name, and the last picture must still have its own.
        odd.SpriteName = "x";
        rig.Tm.setLocale();
        Assert.Equal("x", odd.SpriteName);
        Assert.Contains(rig.Game.Host.LogLines, l => l.Contains("setLocale"));
        Assert.Equal("txt_start_jp", rig.Tm.localeImgs[^1].SpriteName);
    }
}
