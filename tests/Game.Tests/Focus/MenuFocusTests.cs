/*
 * Drives the menus by keys alone and reads the result from the name of the object in focus, the
 * manager's open-panel flags and the saved settings. MenuRig brings up the main menu with a chosen
 * number of cleared stages and gold; the brand screen is loaded directly on a GameHost. The first
 * arrow after the scene comes up, or after the mouse moves, only shows the highlight, so many key
 * sequences here begin with one press that moves nothing. Scrolling, notices and scene changes
 * take time, which is why frames or seconds are run before some checks.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Menus;

namespace Game.Tests.Focus;

/// <summary>The keys' focus on the menus: where it starts, where the arrows take it, what Enter and Escape do.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// Null when nothing has the focus, so a comparison with a button's name then fails as an
    /// ordinary assertion and not as an exception.
    /// </summary>
    static string? Focused(GameHost g) => g.Runtime.Focus.Current?.GameObject.Name;

    [Fact]
    public void The_main_menu_starts_on_the_next_stage_and_Enter_plays_the_stage_in_focus()
    {
        // Two cleared stages make stage 3 the next one, and the focus starts there.
        using var rig = new MenuRig(clearStage: 2).Main();
        Assert.Equal("STAGE_3", Focused(rig.Game));
        rig.Game.Key(Key.Left);   // the first key after the scene came up shows the highlight
        Assert.Equal("STAGE_3", Focused(rig.Game));
        rig.Game.Key(Key.Left);
        Assert.Equal("STAGE_2", Focused(rig.Game));
        rig.Game.Key(Key.PadLeft);
        Assert.Equal("STAGE_1", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        rig.Game.Frames(1);
        Assert.Equal(1, Vars.selectStage);
        Assert.Equal("LevelMode", rig.Scene);
    }

    [Theory]
    // keys from the next stage (stage 3 of 3 open) → the button in focus
    [InlineData("Right", "STAGE_3")]   // stage 4 is locked, and nothing else lies that way
    [InlineData("Down", "btnHowto")]
    [InlineData("Down Down", "btnMore")]
    [InlineData("Left Left Down", "btnClassic")]
    [InlineData("Left Left Up", "btnSetting")]
    [InlineData("Up", "btnShop")]
    [InlineData("Down Left Up", "STAGE_1")]
    public void Arrows_move_to_the_nearest_button_the_way_pressed(string keys, string expected)
    {
        using var rig = new MenuRig(clearStage: 2).Main();
        rig.Game.Key(Key.Right);   // the first key shows the highlight where the focus is
        // The words must be names of Key members split by single spaces; anything else throws in
        // the parse. "Left Left Down" goes from stage 3 to 2 to 1 and then down to btnClassic.
        foreach (var k in keys.Split(' ')) rig.Game.Key(Enum.Parse<Key>(k));
        Assert.Equal(expected, Focused(rig.Game));
        Assert.True(rig.Game.Runtime.Focus.Shown);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_highlight_and_the_next_key_shows_it_without_moving()
    {
        using var rig = new MenuRig(clearStage: 2).Main();
        var focus = rig.Game.Runtime.Focus;
        rig.Game.Key(Key.Left);
        Assert.Equal("STAGE_3", Focused(rig.Game));
        Assert.True(focus.Shown);
        var ring = rig.Game.Get("focusRing");
        var at = rig.Stage(3).WorldPosition;
        // The ring's local position is compared with the button's world position, so this holds
        // only while the ring's parent adds no offset or scale. The last argument is the number of
        // decimals compared.
        Assert.Equal(at.X, ring.LocalPosition.X, 1);
        Assert.Equal(at.Y, ring.LocalPosition.Y, 1);
        var frame = ring.FindChild("frame")!.GetComponent<Sprite>()!;
        Assert.Equal("pointer", frame.SpriteName);
        Assert.True(frame.width > 132 * Game.Scenes.MainScene.ListScale, "the frame stands around the button");

        // The button is passed as not pressed, so this is pure movement and cannot click anything.
        rig.Game.Host.Mouse(new Vector2(10, 10), false);
        rig.Game.Frames(1);
        Assert.False(focus.Shown);
        rig.Game.Key(Key.Left);
        Assert.True(focus.Shown);
        Assert.Equal("STAGE_3", Focused(rig.Game));
        rig.Game.Key(Key.Left);
        Assert.Equal("STAGE_2", Focused(rig.Game));
    }

    [Fact]
    public void Moving_through_the_list_scrolls_the_stage_in_focus_into_view()
    {
        using var rig = new MenuRig(clearStage: 84).Main();
        // Gives the list time to finish scrolling to the next stage before its position is read.
        rig.Game.Step(3);
        Assert.Equal("STAGE_85", Focused(rig.Game));
        Assert.Equal(3360f, rig.Manager.btnScroll!.LocalPosition.Y, 3);
        rig.Game.Key(Key.Up);
        // Only the second Up moves: the first shows the highlight. One row is four stages, so 85
        // goes to 81, and the list follows by 160 units, from 3360 to 3200.
        rig.Game.Key(Key.Up);
        Assert.Equal("STAGE_81", Focused(rig.Game));
        rig.Game.Step(3);
        Assert.Equal(3200f, rig.Manager.btnScroll!.LocalPosition.Y, 3);
        // Down again to the next stage: its row is in view, so the list stays.
        rig.Game.Key(Key.Down);
        rig.Game.Step(3);
        Assert.Equal("STAGE_85", Focused(rig.Game));
        Assert.Equal(3200f, rig.Manager.btnScroll!.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_stage_in_focus_paged_out_of_the_list_has_no_frame_drawn_over_the_header()
    {
        using var rig = new MenuRig(clearStage: 84).Main();
        rig.Game.Step(3);
        // Makes the highlight visible first; without this the later check that it is hidden would
        // pass for the wrong reason.
        rig.Game.Key(Key.Left);
        Assert.True(rig.Game.Runtime.Focus.Shown);
        rig.Game.Key(Key.PageDown);
        rig.Game.Step(3);
        // Paging moves the list and not the focus, so the stage keeps the focus while its frame is
        // hidden, and paging back is enough to show it again without an arrow key.
        Assert.Equal("STAGE_85", Focused(rig.Game));
        Assert.False(rig.Game.Runtime.Focus.Shown);
        rig.Game.Key(Key.PageUp);
        rig.Game.Step(3);
        Assert.True(rig.Game.Runtime.Focus.Shown);
    }

    [Fact]
    public void Settings_by_keys_each_toggle_hand_type_and_reset_and_Escape_closes()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        // Shows the highlight on stage 1; the next two keys do the moving.
        rig.Game.Key(Key.Up);
        rig.Game.Key(Key.Up);   // from stage 1: up and left is the settings button
        rig.Game.Key(Key.Left);
        Assert.Equal("btnSetting", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        Assert.True(rig.Manager.isSet);
        Assert.Equal("btnBgm", Focused(rig.Game));
        // Space, Enter and PadA each press a button in this test, so the three ways of confirming
        // are covered along with the settings.
        rig.Game.Key(Key.Space);
        Assert.Equal(1, rig.Game.Store.GetInt("bgm"));
        rig.Game.Key(Key.Right);
        rig.Game.Key(Key.Enter);
        Assert.Equal(1, rig.Game.Store.GetInt("snd"));
        rig.Game.Key(Key.Down);
        Assert.Equal("handRight", Focused(rig.Game));
        rig.Game.Key(Key.Left);
        // Left went from handRight to the other hand's button, and pressing that stores 1; the
        // right hand is 0, the value the reset brings back.
        rig.Game.Key(Key.PadA);
        Assert.Equal(1, rig.Game.Store.GetInt("hand"));
        rig.Game.Key(Key.Down);
        rig.Game.Key(Key.Right);
        Assert.Equal("c_type_2", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        // Stored counting from zero: c_type_2 is 1, and the reset returns it to 0.
        Assert.Equal(1, rig.Game.Store.GetInt("controller"));
        rig.Game.Key(Key.Down);
        Assert.Equal("btnReset", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        Assert.Equal(0, rig.Game.Store.GetInt("controller"));
        Assert.Equal(0, rig.Game.Store.GetInt("hand"));
        rig.Game.Key(Key.Escape);
        Assert.False(rig.Manager.isSet);
        // Back on the menu, the focus is where it was: on the button that opened the settings.
        Assert.Equal("btnSetting", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        // Opening the panel again starts on its first button, not on btnReset, where the focus was
        // when it closed.
        Assert.Equal("btnBgm", Focused(rig.Game));
    }

    [Fact]
    public void The_shop_by_keys_tabs_and_packs_and_pad_B_closes()
    {
        using var rig = new MenuRig(clearStage: 0, gold: 1000).Main();
        rig.Game.Key(Key.Up);
        rig.Game.Key(Key.Up);
        rig.Game.Key(Key.Right);
        Assert.Equal("btnShop", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        Assert.True(rig.Manager.isShop);
        Assert.Equal("goldBtn1", Focused(rig.Game));
        rig.Game.Key(Key.Up);
        rig.Game.Key(Key.Right);
        Assert.Equal("tabPower", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        // The power packs can be found once Enter has pressed the tab; having the focus on the tab
        // is not what this relies on.
        Assert.NotNull(rig.Game.Find("powBtn_1"));
        rig.Game.Key(Key.Down);
        Assert.Equal("powBtn_2", Focused(rig.Game));
        rig.Game.Key(Key.Enter);
        rig.Game.Frames(2);
        // Only the direction of the change is checked, so prices and pack sizes can change without
        // breaking this, as long as 1000 gold still buys the second pack.
        Assert.True(rig.Game.Store.GetInt("power") > 0);
        Assert.True(rig.Game.Store.GetInt("gold") < 1000);
        rig.Game.Key(Key.PadB);
        Assert.False(rig.Manager.isShop);
    }

    [Fact]
    public void The_purchase_notice_hides_the_focus_frame_until_it_goes_and_the_focus_comes_back_to_the_pack()
    {
        using var rig = new MenuRig(clearStage: 0, gold: 1000).Main();
        var g = rig.Game;
        // The first Up shows the highlight, Up and Right reach the shop button, and Enter opens
        // the shop.
        foreach (var k in new[] { Key.Up, Key.Up, Key.Right, Key.Enter }) g.Key(k);
        Assert.Equal("goldBtn1", Focused(g));
        g.Key(Key.Up);
        g.Key(Key.Right);
        g.Key(Key.Enter);
        g.Key(Key.Down);
        Assert.Equal("powBtn_2", Focused(g));
        g.Key(Key.Enter);
        g.Frames(2);
        int power = g.Store.GetInt("power");
        Assert.True(power > 0);
        Assert.NotNull(g.Find("resultPanel"));
        Assert.Null(g.Find("focusRing"));
        g.Key(Key.Enter);   // waits: no second purchase under the notice
        Assert.Equal(power, g.Store.GetInt("power"));

        // Long enough for the notice to go by itself; no key dismisses it here.
        g.Step(2.1);
        Assert.Null(g.Find("resultPanel"));
        Assert.Equal("powBtn_2", Focused(g));
        // One Left already moves, from pack 2 to pack 1: the highlight comes back with the focus
        // and needs no extra key to show it.
        g.Key(Key.Left);
        Assert.Equal("powBtn_1", Focused(g));
        Assert.NotNull(g.Find("focusRing"));
    }

    [Fact]
    public void Escape_asks_to_quit_with_No_in_focus_and_Escape_again_closes_the_dialog()
    {
        using var rig = new MenuRig(clearStage: 0).Main();
        rig.Game.Key(Key.Escape);
        Assert.True(rig.Manager.isExit);
        Assert.Equal("btnExitNo", Focused(rig.Game));
        // The Escape that opened the dialog already counted as a key, so this Left moves at once.
        rig.Game.Key(Key.Left);
        Assert.Equal("btnExitYes", Focused(rig.Game));
        rig.Game.Key(Key.Escape);
        Assert.False(rig.Manager.isExit);
        rig.Game.Key(Key.PadBack);
        Assert.True(rig.Manager.isExit);
        // The focus was on Yes when the dialog closed, so this also depends on the reopened dialog
        // starting on No again.
        rig.Game.Key(Key.Enter);
        Assert.False(rig.Manager.isExit);
    }

    [Fact]
    public void The_brand_screen_starts_on_start_and_Enter_goes_on()
    {
        using var g = new GameHost();
        g.Load("MORE");
        g.Frames(2);
        Assert.Equal("btnStart", Focused(g));
        g.Key(Key.Enter);
        // Leaves time for the change of scene, which is not finished on the frame of the key
        // press.
        g.Step(1.2);
        Assert.Equal("Main", g.Runtime.SceneName);
    }
}
