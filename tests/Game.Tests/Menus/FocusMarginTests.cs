using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>
/// The gold focus frame (the button's area, the frame's margin and its shade) keeps clear of the words
/// printed beside the settings panel's buttons: MUSIC and SOUND under their toggles, "Control type" over
/// its two cards. A word's letters are where its picture is not transparent.
/// </summary>
public class FocusMarginTests
{
    const float Shade = 5f;

    /// <summary>The rows of a picture that hold letters: first and last from the top, in pixels.</summary>
    static (int top, int bottom) InkRows(ResourceLibrary res, string sprite)
    {
        var info = res.GetSprite(sprite)!;
        using var png = AtlasPng.Open(res.LoadBytes("atlas/page" + info.Page + ".png")!, premultiply: false)!;
        var page = new byte[png.Stride * png.Height];
        png.ReadRows(page);
        var cut = info.CutFrom(page, png.Width, png.Height)!;
        int top = -1, bottom = -1;
        for (int y = 0; y < info.Height; y++)
            for (int x = 0; x < info.Width; x++)
                if (cut[(y * info.Width + x) * 4 + 3] > 40) { if (top < 0) top = y; bottom = y; break; }
        return (top, bottom);
    }

    /// <summary>The letters' vertical extent in the world: (lowest, highest).</summary>
    static (float lo, float hi) Letters(GameHost g, GameObject caption)
    {
        var sp = caption.GetComponent<Sprite>()!;
        var (top, bottom) = InkRows(g.Runtime.Resources, sp.SpriteName);
        float y = caption.WorldPosition.Y, h = sp.height;
        return (y + h / 2 - bottom - 1, y + h / 2 - top);
    }

    /// <summary>The frame's vertical extent around a button: (lowest, highest).</summary>
    static (float lo, float hi) Frame(GameObject button)
    {
        var ta = button.GetComponent<TouchArea>()!;
        float y = button.WorldPosition.Y + ta.Centre.Y, half = ta.EffectiveSize.Y / 2 + Engine.Focus.RingMargin + Shade;
        return (y - half, y + half);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("kr")]
    [InlineData("jp")]
    public void The_focus_frame_keeps_off_the_settings_words(string cc)
    {
        Vars.countryCode = cc;
        using var m = new MenuRig().Main();
        m.Manager.showSetting();
        m.Game.Frames(2);
        var g = m.Game;
        foreach (var (button, caption) in new[] { ("btnBgm", "btnBgm/caption"), ("btnSnd", "btnSnd/caption") })
        {
            var b = m.Find(button)!;
            var frame = Frame(b);
            var letters = Letters(g, b.FindChild("caption")!);
            Assert.True(letters.hi < frame.lo, $"{caption}: the letters reach up to {letters.hi:F0}, the frame down to {frame.lo:F0}");
        }
        var title = Letters(g, m.Find("ctrlTitle")!);
        foreach (var card in new[] { "c_type_1", "c_type_2" })
        {
            var frame = Frame(m.Find(card)!);
            Assert.True(title.lo > frame.hi, $"ctrlTitle: the letters reach down to {title.lo:F0}, {card}'s frame up to {frame.hi:F0}");
        }
        Vars.countryCode = "en";
    }
}
