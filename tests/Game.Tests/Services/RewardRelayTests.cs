using Engine;
using Game;

namespace Game.Tests.Services;

/// <summary>
/// The shop answers "rewardAdComplete" with "rewardComplete" to the play driver, which with its shop open
/// answers "rewardAdComplete" again. The real shop meets a stand-in driver that always answers, so only
/// the shop can end the exchange.
/// </summary>
public class RewardRelayTests
{
    /// <summary>Beside the real shop on its object: hears what the shop hears.</summary>
    public sealed class ShopEar : Component
    {
        public int heard;
        public void rewardAdComplete() => heard++;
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
        var shopObject = new GameObject("Panel_shop");
        shopObject.AddComponent<Panel_shop>();
        var shop = shopObject.AddComponent<ShopEar>();
        var driver = new GameObject("ClassicManager").AddComponent<StandInClassic>();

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
    }
}
