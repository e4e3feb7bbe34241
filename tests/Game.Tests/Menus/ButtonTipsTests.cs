/*
 * Checks the tip beside the icon buttons in two ways: by putting the pointer on a button in
 * several languages, and by walking the keyboard focus to one. Both read the result through Tip,
 * which looks the tip object up by name and returns its text.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The main menu's icon buttons name themselves: on hover, and while the keys choose them.</summary>
public class ButtonTipsTests
{
    /// <summary>
    /// Null means that no tip is found in the scene, which the tests use as the sign that none is
    /// showing.
    /// </summary>
    static string? Tip(MenuRig m) => m.Game.Find(ButtonTips.TipName) is { } t ? t.FindChild("text")!.GetComponent<Label>()!.Text : null;

    [Theory]
    [InlineData("en", "btnSave", "SAVE GAME")]
    [InlineData("en", "btnLoad", "LOAD GAME")]
    [InlineData("en", "btnSetting", "SETTINGS")]
    [InlineData("en", "btnAchievement", "ACHIEVEMENTS")]
    [InlineData("kr", "btnSave", "게임 저장")]
    [InlineData("jp", "btnLoad", "ロード")]
    public void Hovering_an_icon_button_shows_its_label_beside_it(string cc, string button, string label)
    {
        Vars.countryCode = cc;
        using var m = new MenuRig().Main();
        // Set again after the first load, and the menu is then loaded anew, so its labels are
        // built for cc even if starting up changed the code.
        Vars.countryCode = cc;
        m.Game.Load("Main");
        m.Game.Frames(2);
        Assert.Null(Tip(m));
        var b = m.Find(button)!;
        m.Game.Host.MouseAtDesign(new Vector2(b.WorldPosition.X, b.WorldPosition.Y), false);
        m.Game.Frames(2);
        Assert.Equal(label, Tip(m));
        // Beside the button, not over it, and on the screen.
        var tip = m.Game.Find(ButtonTips.TipName)!;
        var area = b.GetComponent<TouchArea>()!;
        // The distance may be up or down. For a touch area 100 high the centres must be at least
        // 50 + 27 - 0.5 = 76.5 apart.
        Assert.True(Math.Abs(tip.WorldPosition.Y - b.WorldPosition.Y) >= area.EffectiveSize.Y / 2 + 27 - 0.5f,
            $"the tip at y {tip.WorldPosition.Y} covers the button at {b.WorldPosition.Y}");
        float halfW = tip.GetComponent<Sprite>()!.width / 2;
        // Both ends must fit, not just the centre: a tip 200 wide may have its centre no further
        // left than -260.
        Assert.InRange(tip.WorldPosition.X - halfW, -360f, 360f);
        Assert.InRange(tip.WorldPosition.X + halfW, -360f, 360f);

        // The pointer moved off: the tip goes.
        m.Game.Host.MouseAtDesign(new Vector2(0, 0), false);
        m.Game.Frames(2);
        Assert.Null(Tip(m));
    }

    [Fact]
    public void The_button_the_keys_choose_shows_its_label_while_the_frame_is_drawn()
    {
        using var m = new MenuRig().Main();
        var focus = m.Game.Runtime.Focus;
        m.Game.Key(Key.Right);  // the frame shows where the focus is
        // Goes down until the focus reaches the icon row, at whichever button that is. The limit
        // of 20 stops an endless loop if the row is never reached.
        for (int i = 0; i < 20 && focus.Current?.GameObject.Name is not ("btnRank" or "btnAchievement" or "btnSave" or "btnLoad" or "btnMore"); i++)
            m.Game.Key(Key.Down);
        // Steers along the row by comparing positions; if six presses are not enough, the name
        // check below fails.
        for (int i = 0; i < 6 && focus.Current?.GameObject.Name != "btnSave"; i++)
            m.Game.Key(focus.Current!.GameObject.WorldPosition.X < m.Find("btnSave")!.WorldPosition.X ? Key.Right : Key.Left);
        Assert.Equal("btnSave", focus.Current?.GameObject.Name);
        m.Game.Frames(1);
        Assert.True(focus.Shown);
        Assert.Equal("SAVE GAME", Tip(m));
        m.Game.Key(Key.Left);
        m.Game.Frames(1);
        // The tip must follow the focus to the neighbour on the left, not keep the first label.
        Assert.Equal("ACHIEVEMENTS", Tip(m));
    }
}
