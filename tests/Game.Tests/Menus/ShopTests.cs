/*
 * Checks the shop panel in two settings: opened from the main menu by OpenInMenu, and built by
 * ShopPanelBuilder into a small registered scene by PlayScene. In the second, a DriverProbe sits
 * on an object with a play driver's name, logs the calls that reach it and answers a reward with a
 * message back to the panel. Purchases are followed through Vars, the store and the labels.
 * Several tests depend on simulated time, so their Step lengths belong together.
 */
using Engine;

namespace Game.Tests.Menus;

/// <summary>A stand-in play driver: records what the shop tells it, and answers a reward as the play drivers do.</summary>
public sealed class DriverProbe : Component
{
    /// <summary>
    /// Holds the method names in the order the calls arrive. Tests compare the whole list, so an
    /// extra or repeated call fails them as well as a missing one.
    /// </summary>
    public readonly List<string> Heard = new();
    public void checkPowerCount() => Heard.Add("checkPowerCount");
    /// <summary>
    /// Hides the panel as well as logging, so in the play scene the shop is gone once this call has
    /// arrived.
    /// </summary>
    public void shopClose() { Heard.Add("shopClose"); GameObject.Find("Panel_shop")?.SetActive(false); }
    /// <summary>
    /// Logs first and answers second, so a relay that comes back during SendMessage is logged after
    /// the call that caused it. If no Panel_shop is found, nothing is answered.
    /// </summary>
    public void rewardComplete()
    {
        Heard.Add("rewardComplete");
        GameObject.Find("Panel_shop")?.SendMessage("rewardAdComplete");
    }
    public int Count(string m) => Heard.FindAll(h => h == m).Count;
}

/// <summary>The shop as a player meets it: in the main menu, and built into a play scene by its builder.</summary>
public sealed class ShopTests
{
    static MenuRig OpenInMenu(int gold, int power = 0)
    {
        var rig = new MenuRig(gold: gold, power: power).Main();
        Assert.True(rig.Game.Press("btnShop"));
        return rig;
    }

    static string LabelOf(MenuRig rig, string name) => rig.Find(name)!.GetComponent<Label>()!.Text;
    static Panel_shop Shop(MenuRig rig) => rig.Find("Panel_shop")!.GetComponent<Panel_shop>()!;

    /// <summary>A play scene stand-in: a driver named <paramref name="driver"/> with a probe, and the real shop panel.</summary>
    static DriverProbe PlayScene(MenuRig rig, string driver)
    {
        // The builder runs when the scene is loaded, and it puts the driver in place before the
        // panel.
        rig.Game.Runtime.RegisterScene("ShopProbe", () =>
        {
            new GameObject(driver).AddComponent<DriverProbe>();
            Game.Scenes.ShopPanelBuilder.Build(null);
        });
        rig.Game.Load("ShopProbe");
        rig.Game.Frames(1);
        var shop = rig.Game.Get("Panel_shop");
        shop.SendMessage("setFree");
        // Brings the power packs to the front, so a test can press powBtn_2 here without going
        // through tabPower.
        shop.SendMessage("showPower");
        return rig.Game.Get(driver).GetComponent<DriverProbe>()!;
    }

