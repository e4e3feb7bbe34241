using Engine;
using Game.Tests.Services;

namespace Game.Tests.Menus;

/// <summary>
/// Progress at the very ends of what a store can hold: a grant on a balance near int's end stays at the
/// largest balance instead of wrapping round to a debt (which would refuse every later purchase), and a
/// cleared stage at int's end still gives a real next stage on Enter.
/// </summary>
public sealed class BigNumbersTests
{
    const int NearTheEnd = int.MaxValue - 100;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_gold_pack_on_a_huge_balance_stays_at_the_largest_balance(int pack)
    {
        using var rig = new MenuRig(gold: NearTheEnd, power: 2).Main();
        Assert.True(rig.Game.Press("btnShop"));
        Assert.True(rig.Game.Press("goldBtn" + pack));
        Assert.Equal(int.MaxValue, Vars.gold);
        Assert.Equal(int.MaxValue, rig.Game.Store.GetInt("gold"));
        // And the balance still buys: a power pack is not refused.
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_1"));
        Assert.Equal(3, Vars.power);
    }

    [Fact]
    public void A_power_pack_on_a_huge_count_stays_at_the_largest_count()
    {
        using var rig = new MenuRig(gold: 5000, power: int.MaxValue - 3).Main();
        Assert.True(rig.Game.Press("btnShop"));
        Assert.True(rig.Game.Press("tabPower"));
        Assert.True(rig.Game.Press("powBtn_2"));
        Assert.Equal(int.MaxValue, Vars.power);
        Assert.Equal(int.MaxValue, rig.Game.Store.GetInt("power"));
    }

    [Fact]
    public void A_watched_video_on_a_huge_balance_stays_at_the_largest_balance()
    {
        using var g = new ServicesGame();
        g.Store.SetInt("gold", int.MaxValue - 10);
        g.Start();
        g.Step(0.2);
        g.Ads.rewardAdsShow();
        Assert.True(g.Press("SponsorClose"));
        g.Step(0.6);
        Assert.Equal(int.MaxValue, Vars.gold);
        Assert.Equal(int.MaxValue, g.Store.GetInt("gold"));
    }

    [Theory]
    [InlineData(int.MaxValue, 300)]
    [InlineData(300, 300)]
    [InlineData(299, 300)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    public void Enter_on_the_main_menu_plays_a_real_stage_whatever_the_stored_progress(int clearStage, int played)
    {
        using var rig = new MenuRig(clearStage: clearStage).Main();
        rig.Game.Key(Key.Enter);
        Assert.Equal("LevelMode", rig.Scene);
        Assert.Equal(played, Vars.selectStage);
    }
}
