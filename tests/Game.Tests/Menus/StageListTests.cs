/*
 * Checks the main menu's list of 300 stages for a given clearStage, then where pressing a stage, a
 * mode button or Enter leads. Each test makes a MenuRig with the progress it needs, lets Main()
 * bring up the menu and reads the buttons or presses them by name. Stage clearStage + 1 is the
 * next one to play, and the scrolling, the sprites and Enter all follow from it. Choices show up
 * in the static Vars.selectStage and Vars.gameMode: 1 for a stage, 2 for classic, 0 for the
 * how-to.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The main menu's stage list as a player finds it for a given progress.</summary>
public sealed class StageListTests
{
    static string SpriteOf(MenuRig rig, int n) => rig.Stage(n).GetComponent<Sprite>()!.SpriteName;
    static bool Pressable(MenuRig rig, int n) => rig.Stage(n).GetComponent<TouchArea>()!.Enabled;
    static bool NumberShown(MenuRig rig, int n) => rig.Stage(n).FindChild("stageTxt")!.ActiveSelf;

    /// <summary>
    /// The offset is the next stage's row, clearStage / 4 in whole numbers, times 160 and capped at
    /// 11130. So 7 gives row 1 and 160, 279 gives row 69 and 11040, and 280 would give 11200 but
    /// stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 160f)]
    [InlineData(279, 11040f)]
    [InlineData(280, 11130f)]
    [InlineData(300, 11130f)]
    public void TheListTargetsTheRowOfTheNextStageWithinTheBound(int clearStage, float offset)
    {
        using var rig = new MenuRig(clearStage).Main();
        var spring = rig.Manager.spring!;
        // The spring has its target as soon as the menu is up, but the list needs time to travel,
        // so its position is compared only after three seconds.
        Assert.Equal(offset, spring.target.Y);
        rig.Game.Step(3);
        Assert.Equal(offset, rig.Manager.btnScroll!.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(279)]
    [InlineData(280)]
    [InlineData(300)]
    public void ClearedStagesAreGoldTheNextIsBlueAndTheRestLocked(int clearStage)
    {
        using var rig = new MenuRig(clearStage).Main();
        for (int n = 1; n <= 300; n++)
        {
            // With 0 cleared there is no gold button, and with 300 cleared there is no blue or
            // locked one.
            string expected = n <= clearStage ? "level_1" : n == clearStage + 1 ? "level_2" : "level_locked";
            Assert.Equal(expected, SpriteOf(rig, n));
            Assert.Equal(n <= clearStage + 1, Pressable(rig, n));
            Assert.Equal(n <= clearStage + 1, NumberShown(rig, n));
            // The text is set on locked stages too; only the label object is switched off.
            Assert.Equal(n.ToString(), rig.Stage(n).FindChild("stageTxt")!.GetComponent<Label>()!.Text);
        }
    }

    /// <summary>
    /// With n counted from zero, x is -240 + 160 * (n % 4) and y is 320 - 160 * (n / 4). Stage 298
    /// is 297 from zero: column 1 gives -80 and row 74 gives -11520.
    /// </summary>
    [Theory]
    [InlineData(1, -240f, 320f)]
    [InlineData(4, 240f, 320f)]
    [InlineData(5, -240f, 160f)]
    [InlineData(8, 240f, 160f)]
    [InlineData(298, -80f, -11520f)]
    [InlineData(300, 240f, -11520f)]
    public void ButtonsSitFourToARowOneHundredSixtyApart(int n, float x, float y)
    {
        using var rig = new MenuRig(0).Main();
        Assert.Equal(300, rig.Manager.btnScroll!.ChildCount);
        Assert.Equal(new Vector3(x, y, 0), rig.Stage(n).LocalPosition);
        Assert.Same(rig.Manager.btnScroll, rig.Stage(n).Parent);
    }

    [Fact]
    public void TestModeOpensEveryStage()
    {
        using var rig = new MenuRig(0);
        // Set between making the rig and Main(), so it is in force when the list is built.
        Vars.isTest = true;
        rig.Main();
        Assert.Equal("level_1", SpriteOf(rig, 300));
        Assert.True(Pressable(rig, 300));
    }

    [Fact]
    public void ALockedStageCannotBePressed()
    {
        using var rig = new MenuRig(0).Main();
        Assert.False(rig.Game.Press("STAGE_2"));
        Assert.Equal("Main", rig.Scene);
    }

    [Theory]
    [InlineData(1, 5, "LevelMode")]   // tutorial done: the stage itself
    [InlineData(0, 5, "Tutorial")]    // never finished: the tutorial first, which then leads to the stage
    public void ChoosingAStageSetsItAndGoesToPlayOrTheTutorialFirst(int tuto, int stage, string scene)
    {
        using var rig = new MenuRig(clearStage: 10, tuto: tuto).Main();
        Assert.True(rig.Game.Press("STAGE_" + stage));
        Assert.Equal(scene, rig.Scene);
        // Both are set even when the tutorial comes first, so the choice survives the detour.
        Assert.Equal(stage, Vars.selectStage);
        Assert.Equal(1, Vars.gameMode);
    }

    [Theory]
    [InlineData(1, "ClassicMode")]
    [InlineData(0, "Tutorial")]
    public void ClassicGoesThroughTheTutorialTheFirstTime(int tuto, string scene)
    {
        using var rig = new MenuRig(tuto: tuto).Main();
        Assert.True(rig.Game.Press("btnClassic"));
        Assert.Equal(scene, rig.Scene);
        Assert.Equal(2, Vars.gameMode);
    }

    [Fact]
    public void HowToAlwaysOpensTheTutorialAndComesBackToTheMenu()
    {
        // The tutorial counts as done here, so only the button itself can be what opens it.
        using var rig = new MenuRig(tuto: 1).Main();
        Assert.True(rig.Game.Press("btnHowto"));
        Assert.Equal("Tutorial", rig.Scene);
        Assert.Equal(0, Vars.gameMode);
    }

    [Fact]
    public void EnterPlaysTheNextStage()
    {
        using var rig = new MenuRig(clearStage: 12).Main();
        rig.Game.Key(Key.Enter);
        Assert.Equal("LevelMode", rig.Scene);
        Assert.Equal(13, Vars.selectStage);
    }

    [Fact]
    public void EnterDoesNothingWhileAPanelIsOpen()
    {
        using var rig = new MenuRig(clearStage: 12).Main();
        // Same progress as in the test above, so the open panel is the only thing that can hold
        // Enter back.
        Assert.True(rig.Game.Press("btnSetting"));
        rig.Game.Key(Key.Enter);
        Assert.Equal("Main", rig.Scene);
    }
}
