using Engine;
using Game;
using Game.Tests.Classic;

namespace Game.Tests.Menus;

/// <summary>The settings' preview of control type 2 shows the arrows in the order the pad in play has them.</summary>
public class PreviewOrderTests
{
    /// <summary>The arrows left to right on screen, as the letters l, r and d.</summary>
    static string Order(params (char name, GameObject go)[] arrows) =>
        new string(arrows.OrderBy(a => a.go.WorldPosition.X).Select(a => a.name).ToArray());

    [Theory]
    [InlineData("handRight", 0, "lrd")]
    [InlineData("handLeft", 1, "drl")]
    public void The_type_2_preview_has_the_pads_order_for_the_hand(string handOption, int hand, string expected)
    {
        string preview;
        using (var rig = new MenuRig().Main())
        {
            Assert.True(rig.Game.Press("btnSetting"));
            Assert.True(rig.Game.Press(handOption));
            Assert.True(rig.Game.Press("c_type_2"));
            var row = rig.Find("c_type_2")!.FindChild("arrow")!;
            preview = Order(('l', row.FindChild("l")!), ('r', row.FindChild("r")!), ('d', row.FindChild("d")!));
        }
        string play;
        var store = new MemoryStore();
        store.SetInt("controller", 1);
        store.SetInt("hand", hand);
        using (var g = new ClassicGame(store: store))
        {
            var c = g.Controls;
            play = Order(('l', c.l_btn!), ('r', c.r_btn!), ('d', c.d_btn!));
        }
        Assert.Equal(expected, play);
        Assert.Equal(play, preview);
    }
}
