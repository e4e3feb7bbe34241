using Engine;

namespace Game.Tests.Menus;

/// <summary>Launch to the main menu through the real scenes: the splash, the brand screen, the menu.</summary>
public sealed class SceneFlowTests
{
    [Fact]
    public void TheSplashHandsOverToTheBrandScreenAfterSixSeconds()
    {
        using var rig = new MenuRig();
        rig.Game.Load(Boot.FirstScene);
        Assert.Equal("Intro", rig.Scene);
        Assert.NotNull(rig.Game.Find("title"));
        rig.Game.Step(5.9);
        Assert.Equal("Intro", rig.Scene);
        rig.Game.Step(0.15);
        Assert.Equal("MORE", rig.Scene);
    }

    [Theory]
    [InlineData(0.5, "Intro")]   // too early: the first second cannot be skipped
    [InlineData(1.2, "MORE")]    // a click after the first second skips ahead
    public void AClickSkipsTheSplashOnlyAfterItsFirstSecond(double clickAt, string expected)
    {
        using var rig = new MenuRig();
        rig.Game.Load("Intro");
        rig.Game.Step(clickAt);
        rig.Game.Host.MouseDown(new System.Numerics.Vector2(500, 900));
        rig.Game.Frames(1);
        rig.Game.Host.MouseUp(new System.Numerics.Vector2(500, 900));
        rig.Game.Frames(1);
        Assert.Equal(expected, rig.Scene);
    }

    [Fact]
    public void AKeyAfterTheFirstSecondSkipsTheSplashOnceAndTheBrandScreenStays()
    {
        using var rig = new MenuRig();
        rig.Game.Load("Intro");
        rig.Game.Step(1.5);
        rig.Game.Key(Key.Space);
        Assert.Equal("MORE", rig.Scene);
        // The splash's own 6 s hand-over was dropped with it: the brand screen waits for the player.
        rig.Game.Step(8);
        Assert.Equal("MORE", rig.Scene);
    }

    [Theory]
    [InlineData(false)] // the start button
    [InlineData(true)]  // the back key
    public void TheBrandScreenLeadsToTheMainMenuOneSecondAfterStart(bool backKey)
    {
        using var rig = new MenuRig();
        rig.Game.Load("MORE");
        rig.Game.Frames(1);
        int before = rig.SoundsPlayed("snd_btn");
        if (backKey) rig.Game.Key(Key.Escape);
        else Assert.True(rig.Game.Press("btnStart"));
        Assert.Equal(before + 1, rig.SoundsPlayed("snd_btn"));
        rig.Game.Step(0.9);
        Assert.Equal("MORE", rig.Scene);
        rig.Game.Step(0.15);
        Assert.Equal("Main", rig.Scene);
    }

    [Fact]
    public void TheWholeLaunchReachesTheMainMenuWithItsStageList()
    {
        using var rig = new MenuRig(clearStage: 3);
        rig.Game.Load(Boot.FirstScene);
        rig.Game.Step(6.05);
        Assert.True(rig.Game.Press("btnStart"));
        rig.Game.Step(1.1);
        Assert.Equal("Main", rig.Scene);
        Assert.Equal("level_2", rig.Stage(4).GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(3, Vars.clearStage);
    }

    [Fact]
    public void TheBrandScreenBlinksOnItsScheduleAndAgainTwoToFourSecondsLater()
    {
        using var rig = new MenuRig();
        rig.Game.Load("MORE");
        var eye = rig.Find("eye1")!;
        Assert.False(eye.ActiveSelf);
        // The routine: 1 s, shown 0.2 s, 2 s, shown 0.2 s, 0.3 s, shown 0.2 s, then hidden.
        var shownAt = new List<int>();
        bool was = false;
        for (int f = 1; f <= 60 * 9; f++)
        {
            rig.Game.Frames(1);
            if (eye.ActiveSelf && !was) shownAt.Add(f);
            was = eye.ActiveSelf;
        }
        Assert.True(shownAt.Count >= 4, "the routine came back for a second round");
        Assert.Equal(new[] { 60, 60 + 12 + 120, 60 + 12 + 120 + 12 + 18 }, shownAt.GetRange(0, 3));
        // The second round starts 2, 3 or 4 s after the first ended (1 s wait, then the first blink).
        int firstEnd = 60 + 12 + 120 + 12 + 18 + 12;
        int gap = shownAt[3] - firstEnd - 60;
        Assert.Contains(gap, new[] { 120, 180, 240 });
    }

    [Fact]
    public void AWindowMadeWideBeforeTheMenuStillLetsTheMenuLoadTheStoredState()
    {
        using var rig = new MenuRig(clearStage: 9, gold: 77);
        rig.Game.Load("MORE");
        rig.Game.Frames(2);
        rig.Game.Runtime.ScreenWidth = 1920;
        rig.Game.Runtime.ScreenHeight = 1080;
        rig.Game.Frames(2);
        Assert.Equal(1.7777778f / (1080f / 1920f), rig.Game.Get("bg").LocalScale.X, 3);
        Assert.True(rig.Game.Press("btnStart"));
        rig.Game.Step(1.1);
        Assert.Equal("Main", rig.Scene);
        Assert.Equal((9, 77), (Vars.clearStage, Vars.gold));
        // The menu fits the wide window, and follows it back to a tall one.
        Assert.Equal(1.7777778f / (1080f / 1920f), rig.Game.Get("bg").LocalScale.X, 3);
        rig.Game.Runtime.ScreenWidth = 540;
        rig.Game.Runtime.ScreenHeight = 960;
        rig.Game.Frames(2);
        Assert.Equal(1f, rig.Game.Get("bg").LocalScale.X, 3);
        Assert.Equal(1f, Vars.screenWid, 3);
    }
}