    [Fact]
    public void OpeningShowsTheGoldTabWithTheCounts()
    {
        using var rig = OpenInMenu(gold: 420, power: 7);
        Assert.True(rig.Shown("goldObj"));
        Assert.False(rig.Shown("powerObj"));
        // The tab in front wears bt_tab_1 and the other bt_tab_2; the next test sees the two swap.
        Assert.Equal("bt_tab_1", rig.Find("tabGold")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("bt_tab_2", rig.Find("tabPower")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("420", LabelOf(rig, "goldCountTxt"));
        Assert.Equal("7", LabelOf(rig, "powerCountTxt"));
        Assert.False(rig.Shown("resultPanel"));
    }

    [Fact]
    public void TheTabsSwitchBetweenGoldAndPowerPacks()
    {
        using var rig = OpenInMenu(gold: 0);
        Assert.True(rig.Game.Press("tabPower"));
        Assert.False(rig.Shown("goldObj"));
        Assert.True(rig.Shown("powBtn_1"));
        Assert.Equal("bt_tab_2", rig.Find("tabGold")!.GetComponent<Sprite>()!.SpriteName);
        Assert.Equal("bt_tab_1", rig.Find("tabPower")!.GetComponent<Sprite>()!.SpriteName);
        Assert.True(rig.Game.Press("tabGold"));
        Assert.True(rig.Shown("goldBtn4"));
    }

    [Fact]
    public void EveryPackButtonCarriesItsDigitAsTheEighthCharacter()
    {
        using var rig = OpenInMenu(gold: 0);
        for (int d = 1; d <= 4; d++)
        {
            // Both prefixes have seven characters, the underscore making up for the shorter word,
            // so the digit is at index 7 in either name: goldBtn3 and powBtn_3 both have '3'
            // there. Renaming a button to another length would move it.
            foreach (var name in new[] { "goldBtn" + d, "powBtn_" + d })
            {
                Assert.Equal(8, name.Length);
                Assert.NotNull(rig.Find(name)!.GetComponent<TouchArea>());
            }
        }
    }

    /// <summary>
    /// A gold pack only adds: pack 1 takes 50 gold to 350 in Vars, the store and the label, while
    /// power stays 2. No tab is pressed first because the shop opens on gold. The index left in
    /// buyGoldIdx is the pack number, 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 550)]
    [InlineData(3, 1150)]
    [InlineData(4, 3600)]
    public void AGoldPackAddsItsGoldAndStoresBothKeys(int pack, int grant)
    {
        using var rig = OpenInMenu(gold: 50, power: 2);
        rig.Game.Store.SetInt("power", 99); // the stored copy differs from Vars: the grant must write power too
        Assert.True(rig.Game.Press("goldBtn" + pack));
        Assert.Equal(50 + grant, Vars.gold);
        Assert.Equal(50 + grant, rig.Game.Store.GetInt("gold"));
        Assert.Equal(2, rig.Game.Store.GetInt("power"));
        Assert.Equal((50 + grant).ToString(), LabelOf(rig, "goldCountTxt"));
        Assert.Equal(pack, Shop(rig).buyGoldIdx);
    }

    /// <summary>
    /// The player starts with exactly the price, so having just enough must be accepted and leave
    /// 0. Pack 2 takes 300 gold and turns 3 items into 7. Power packs follow the gold packs in
    /// buyGoldIdx, so pack 2 leaves 2 + 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(2, 300, 4)]
    [InlineData(3, 1000, 14)]
    [InlineData(4, 3000, 45)]
    public void APowerPackCostsItsPriceAndGrantsItsItems(int pack, int price, int items)
    {
        using var rig = OpenInMenu(gold: price, power: 3);
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_" + pack));
        Assert.Equal(0, Vars.gold);
        Assert.Equal(3 + items, Vars.power);
        Assert.Equal(0, rig.Game.Store.GetInt("gold"));
        Assert.Equal(3 + items, rig.Game.Store.GetInt("power"));
        Assert.Equal((3 + items).ToString(), LabelOf(rig, "powerCountTxt"));
        Assert.Equal(pack + 4, Shop(rig).buyGoldIdx);
    }

    [Fact]
    public void TooLittleGoldShowsTheGoldTabAndChangesNothing()
    {
        // One less than the 100 that pack 1 costs, the other side of the limit tested above. The
        // refused purchase must leave both counts alone, switch to the gold tab and show no result
        // picture.
        using var rig = OpenInMenu(gold: 99, power: 3);
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_1"));
        Assert.Equal(99, Vars.gold);
        Assert.Equal(3, Vars.power);
        Assert.Equal(99, rig.Game.Store.GetInt("gold"));
        Assert.True(rig.Shown("goldObj"));
        Assert.False(rig.Shown("powerObj"));
        Assert.False(rig.Shown("resultPanel"));
    }

    [Fact]
    public void TheResultPictureShowsForTwoSecondsAndAnEarlierTimerStillHidesIt()
    {
        // Just enough for power pack 1, which leaves 0; gold pack 1 then adds 300, the total
        // checked at the end.
        using var rig = OpenInMenu(gold: 100);
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_1"));
        Assert.True(rig.Shown("resultPanel"));
        Assert.Equal("puchase1_en", rig.Find("resultImg")!.GetComponent<Sprite>()!.SpriteName);
        rig.Game.Step(0.9);
        Assert.True(rig.Game.Press("tabGold"));
        Assert.True(rig.Game.Press("goldBtn1"));   // about 0.97 s after the first grant
        Assert.True(rig.Shown("resultPanel"));
        // The first grant's timer hides the picture 2 s after the first grant, though a second came since.
        rig.Game.Step(0.98);
        Assert.True(rig.Shown("resultPanel"));
        // About 1.95 s have passed since the first grant, and this step brings it to about 2.05 s.
        // The second grant is then only about 1.08 s old, so a timer restarted by it would still
        // be showing the picture.
        rig.Game.Step(0.1);
        Assert.False(rig.Shown("resultPanel"));
        Assert.Equal(300, Vars.gold);
    }

    [Fact]
    public void TheResultPictureGoesAfterTwoSecondsWhileTheShopStaysOpen()
    {
        using var rig = OpenInMenu(gold: 0);
        Assert.True(rig.Game.Press("goldBtn2"));
        rig.Game.Step(1.9);
        Assert.True(rig.Shown("resultPanel"));
        Assert.True(rig.Game.Press("goldBtn1")); // the shop stays usable under the picture
        // Together with the 1.9 s above this passes two seconds since the first grant, so the
        // picture goes even though the second grant is much younger. Only the picture may go; the
        // shop stays up.
        rig.Game.Step(0.15);
        Assert.False(rig.Shown("resultPanel"));
        Assert.True(rig.Shown("Panel_shop"));
    }

    [Fact]
    public void CheckPowerCountGoesNowhereInTheMenu()
    {
        using var rig = OpenInMenu(gold: 100);
        // The probe sits on the menu's own manager, where it would log checkPowerCount if the shop
        // sent it there. A power pack is bought because that is the purchase which sends the call
        // in a play scene.
        var probe = rig.Game.Get("MainManager").AddComponent<DriverProbe>();
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_1"));
        Assert.Equal(1, Vars.power);
        Assert.Empty(probe.Heard);
        Assert.Null(rig.Game.Find("ClassicManager"));
        Assert.Null(rig.Game.Find("LevelManager"));
    }

    [Fact]
    public void TheCloseButtonClosesTheShopInTheMenu()
    {
        using var rig = OpenInMenu(gold: 0);
        int before = rig.SoundsPlayed("snd_btn");
        Assert.True(rig.Game.Press("btnClose"));
        Assert.False(rig.Shown("Panel_shop"));
        Assert.False(rig.Manager.isShop);
        // Only a lower bound: closing must play the button sound at least once. The manager's
        // isShop flag has to drop together with the panel, which is why both are checked.
        Assert.True(rig.SoundsPlayed("snd_btn") >= before + 1);
    }

    [Theory]
    [InlineData("ClassicManager")]
    [InlineData("LevelManager")]
    public void InAPlaySceneAGrantTellsTheDriverAndCloseReachesIt(string driver)
    {
        using var rig = new MenuRig(gold: 300, power: 0);
        rig.Game.Load("Intro");
        rig.Game.Frames(1);
        // Set again after Intro has run, so the purchase does not depend on what that scene loads.
        // It is exactly the price of pack 2, which grants 4 items.
        Vars.gold = 300;
        var probe = PlayScene(rig, driver);
        Assert.True(rig.Game.Press("powBtn_2"));
        Assert.Equal(new[] { "checkPowerCount" }, probe.Heard);
        Assert.Equal(4, Vars.power);
        Assert.True(rig.Game.Press("btnClose"));
        Assert.Equal(new[] { "checkPowerCount", "shopClose" }, probe.Heard);
        Assert.False(rig.Shown("Panel_shop"));
    }

    /// <summary>
    /// The probe answers every rewardComplete with rewardAdComplete, so a shop that relayed each
    /// answer would keep the two calling each other. The count of two per reward shows that the
    /// exchange stops after one relay.
    /// </summary>
    [Fact]
    public void ARewardReachesThePlayDriverThroughTheShopOnceAndTheExchangeEnds()
    {
        using var rig = new MenuRig(gold: 10);
        var probe = PlayScene(rig, "ClassicManager");
        // Each reward is worth 30 gold, so the label goes from 10 to 40 and then to 70.
        Vars.gold = 10;
        var ads = AdMobManager.Instance!;
        ads.completedAd = true;
        ads.continueGame();
        // The ads part's message, then the shop's one relay; the driver's second answer ends it.
        Assert.Equal(2, probe.Count("rewardComplete"));
        Assert.Equal("40", rig.Game.Get("goldCountTxt").GetComponent<Label>()!.Text);
        ads.continueGame(); // a second settled reward: one more pair, no more
        Assert.Equal(4, probe.Count("rewardComplete"));
        Assert.Equal("70", rig.Game.Get("goldCountTxt").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void InTheMenuARewardRefreshesTheOpenShopsGold()
    {
        using var rig = OpenInMenu(gold: 5);
        var ads = AdMobManager.Instance!;
        ads.completedAd = true;
        ads.continueGame();
        Assert.Equal(35, Vars.gold);
        // The label must follow the reward while the shop stays open, without a tab press or
        // reopening: 5 + 30 = 35.
        Assert.Equal("35", LabelOf(rig, "goldCountTxt"));
    }

    [Fact]
    public void BonusCountsSitJustRightOfTheirMarkers()
    {
        using var rig = OpenInMenu(gold: 0);
        var shop = Shop(rig);
        Assert.Equal(3, shop.bonusObj.Length);
        foreach (var marker in shop.bonusObj)
        {
            var txt = marker.GameObject.FindChild("txt")!;
            // The marker's width is cut to a whole number before the gap of 10 is added, so a
            // width of 52.6 would put the text at x = 62. Rounding instead would miss by one.
            Assert.Equal(new System.Numerics.Vector3((int)marker.width + 10, 0, 0), txt.LocalPosition);
            Assert.StartsWith("+", txt.GetComponent<Label>()!.Text);
        }
    }
}
