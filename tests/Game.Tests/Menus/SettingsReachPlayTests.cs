using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The hand and control type chosen in the menu's settings are the layout of the next game.</summary>
public sealed class SettingsReachPlayTests
{
    [Theory]
    //        hand option, type option, box x, rotate x, left arrow, arrow pad scale x
    [InlineData("handLeft", "c_type_2", 110f, -240f, -160f, -1f)]
    [InlineData("handRight", "c_type_2", -110f, 240f, -160f, 1f)]
    [InlineData("handLeft", "c_type_1", 110f, -240f, -140f, 1f)]
    public void A_game_started_after_the_settings_change_uses_the_new_layout(
        string hand, string type, float boxX, float rotX, float leftArrowX, float padScaleX)
    {
        using var rig = new MenuRig(tuto: 1).Main();
        Assert.True(rig.Game.Press("btnSetting"));
        Assert.True(rig.Game.Press(hand));
        Assert.True(rig.Game.Press(type));
        Assert.True(rig.Game.Press("btnClose"));
        Assert.Equal(hand == "handLeft" ? 1 : 0, rig.Game.Store.GetInt("hand"));
        Assert.Equal(type == "c_type_2" ? 1 : 0, rig.Game.Store.GetInt("controller"));

        Assert.True(rig.Game.Press("btnClassic"));
        rig.Game.Frames(2);
        Assert.Equal("ClassicMode", rig.Scene);
        var ctl = rig.Game.Runtime.FindObjectOfType<Controller>(true)!;
        Assert.Equal(boxX, ctl.boxBtn!.LocalPosition.X);
        Assert.Equal(rotX, ctl.rot_Btn!.LocalPosition.X);
        Assert.Equal(leftArrowX, ctl.l_btn!.LocalPosition.X);
        if (type == "c_type_2") Assert.Equal(new Vector3(padScaleX, 1, 1), ctl.arrowBox!.LocalScale);
    }
}
