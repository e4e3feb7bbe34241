using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>Scrolling the stage list with the mouse and the keyboard, as on a desktop.</summary>
public sealed class StageScrollTests
{
    static float Offset(MenuRig rig) => rig.Manager.btnScroll!.LocalPosition.Y;

    static Vector2 At(MenuRig rig, int stage)
    {
        var p = rig.Stage(stage).WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves the pointer by <paramref name="by"/> over a few frames, releases.</summary>
    static void Drag(MenuRig rig, Vector2 from, Vector2 by, int frames = 6)
    {
        var h = rig.Game.Host;
        h.MouseAtDesign(from, true);
        rig.Game.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            h.MouseAtDesign(from + by * (i / (float)frames), true);
            rig.Game.Frames(1);
        }
        h.MouseAtDesign(from + by, false);
        rig.Game.Frames(1);
    }

    [Fact]
    public void DraggingUpShowsLaterStagesAndClicksNothing()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        float scale = MainSceneScale();
        Drag(rig, At(rig, 1), new Vector2(0, 200));
        Assert.Equal("Main", rig.Scene);
        // The list followed the pointer (in list units), then a flick carries it on a little.
        float followed = Offset(rig);
        Assert.True(followed >= 200 / scale - 1, $"offset {followed}");
        rig.Game.Step(2);
        Assert.True(Offset(rig) > 200 / scale);
        Assert.Equal("Main", rig.Scene);
    }

    [Fact]
    public void ASmallWobbleIsStillAClick()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        Drag(rig, At(rig, 1), new Vector2(3, 8));
        Assert.Equal("LevelMode", rig.Scene);
    }

    [Fact]
    public void TheListStopsAtItsFirstAndLastRows()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        Drag(rig, At(rig, 1), new Vector2(0, -300));
        rig.Game.Step(2);
        Assert.Equal(0f, Offset(rig), 3);

        rig.Game.Key(Key.End);
        rig.Game.Step(3);
        Assert.Equal(11130f, Offset(rig), 3);
        rig.Game.Key(Key.PageDown);
        rig.Game.Step(3);
        Assert.Equal(11130f, Offset(rig), 3);
    }

    [Theory]
    [InlineData(-1f, 160f)]   // wheel towards the player: one row down the list
    [InlineData(-3f, 480f)]
    [InlineData(1f, 0f)]      // already at the top
    public void TheWheelMovesARowPerNotch(float notches, float expected)
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        rig.Game.Host.Runtime.Input.AddWheel(notches);
        rig.Game.Frames(1);
        rig.Game.Step(3);
        Assert.Equal(expected, Offset(rig), 3);
    }

    [Theory]
    [InlineData(Key.PageDown, 3360f + 640f)]
    [InlineData(Key.PageUp, 3360f - 640f)]
    [InlineData(Key.Home, 0f)]
    public void KeysScrollFromTheNextStagesRow(Key key, float expected)
    {
        using var rig = new MenuRig(clearStage: 84).Main();
        rig.Game.Step(3);
        Assert.Equal(3360f, Offset(rig), 3);
        rig.Game.Key(key);
        rig.Game.Step(3);
        Assert.Equal(expected, Offset(rig), 3);
    }

    [Fact]
    public void TheWheelDoesNotScrollTheListUnderAnOpenPanel()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        Assert.True(rig.Game.Press("btnShop"));
        rig.Game.Host.Runtime.Input.AddWheel(-2f);
        rig.Game.Frames(1);
        rig.Game.Step(2);
        Assert.Equal(0f, Offset(rig), 3);
    }

    [Fact]
    public void AStageScrolledOutOfTheWindowCannotBePressed()
    {
        using var rig = new MenuRig(clearStage: 300).Main();
        rig.Game.Step(3);
        // Stage 1 lies far above the window now; a press where it is goes to nothing under the header.
        Assert.False(rig.Game.Press("STAGE_1"));
        Assert.True(rig.Game.Press("STAGE_300"));
        Assert.Equal("LevelMode", rig.Scene);
        Assert.Equal(300, Vars.selectStage);
    }

    static float MainSceneScale() => Game.Scenes.MainScene.ListScale;
}
