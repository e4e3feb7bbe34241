/*
 * Drives the real main menu through a MenuRig and checks the settings panel from outside. Open
 * seeds the four stored ints, loads the menu and presses btnSetting; each test then presses
 * buttons by name and compares the stored ints, the static Vars and the sprites or positions on
 * screen. Zero is the default for all four keys and means music on, sound on, right hand and
 * c_type_1. The small readers below dereference with a bang, so a renamed object or child makes
 * the test throw.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The settings panel in the main menu: what it shows and what it stores, key by key.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The store is filled before Main() so that the menu comes up with these values already in
    /// place. The caller owns the returned rig and disposes it with using.
    /// </summary>
    static MenuRig Open(int bgm = 0, int snd = 0, int hand = 0, int controller = 0)
    {
        var rig = new MenuRig();
        rig.Game.Store.SetInt("bgm", bgm);
        rig.Game.Store.SetInt("snd", snd);
        rig.Game.Store.SetInt("hand", hand);
        rig.Game.Store.SetInt("controller", controller);
        rig.Main();
        Assert.True(rig.Game.Press("btnSetting"));
        return rig;
    }

    static string SpriteOf(MenuRig rig, string name) => rig.Find(name)!.GetComponent<Sprite>()!.SpriteName;
    /// <summary>
    /// Reads the child named btn, which the c_type options have. The hand options keep their marker
    /// in a child named mark, so the two layout asserts below look that up themselves.
    /// </summary>
    static string Mark(MenuRig rig, string option) => rig.Find(option)!.FindChild("btn")!.GetComponent<Sprite>()!.SpriteName;
    static Vector3 At(MenuRig rig, string option, string child) => rig.Find(option)!.FindChild(child)!.LocalPosition;

    /// <summary>
    /// The chosen option wears bg_settings_select and the other bt_check_3. The hand also places
    /// the arrow and rot previews inside both control types, so all four positions are checked
    /// along with the marks.
    /// </summary>
    static void AssertRightHanded(MenuRig rig)
    {
        Assert.Equal("bg_settings_select", rig.Find("handRight")!.FindChild("mark")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("bt_check_3", rig.Find("handLeft")!.FindChild("mark")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(new Vector3(-31, 2, 0), At(rig, "c_type_1", "arrow"));
        // This y is 22, while the left-handed layout has 2 for the same child. The two layouts are
        // therefore not plain mirror images, and flipping the sign of x alone would not turn one
        // into the other.
        Assert.Equal(new Vector3(69, 22, 0), At(rig, "c_type_1", "rot"));
        Assert.Equal(new Vector3(-31, 2, 0), At(rig, "c_type_2", "arrow"));
        Assert.Equal(new Vector3(69, 2, 0), At(rig, "c_type_2", "rot"));
    }

    static void AssertLeftHanded(MenuRig rig)
    {
        Assert.Equal("bt_check_3", rig.Find("handRight")!.FindChild("mark")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("bg_settings_select", rig.Find("handLeft")!.FindChild("mark")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal(new Vector3(31, 2, 0), At(rig, "c_type_1", "arrow"));
        Assert.Equal(new Vector3(-69, 2, 0), At(rig, "c_type_1", "rot"));
        Assert.Equal(new Vector3(31, 2, 0), At(rig, "c_type_2", "arrow"));
        Assert.Equal(new Vector3(-69, 2, 0), At(rig, "c_type_2", "rot"));
    }

    [Theory]
    [InlineData("btnBgm", "bgm", "icon_bgm_on", "icon_bgm_off")]
    [InlineData("btnSnd", "snd", "icon_sound_on", "icon_sound_off")]
    public void EachToggleFlipsItsValueStoresItAndShowsIt(string button, string key, string on, string off)
    {
        using var rig = Open();
        Assert.Equal(on, SpriteOf(rig, button));
        Assert.True(rig.Game.Press(button));
        Assert.Equal(1, rig.Game.Store.GetInt(key));
        Assert.Equal(off, SpriteOf(rig, button));
        Assert.True(rig.Game.Press(button));
        Assert.Equal(0, rig.Game.Store.GetInt(key));
        // Open has already stored the key, so this shows that going back to 0 writes the 0 and
        // does not delete the key.
        Assert.True(rig.Game.Store.HasKey(key));
        Assert.Equal(on, SpriteOf(rig, button));
        Assert.Equal(0, key == "bgm" ? Vars.bgm : Vars.snd);
    }

    [Fact]
    public void StoredOffValuesShowWhenThePanelFirstComesUp()
    {
        using var rig = Open(bgm: 1, snd: 1, controller: 1);
        Assert.Equal("icon_bgm_off", SpriteOf(rig, "btnBgm"));
        Assert.Equal("icon_sound_off", SpriteOf(rig, "btnSnd"));
        Assert.Equal("bt_check_3", Mark(rig, "c_type_1"));
        Assert.Equal("bg_settings_select", Mark(rig, "c_type_2"));
    }

    [Fact]
    public void TheHandMovesTheMarksAndThePreviews()
    {
        using var rig = Open();
        AssertRightHanded(rig);
        Assert.True(rig.Game.Press("handLeft"));
        Assert.Equal(1, Vars.hand);
        Assert.Equal(1, rig.Game.Store.GetInt("hand"));
        AssertLeftHanded(rig);
        // Left again while left-handed: stored again, nothing changes on screen.
        rig.Game.Store.SetInt("hand", 7);
        Assert.True(rig.Game.Press("handLeft"));
        // The 7 was planted only in the store while Vars.hand stayed 1, so reading 1 here proves
        // that the second press wrote again.
        Assert.Equal(1, rig.Game.Store.GetInt("hand"));
        AssertLeftHanded(rig);
        Assert.True(rig.Game.Press("handRight"));
        Assert.Equal(0, rig.Game.Store.GetInt("hand"));
        AssertRightHanded(rig);
    }

    [Fact]
    public void AStoredHandOfTwoCountsAsLeft()
    {
        using var rig = Open(hand: 2);
        // The stored 2 is kept as it is and not folded to 1, yet the layout is the left one. Code
        // that picks the left layout by comparing with exactly 1 would fail here.
        Assert.Equal(2, Vars.hand);
        AssertLeftHanded(rig);
    }

    [Fact]
    public void TheControlTypeMovesItsMark()
    {
        using var rig = Open();
        Assert.Equal("bg_settings_select", Mark(rig, "c_type_1"));
        Assert.Equal("bt_check_3", Mark(rig, "c_type_2"));
        Assert.True(rig.Game.Press("c_type_2"));
        Assert.Equal(1, Vars.controller);
        Assert.Equal(1, rig.Game.Store.GetInt("controller"));
        Assert.Equal("bt_check_3", Mark(rig, "c_type_1"));
        Assert.Equal("bg_settings_select", Mark(rig, "c_type_2"));
        Assert.True(rig.Game.Press("c_type_1"));
        Assert.Equal(0, rig.Game.Store.GetInt("controller"));
        Assert.Equal("bg_settings_select", Mark(rig, "c_type_1"));
    }

    [Fact]
    public void ResetRestoresAndStoresAllFourDefaults()
    {
        using var rig = Open();
        // Open starts with all four values at 0, so each is first moved to 1; otherwise the reset
        // would have nothing to undo and the checks below would pass by themselves.
        foreach (var b in new[] { "btnBgm", "btnSnd", "handLeft", "c_type_2" }) Assert.True(rig.Game.Press(b));
        Assert.True(rig.Game.Press("btnReset"));
        foreach (var key in new[] { "bgm", "snd", "hand", "controller" })
        {
            Assert.True(rig.Game.Store.HasKey(key));
            Assert.Equal(0, rig.Game.Store.GetInt(key));
        }
        Assert.Equal((0, 0, 0, 0), (Vars.bgm, Vars.snd, Vars.hand, Vars.controller));
        Assert.Equal("icon_bgm_on", SpriteOf(rig, "btnBgm"));
        Assert.Equal("icon_sound_on", SpriteOf(rig, "btnSnd"));
        Assert.Equal("bg_settings_select", Mark(rig, "c_type_1"));
        AssertRightHanded(rig);
    }

    [Fact]
    public void ThePanelItselfPlaysNoSound()
    {
        using var rig = Open();
        // Counted after Open, so whatever the press on btnSetting played is left out and only the
        // presses inside the panel are measured.
        int before = rig.SoundsPlayed("snd_btn");
        foreach (var b in new[] { "btnBgm", "btnSnd", "handLeft", "c_type_2", "btnReset" }) Assert.True(rig.Game.Press(b));
        Assert.Equal(before, rig.SoundsPlayed("snd_btn"));
    }
}
