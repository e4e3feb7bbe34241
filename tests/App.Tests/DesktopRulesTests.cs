using Engine;
using Engine.Desktop;
using Microsoft.Xna.Framework.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace App.Tests;

/// <summary>
/// The desktop's own rules, without a window: the pictures' language from the system's locale and
/// from --lang, the gamepad as the engine's pad keys, the remembered window, the icon's pixels.
/// </summary>
public class DesktopRulesTests
{
    [Theory]
    [InlineData("ko_KR.UTF-8", "kr")]
    [InlineData("ko_KR", "kr")]
    [InlineData("ko", "kr")]
    [InlineData("ja_JP.UTF-8", "jp")]
    [InlineData("ja_JP.eucJP@traditional", "jp")]
    [InlineData("ja", "jp")]
    [InlineData("en_KR.UTF-8", "kr")]   // the phone's rule reads the country: an English locale in Korea is "kr"
    [InlineData("en_JP", "jp")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("fr_FR@euro", "en")]
    [InlineData("zh_CN.GB18030", "en")]
    [InlineData("C", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    [InlineData("korean", "en")]        // not a locale name; nothing is guessed from it
    public void LocaleNameGivesThePictureLanguage(string? locale, string code) =>
        Assert.Equal(code, SystemLanguage.FromLocale(locale));

    /// <summary>LC_ALL wins over LC_MESSAGES, which wins over LANG; an empty variable counts as unset.</summary>
    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", "jp")]
    [InlineData(null, "ko_KR.UTF-8", "ja_JP.UTF-8", "kr")]
    [InlineData("en_US.UTF-8", "ko_KR.UTF-8", "ja_JP.UTF-8", "en")]
    [InlineData("", "", "ko_KR.UTF-8", "kr")]
    [InlineData("ja_JP", null, "en_US.UTF-8", "jp")]
    [InlineData(null, null, null, "en")]
    public void LocaleVariablesAreReadInPosixOrder(string? lcAll, string? lcMessages, string? lang, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(code, SystemLanguage.FromEnvironment(n => env.TryGetValue(n, out var v) ? v : null));
    }

    [Theory]
    [InlineData(0x0412, "kr")]   // ko-KR
    [InlineData(0x0411, "jp")]   // ja-JP
    [InlineData(0x0409, "en")]   // en-US
    [InlineData(0x0809, "en")]   // en-GB
    [InlineData(0x0804, "en")]   // zh-CN
    [InlineData(0x0000, "en")]
    public void WindowsUiLanguageGivesThePictureLanguage(int langId, string code) =>
        Assert.Equal(code, SystemLanguage.FromWindowsLanguageId(langId));

    [Theory]
    [InlineData(new[] { "--lang", "jp" }, "jp", null)]
    [InlineData(new[] { "--lang", "kr" }, "kr", null)]
    [InlineData(new[] { "--lang", "en" }, "en", null)]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--lang", "ja" }, null, "--lang needs kr, jp or en, not \"ja\"")]
    [InlineData(new[] { "--lang", "JP" }, null, "--lang needs kr, jp or en, not \"JP\"")]
    [InlineData(new[] { "--lang" }, null, "--lang needs a value")]
    public void LangOptionTakesOnlyTheThreeCodes(string[] args, string? lang, string? error)
    {
        var o = AppOptions.Parse(args, out var problem);
        Assert.Equal(error, problem);
        if (error == null) Assert.Equal(lang, o!.Lang);
        else Assert.Null(o);
    }

