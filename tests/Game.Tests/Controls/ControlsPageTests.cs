using Engine;
using Game;
using Game.Tests.Menus;

namespace Game.Tests.Controls;

/// <summary>The Controls page of the settings as a player works it: a cell pressed waits for a key, Escape
/// cancels, a key another action holds is swapped with a notice, the key repeat and the assist speed step
/// within their bounds, reset puts everything back; all of it stored at once.</summary>
public class ControlsPageTests
{
    static MenuRig Open()
    {
        var rig = new MenuRig().Main();
        Assert.True(rig.Game.Press("btnSetting"));
        Assert.True(rig.Game.Press("btnControls"));
        Assert.NotNull(rig.Game.Find("controlsPanel"));
        return rig;
    }

    static string Cell(GameHost g, InputAction a, int slot) =>
        g.Get("cell_" + a + "_" + slot).FindChild("key")!.GetComponent<Label>()!.Text;

    static string Notice(GameHost g) => g.Get("notice").GetComponent<Label>()!.Text;

    [Fact]
    public void A_pressed_cell_takes_the_next_key_and_stores_it()
    {
        using var rig = Open();
        var g = rig.Game;
        Assert.True(g.Press("cell_Rotate_1"));
        Assert.Equal(Words.PressKey.Text, Notice(g));
        g.Key(Key.X);
        Assert.Equal("X", Cell(g, InputAction.Rotate, 1));
        Assert.Equal((int)Key.X, g.Store.GetInt(ControlSettings.StoreKey(InputAction.Rotate, 1)));
        Assert.Equal(Key.X, g.Runtime.Bindings.Get(InputAction.Rotate, 1));
        Assert.Equal("", Notice(g));
        // The page is still open: the key was the page's, not a focus move or a press.
        Assert.NotNull(g.Find("controlsPanel"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadBack)]
    public void Escape_or_the_pads_back_cancels_a_capture_and_leaves_the_key_and_the_page(Key cancel)
    {
        using var rig = Open();
        var g = rig.Game;
        g.Press("cell_Left_0");
        g.Key(cancel);
        Assert.Equal(Words.KeyLeft.Text, Cell(g, InputAction.Left, 0));
        Assert.False(g.Store.HasKey(ControlSettings.StoreKey(InputAction.Left, 0)));
        Assert.NotNull(g.Find("controlsPanel"));
        Assert.Null(g.Runtime.Focus.Capture);
        // The next Escape is the page's back key.
        g.Key(Key.Escape);
        Assert.Null(g.Find("controlsPanel"));
        Assert.NotNull(g.Find("settingPanel"));
    }

    [Fact]
    public void A_capture_nobody_answers_gives_up()
    {
        using var rig = Open();
        var g = rig.Game;
        g.Press("cell_Drop_0");
        g.Step(Panel_controls.CaptureSeconds + 0.1);
        Assert.Null(g.Runtime.Focus.Capture);
        Assert.Equal(Words.KeyDown.Text, Cell(g, InputAction.Drop, 0));
        Assert.Equal("", Notice(g));
    }

    [Fact]
    public void A_key_another_action_holds_is_swapped_with_a_notice_and_both_are_stored()
    {
        using var rig = Open();
        var g = rig.Game;
        g.Press("cell_Left_0");
        g.Key(Key.Up);   // Rotate's first key
        Assert.Equal(Words.KeyUp.Text, Cell(g, InputAction.Left, 0));
        Assert.Equal(Words.KeyLeft.Text, Cell(g, InputAction.Rotate, 0));
        Assert.Equal("Up was on Rotate: swapped", Notice(g));
        Assert.Equal((int)Key.Up, g.Store.GetInt(ControlSettings.StoreKey(InputAction.Left, 0)));
        Assert.Equal((int)Key.Left, g.Store.GetInt(ControlSettings.StoreKey(InputAction.Rotate, 0)));
        // A menu move keeps its own key: Up still moves the focus, as menus and play are apart.
        Assert.Equal(Key.Up, g.Runtime.Bindings.Get(InputAction.Up, 0));
    }

    [Fact]
    public void A_pad_cell_waits_for_a_pad_button_and_a_key_cell_for_a_key()
    {
        using var rig = Open();
        var g = rig.Game;
        g.Press("cell_Power_2");
        Assert.Equal(Words.PressPad.Text, Notice(g));
        g.Key(Key.Q);          // a key where a pad button is wanted: still waiting
        Assert.NotNull(g.Runtime.Focus.Capture);
        g.Key(Key.PadX);
        Assert.Equal("X", Cell(g, InputAction.Power, 2));
        g.Press("cell_Pause_1");
        g.Key(Key.F11);        // the window's own key is not taken
        Assert.Equal(Words.NotBindable.Format("F11"), Notice(g));
        g.Key(Key.PadA);       // a pad button where a key is wanted: still waiting
        g.Key(Key.M);
        Assert.Equal("M", Cell(g, InputAction.Pause, 1));
    }

    [Fact]
    public void The_key_repeat_and_the_assist_speed_step_within_their_bounds_and_reset_restores_all()
    {
        using var rig = Open();
        var g = rig.Game;
        for (int i = 0; i < 30; i++) g.Press("delayDown");
        for (int i = 0; i < 30; i++) g.Press("rateUp");
        for (int i = 0; i < 6; i++) g.Press("assistDown");
        Assert.Equal((80, 150, 55), (Vars.repeatDelay, Vars.repeatRate, Vars.assist));
        Assert.Equal((80, 150, 55), (g.Store.GetInt("repeatDelay"), g.Store.GetInt("repeatRate"), g.Store.GetInt("assist")));
        Assert.Equal(Words.Percent.Format(55), g.Get("assistValue").GetComponent<Label>()!.Text);
        g.Press("assistUp");
        Assert.Equal(70, Vars.assist);
        g.Press("cell_Left_0");
        g.Key(Key.J);
        g.Press("btnResetControls");
        Assert.Equal((200, 70, 100), (Vars.repeatDelay, Vars.repeatRate, Vars.assist));
        Assert.Equal((int)Key.Left, g.Store.GetInt(ControlSettings.StoreKey(InputAction.Left, 0)));
        Assert.Equal(Words.KeyLeft.Text, Cell(g, InputAction.Left, 0));
        Assert.Equal(100, g.Store.GetInt("assist"));
    }

    [Fact]
    public void The_page_is_worked_by_keys_alone_and_a_remapped_menu_key_moves_the_focus()
    {
        using var rig = Open();
        var g = rig.Game;
        Assert.Equal("cell_Left_0", g.Runtime.Focus.Current?.GameObject.Name);
        g.Key(Key.Down);                  // the page was opened by the mouse: the first key shows the frame
        Assert.Equal("cell_Left_0", g.Runtime.Focus.Current?.GameObject.Name);
        g.Key(Key.Down);
        Assert.Equal("cell_Right_0", g.Runtime.Focus.Current?.GameObject.Name);
        g.Key(Key.Enter);                 // capture Move right's first key
        g.Key(Key.L);
        Assert.Equal("L", Cell(g, InputAction.Right, 0));
        // Menu down to S: S now moves the focus down, and Down no longer does.
        while (g.Runtime.Focus.Current?.GameObject.Name != "cell_Down_0") g.Key(Key.Down);
        g.Key(Key.Enter);
        g.Key(Key.J);
        g.Key(Key.Up);
        Assert.Equal("cell_Up_0", g.Runtime.Focus.Current?.GameObject.Name);
        g.Key(Key.Down);
        Assert.Equal("cell_Up_0", g.Runtime.Focus.Current?.GameObject.Name);
        g.Key(Key.J);
        Assert.Equal("cell_Down_0", g.Runtime.Focus.Current?.GameObject.Name);
    }
}
