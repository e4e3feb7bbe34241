using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The cloud save's notices over the main menu leave every button in sight.</summary>
public class MenuNoticeTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void The_save_notice_covers_no_button(int width, int height)
    {
        using var m = new MenuRig(clearStage: 12, width: width, height: height).Main();
        ToastNotice.Show(Words.SaveComplete.Text);
        m.Game.Frames(1);
        var toast = m.Game.Find(ToastNotice.ObjectName)!;
        var pill = toast.GetComponent<Sprite>()!;
        var centre = toast.WorldPosition;
        float hw = pill.width / 2, hh = pill.height / 2;
        var covered = new HashSet<string>();
        for (float x = -hw; x <= hw; x += 6)
            for (float y = -hh; y <= hh; y += 6)
            {
                var hit = Pointer.HitTest(m.Game.Runtime, new Vector2(centre.X + x, centre.Y + y));
                // The stage list's own drag area is no button; its stage buttons are.
                if (hit != null && hit.GameObject.Name != "levelList") covered.Add(hit.GameObject.Name);
            }
        Assert.True(covered.Count == 0, "the notice covers " + string.Join(", ", covered));
    }
}

/// <summary>The cloud buttons' pictures: the save button's arrow leaves the tray (the progress goes up to
/// the saved game), the load button's comes into it.</summary>
public class CloudButtonPictureTests
{
    [Theory]
    [InlineData("btnSave", "icon_load")]   // the picture of an arrow out of a tray
    [InlineData("btnLoad", "icon_save")]   // an arrow into a tray
    public void Each_cloud_button_shows_the_arrow_of_its_way(string button, string picture)
    {
        using var m = new MenuRig().Main();
        Assert.Equal(picture, m.Find(button)!.GetComponent<Sprite>()!.SpriteName);
    }
}
