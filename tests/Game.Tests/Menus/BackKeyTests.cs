/*
 * Opens the main menu in a fresh MenuRig for each test, drives it with key and button presses, and
 * reads back panels, manager flags, scene, quit request, sounds and banners. Main has to run
 * first, because it loads the scene and steps the frames that set the menu up. The checks follow
 * each press directly, so a press must have taken full effect by the time the call returns.
 */
using Engine;
using Services.Desktop;

namespace Game.Tests.Menus;

/// <summary>The main menu's panels and the back key, which closes one panel at a time and then asks to quit.</summary>
public sealed class BackKeyTests
{
    [Fact]
    public void EveryPanelIsHiddenWhenTheMenuComesUp()
    {
        using var rig = new MenuRig().Main();
        foreach (var panel in new[] { "exitPanel", "rankPanel", "settingPanel", "Panel_shop", "loadingPanel" })
        {
            // Shown is also false for a name that does not exist, so without this check a renamed
            // panel would pass as hidden.
            Assert.NotNull(rig.Find(panel));
            Assert.False(rig.Shown(panel), panel + " is shown");
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadBack)]
    public void BackClosesTheSettingsThenOpensTheExitDialogThenClosesIt(Key back)
    {
        using var rig = new MenuRig().Main();
        var main = rig.Manager;
        Assert.True(rig.Game.Press("btnSetting"));
        // The panel and the manager's flag are checked as a pair at each step, so one changing
        // without the other fails the test.
        Assert.True(rig.Shown("settingPanel") && main.isSet);

        rig.Game.Key(back);
        Assert.False(rig.Shown("settingPanel"));
        Assert.False(main.isSet);
        // One press does one thing: the press that closes the settings must not also open the exit
        // dialog.
        Assert.False(rig.Shown("exitPanel"));

        rig.Game.Key(back);
        Assert.True(rig.Shown("exitPanel") && main.isExit);

        rig.Game.Key(back);
        Assert.False(rig.Shown("exitPanel"));
        Assert.False(main.isExit);
        // Pressing back on the open dialog means staying: the scene is unchanged and no quit is
        // requested.
        Assert.Equal("Main", rig.Scene);
        Assert.False(rig.Game.Host.Platform.QuitRequested);
    }

    [Fact]
    public void BackClosesTheShop()
    {
        using var rig = new MenuRig().Main();
        Assert.True(rig.Game.Press("btnShop"));
        Assert.True(rig.Shown("Panel_shop") && rig.Manager.isShop);
        rig.Game.Key(Key.Escape);
        Assert.False(rig.Shown("Panel_shop"));
        Assert.False(rig.Manager.isShop);
        Assert.False(rig.Shown("exitPanel"));
    }

    /// <summary>
    /// Each row gives the button pressed in the dialog, the scene expected afterwards and whether a
    /// quit is requested.
    /// </summary>
    [Theory]
    [InlineData("btnExitNo", "Main", false)]
    [InlineData("btnExitClose", "Main", false)]
    [InlineData("btnExitMore", "MORE", false)]
    [InlineData("btnExitYes", "Main", true)]
    public void TheExitDialogsButtons(string button, string scene, bool quits)
    {
        using var rig = new MenuRig().Main();
        rig.Game.Key(Key.Escape);
        Assert.True(rig.Shown("exitPanel"));
        Assert.True(rig.Game.Press(button));
        Assert.Equal(scene, rig.Scene);
        Assert.Equal(quits, rig.Game.Host.Platform.QuitRequested);
        // The panel is checked only for the No and Close rows, the two that return the player to
        // the menu.
        if (scene == "Main" && !quits) Assert.False(rig.Shown("exitPanel"));
    }

    [Fact]
    public void TheDialogCoversTheMenuSoNothingUnderItCanBePressed()
    {
        using var rig = new MenuRig().Main();
        rig.Game.Key(Key.Escape);
        // Press returns false when the button cannot be pressed; the scene check below confirms
        // that neither try started a stage or a mode.
        Assert.False(rig.Game.Press("btnClassic"));
        Assert.False(rig.Game.Press("STAGE_1"));
        Assert.Equal("Main", rig.Scene);
    }

    [Fact]
    public void SettingsOpenAndCloseWithTheButtonSound()
    {
        using var rig = new MenuRig().Main();
        // Counted from here because the clip may already have played; opening and closing then add
        // one each, hence before + 2.
        int before = rig.SoundsPlayed("snd_btn");
        Assert.True(rig.Game.Press("btnSetting"));
        Assert.True(rig.Game.Press("btnClose"));
        Assert.False(rig.Shown("settingPanel"));
        Assert.Equal(before + 2, rig.SoundsPlayed("snd_btn"));
    }

    [Fact]
    public void TheLoadingPanelShowsTheCloudSavesMessageAndHides()
    {
        using var rig = new MenuRig().Main();
        var mm = rig.Game.Get("MainManager");
        // SendMessage takes the method's name as a string, so the compiler does not notice if
        // showLoading or hideLoading is renamed; this test does.
        mm.SendMessage("showLoading", "SAVING\nGAME DATA");
        Assert.True(rig.Shown("loadingPanel"));
        Assert.Equal("SAVING\nGAME DATA", rig.Find("loadingPanel")!.FindChild("text")!.GetComponent<Label>()!.Text);
        mm.SendMessage("hideLoading");
        Assert.False(rig.Shown("loadingPanel"));
    }

    [Fact]
    public void TheMoreButtonOpensTheBrandScreen()
    {
        using var rig = new MenuRig().Main();
        Assert.True(rig.Game.Press("btnMore"));
        Assert.Equal("MORE", rig.Scene);
    }

    [Fact]
    public void TheExitDialogBringsTheRectangleBannerAndClosingItTheStripBanner()
    {
        using var rig = new MenuRig();
        rig.Main();
        var ads = AdMobManager.Instance!;
        var strip = (DesktopBanner)ads.banner!;
        var rect = (DesktopBanner)ads.banner2!;
        // Exactly one of the two banners is up at each of the three stages, so a swap has to hide
        // one as well as show the other.
        Assert.True(strip.Shown && !rect.Shown);
        rig.Game.Key(Key.Escape);
        Assert.True(!strip.Shown && rect.Shown);
        rig.Game.Key(Key.Escape);
        Assert.True(strip.Shown && !rect.Shown);
    }
}
