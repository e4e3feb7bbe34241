using Engine;
using Game;

namespace Game.Tests.Services;

/// <summary>
/// The shop answers "rewardAdComplete" with "rewardComplete" to the play driver, which with its shop open
/// answers "rewardAdComplete" again. These stand-ins follow those rules, the shop consulting the guard.
/// </summary>
public class RewardRelayTests
{
    public sealed class StandInShop : Component
    {
        public int heard;
        public void rewardAdComplete()
        {
            heard++;
            if (AdMobManager.Instance!.claimRewardRelay())
                GameObject.Find("ClassicManager")?.SendMessage("rewardComplete");
        }
    }

    public sealed class StandInClassic : Component
    {
        public int heard;
        public void rewardComplete()
        {
            heard++;
            if (heard > 50) throw new InvalidOperationException("the reward exchange does not end");
            GameObject.Find("Panel_shop")?.SendMessage("rewardAdComplete");
        }
    }

    [Fact]
    public void Each_settled_reward_gives_exactly_one_shop_and_driver_pair()
    {
        using var g = new ServicesGame();
        g.Start();
        g.Step(0.2);
        var shop = new GameObject("Panel_shop").AddComponent<StandInShop>();
        var driver = new GameObject("ClassicManager").AddComponent<StandInClassic>();
        Assert.False(g.Ads.claimRewardRelay());

        for (int reward = 1; reward <= 2; reward++)
        {
            g.Ads.rewardAdsShow();
            g.Press("SponsorClose");
            g.Step(0.6);
            // ads → driver, driver → shop, then the one pair: shop → driver, driver → shop.
            Assert.Equal(2 * reward, driver.heard);
            Assert.Equal(2 * reward, shop.heard);
            Assert.Equal(reward, g.Ads.rewardSerial);
        }
        Assert.Equal(60, Vars.gold);
        Assert.False(g.Ads.claimRewardRelay());
    }
}