    public static TheoryData<string, GamePadState, Key[]> PadCases => new()
    {
        { "d-pad left", Pad(dpad: new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released)), new[] { Key.PadLeft } },
        { "d-pad down", Pad(dpad: new GamePadDPad(ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released)), new[] { Key.PadDown } },
        { "stick left", Pad(stick: new XnaVector2(-0.9f, 0.1f)), new[] { Key.PadLeft } },
        { "stick right", Pad(stick: new XnaVector2(0.8f, -0.3f)), new[] { Key.PadRight } },
        { "stick down", Pad(stick: new XnaVector2(0.2f, -0.95f)), new[] { Key.PadDown } },
        { "stick up", Pad(stick: new XnaVector2(0f, 0.7f)), new[] { Key.PadUp } },
        { "stick a little", Pad(stick: new XnaVector2(-0.4f, -0.3f)), Array.Empty<Key>() },
        { "stick diagonal, mostly left", Pad(stick: new XnaVector2(-0.8f, -0.6f)), new[] { Key.PadLeft } },
        { "A and Start", Pad(buttons: Buttons.A | Buttons.Start), new[] { Key.PadA, Key.PadStart } },
        { "B and Back", Pad(buttons: Buttons.B | Buttons.Back), new[] { Key.PadB, Key.PadBack } },
        { "nothing", Pad(), Array.Empty<Key>() },
        { "unplugged", GamePadState.Default, Array.Empty<Key>() },
    };

    static GamePadState Pad(XnaVector2 stick = default, Buttons buttons = 0, GamePadDPad dpad = default) =>
        new(new GamePadThumbSticks(stick, XnaVector2.Zero), new GamePadTriggers(), new GamePadButtons(buttons), dpad);

    [Theory]
    [MemberData(nameof(PadCases))]
    public void GamepadStateBecomesHeldPadKeys(string what, GamePadState pad, Key[] held)
    {
        var state = new InputState();
        var scratch = new bool[PadInput.Keys.Length];
        PadInput.Apply(pad, scratch, state);
        var got = new List<Key>();
        foreach (var k in PadInput.Keys) if (state.GetKey(k)) got.Add(k);
        Assert.True(held.OrderBy(k => k).SequenceEqual(got.OrderBy(k => k)), $"{what}: held {string.Join(",", got)}");
        // Each held key is a key-down on the frame it went down, as a keyboard key is.
        foreach (var k in held) Assert.True(state.GetKeyDown(k), $"{what}: {k} is not down");
    }

    [Fact]
    public void PadKeysHeldAcrossFramesAreDownOnceAndLetGoWhenThePadIsUnplugged()
    {
        var state = new InputState();
        var scratch = new bool[PadInput.Keys.Length];
        var left = Pad(stick: new XnaVector2(-1f, 0f));
        PadInput.Apply(left, scratch, state);
        Assert.True(state.GetKeyDown(Key.PadLeft));
        state.EndFrame();
        PadInput.Apply(left, scratch, state);
        Assert.True(state.GetKey(Key.PadLeft));
        Assert.False(state.GetKeyDown(Key.PadLeft));
        state.EndFrame();
        PadInput.Apply(GamePadState.Default, scratch, state);
        Assert.False(state.GetKey(Key.PadLeft));
        Assert.True(state.GetKeyUp(Key.PadLeft));
    }

    [Theory]
    [InlineData(0, 0, 0, 540, 960, false)]          // nothing stored: the default window
    [InlineData(800, 600, 1, 800, 600, true)]
    [InlineData(100, 600, 0, 540, 960, false)]      // too small to play in
    [InlineData(800, 99999, 0, 540, 960, false)]    // no such screen
    [InlineData(-5, 700, 0, 540, 960, false)]
    [InlineData(700, 0, 2, 540, 960, false)]        // half a size; an unknown full-screen value is a window
    public void RememberedWindowIsReadSafely(int w, int h, int full, int ew, int eh, bool efull)
    {
        using var store = new MemoryStore();
        if (w != 0) store.SetInt("windowWidth", w);
        if (h != 0) store.SetInt("windowHeight", h);
        if (full != 0) store.SetInt("fullScreen", full);
        var m = new WindowMemory(store);
        Assert.Equal((ew, eh), m.Size(540, 960));
        Assert.Equal(efull, m.FullScreen);
    }

    [Fact]
    public void WindowSizeAndFullScreenAreStoredUnderTheirKeys()
    {
        using var store = new MemoryStore();
        var m = new WindowMemory(store);
        m.SaveSize(1024, 700);
        m.SaveFullScreen(true);
        Assert.Equal(1024, store.GetInt("windowWidth"));
        Assert.Equal(700, store.GetInt("windowHeight"));
        Assert.Equal(1, store.GetInt("fullScreen"));
        m.SaveSize(10, 10); // a size no window should have is not stored
        Assert.Equal((1024, 700), new WindowMemory(store).Size(540, 960));
        m.SaveFullScreen(false);
        Assert.False(new WindowMemory(store).FullScreen);
    }

    [Fact]
    public void IconIsSquareSmallAndInStraightColour()
    {
        // A 4 × 2 picture: the left half opaque red, the right half half-transparent green (premultiplied 0,128,0,128).
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 4; x++)
        {
            int i = (y * 4 + x) * 4;
            if (x < 2) { px[i] = 255; px[i + 3] = 255; }
            else { px[i + 1] = 128; px[i + 3] = 128; }
        }
        var icon = IconPixels.Square(px, 4, 2, 2, out int side);
        Assert.Equal(2, side);
        // Reduced to 2 × 2 on a 4 × 4 square with the picture in rows 1–2: each icon pixel averages four.
        // Top left: two transparent and two red pixels; top right: two transparent, two half-green.
        Assert.Equal(new byte[] { 255, 0, 0, 127 }, icon[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 64 }, icon[4..8]);
        Assert.Equal(icon[0..8], icon[8..16]);
    }

    [Fact]
    public void IconOfAPictureSmallerThanTheLimitKeepsItsSize()
    {
        var px = Enumerable.Repeat((byte)255, 3 * 3 * 4).ToArray();
        var icon = IconPixels.Square(px, 3, 3, 128, out int side);
        Assert.Equal(3, side);
        Assert.All(icon, b => Assert.Equal(255, b));
        Assert.Throws<ArgumentException>(() => IconPixels.Square(new byte[8], 3, 3, 128, out _));
    }

    /// <summary>The pointer hides on a key or pad press and comes back when the mouse moves or clicks.</summary>
    [Theory]
    [InlineData(true, "key Left", false)]
    [InlineData(true, "key PadA", false)]
    [InlineData(false, "nothing", false)]
    [InlineData(true, "nothing", true)]
    [InlineData(false, "move", true)]
    [InlineData(false, "click", true)]
    [InlineData(false, "hold Left", false)]   // a key still held from before is no new press, and no reason to show it
    [InlineData(true, "move and key Down", false)]
    public void PointerHidesForKeysAndReturnsWithTheMouse(bool visible, string what, bool shown)
    {
        var s = new InputState();
        s.SetMouse(new System.Numerics.Vector2(100, 100), false);
        if (what == "hold Left") s.PressKey(Key.Left);
        s.EndFrame();
        switch (what)
        {
            case "key Left": s.PressKey(Key.Left); break;
            case "key PadA": s.PressKey(Key.PadA); break;
            case "move": s.SetMouse(new System.Numerics.Vector2(104, 100), false); break;
            case "click": s.SetMouse(new System.Numerics.Vector2(100, 100), true); break;
            case "hold Left": s.PressKey(Key.Left); break;
            case "move and key Down": s.SetMouse(new System.Numerics.Vector2(90, 90), false); s.PressKey(Key.Down); break;
        }
        Assert.Equal(shown, PointerVisibility.Next(visible, s));
    }
}
