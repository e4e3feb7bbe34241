/*
 * Sets link and promotion addresses in Config, loads the brand screen or the main menu, and checks
 * which buttons show, where they stand and what they open. More builds the rig, fills in the
 * addresses and loads the brand screen in that order. Opened addresses are read from the headless
 * platform's list, and clicks are counted through the button sound.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>The brand screen's link buttons and the menu's promotion button: only addresses that are set get a button.</summary>
public sealed class LinkButtonTests
{
    static MenuRig More(params (int n, string url)[] links)
    {
        var rig = new MenuRig();
        // The addresses go in after the rig is built, because its constructor resets process
        // state, and before the scene loads. The button number is used directly as the index.
        foreach (var (n, url) in links) Config.linkUrls[n] = url;
        rig.Game.Load("MORE");
        rig.Game.Frames(1);
        return rig;
    }

    [Fact]
    public void WithNoAddressesNoLinkButtonShows()
    {
        using var rig = More();
        for (int n = 1; n <= 9; n++) Assert.False(rig.Shown(n.ToString()));
        Assert.False(rig.Shown("linkTitle"));
        // The start button shows that the scene did come up, so the hidden links above aren't just
        // an empty screen.
        Assert.True(rig.Shown("btnStart"));
    }

    [Fact]
    public void OnlyButtonsWithAnAddressShowAndTheyAreSpreadEvenly()
    {
        using var rig = More((2, "https://example.com/two"), (5, "https://example.com/five"), (9, "https://example.com/nine"));
        var shown = new List<int>();
        for (int n = 1; n <= 9; n++) if (rig.Shown(n.ToString())) shown.Add(n);
        Assert.Equal(new[] { 2, 5, 9 }, shown);
        float x2 = rig.Find("2")!.LocalPosition.X, x5 = rig.Find("5")!.LocalPosition.X, x9 = rig.Find("9")!.LocalPosition.X;
        Assert.Equal(0f, x5, 3);               // the middle one centred
        Assert.Equal(-x2, x9, 3);              // the outer ones mirrored
        Assert.Equal(x5 - x2, x9 - x5, 3);     // even steps
        Assert.True(rig.Shown("linkTitle"));
    }

    [Fact]
    public void AllNineMakeTwoCentredRows()
    {
        var links = new (int, string)[9];
        for (int i = 0; i < 9; i++) links[i] = (i + 1, "https://example.com/" + (i + 1));
        using var rig = More(links);
        // The rows hold five and four: 1 to 5 with 3 in the centre, then 6 to 9 with no middle
        // button, so its ends are compared as mirror images.
        var row1 = rig.Find("1")!.LocalPosition;
        var row2 = rig.Find("6")!.LocalPosition;
        Assert.True(row2.Y < row1.Y);
        Assert.Equal(0f, rig.Find("3")!.LocalPosition.X, 3);
        Assert.Equal(-rig.Find("6")!.LocalPosition.X, rig.Find("9")!.LocalPosition.X, 3);
    }

    [Fact]
    public void ALinkButtonOpensItsOwnAddressWithTheButtonSound()
    {
        using var rig = More((3, "https://example.com/three"), (8, "https://example.com/shop"));
        // Button 8 is pressed before 3, so the expected list follows the order of the presses and
        // not of the numbers.
        Assert.True(rig.Game.Press("8"));
        Assert.True(rig.Game.Press("3"));
        Assert.Equal(new[] { "https://example.com/shop", "https://example.com/three" }, rig.Game.Host.Platform.Opened);
        Assert.Equal(2, rig.SoundsPlayed("snd_btn"));
        Assert.Equal("MORE", rig.Scene);
    }

    [Theory]
    [InlineData("12", 1)]     // a number outside 1..9: the sound, nothing opened
    [InlineData("x1", 0)]     // not a number: nothing at all
    [InlineData("-3", 0)]
    public void ALinkOfAnotherNameOpensNothing(string name, int sounds)
    {
        // Button 1 has an address because "12" begins and "x1" ends with that digit: reading just
        // part of a name would open it and fail the test.
        using var rig = More((1, "https://example.com/one"));
        var more = rig.Game.Get("MoreManager").GetComponent<MoreManager>()!;
        int before = rig.SoundsPlayed("snd_btn");
        more.BtnClick(new GameObject(name));
        Assert.Empty(rig.Game.Host.Platform.Opened);
        Assert.Equal(before + sounds, rig.SoundsPlayed("snd_btn"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://example.com/other-app", true)]
    public void ThePromotionButtonShowsOnlyWithAnAddress(string url, bool shown)
    {
        using var rig = new MenuRig();
        Config.promotionUrl = url;
        rig.Main();
        Assert.Equal(shown, rig.Shown("btnPromotion"));
        if (!shown) return;
        Assert.True(rig.Game.Press("btnPromotion"));
        Assert.Equal(new[] { url }, rig.Game.Host.Platform.Opened);
    }
}
