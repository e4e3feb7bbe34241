using Engine;

namespace Game;

/// <summary>
/// The shop: a gold tab with four gold packs and a power tab with four power packs bought with gold.
/// It shows the gold and power counts, shows the result picture for 2 s after every grant, tells the
/// scene's driver when it is closed and the play drivers when the power count changed.
/// </summary>
public sealed class Panel_shop : Component
{
    public Label? goldCountTxt, powerCountTxt;
    /// <summary>Bonus markers beside packs; each has a child label "txt".</summary>
    public Sprite[] bonusObj = System.Array.Empty<Sprite>();
    public GameObject? resultPanel;
    public Sprite? resultImg;
    public GameObject? goldObj, powerObj;
    /// <summary>A free-gold button; no shop operation uses it.</summary>
    public Sprite? rewardAdBtn;
    /// <summary>The two tab buttons.</summary>
    public Sprite? goldBtn, powerBtn;
    /// <summary>The last pack chosen: 1 to 4 gold packs, 5 to 8 power packs.</summary>
    public int buyGoldIdx;

    /// <summary>Gold price of packs 5 to 8.</summary>
    public static int PriceOf(int pack) => pack switch { 5 => 100, 6 => 300, 7 => 1000, 8 => 3000, _ => 0 };

    /// <summary>What packs 1 to 8 grant: gold for 1 to 4, power items for 5 to 8.</summary>
    public static int GrantOf(int pack) => pack switch
    {
        1 => 300, 2 => 550, 3 => 1150, 4 => 3600,
        5 => 1, 6 => 4, 7 => 14, 8 => 45,
        _ => 0,
    };

    public override void Awake()
    {
        // Each marker's count sits just right of the marker, whatever its picture's width.
        for (int i = 0; i < bonusObj.Length; i++)
        {
            var txt = bonusObj[i].GameObject.FindChild("txt");
            if (txt != null) txt.LocalPosition = new System.Numerics.Vector3((int)bonusObj[i].width + 10, 0, 0);
        }
        showCounts();
        resultPanel?.SetActive(false);
    }

    public void showGold()
    {
        if (goldBtn != null) goldBtn.SpriteName = "bt_tab_1";
        if (powerBtn != null) powerBtn.SpriteName = "bt_tab_2";
        goldObj?.SetActive(true);
        powerObj?.SetActive(false);
    }

    public void showPower()
    {
        if (goldBtn != null) goldBtn.SpriteName = "bt_tab_2";
        if (powerBtn != null) powerBtn.SpriteName = "bt_tab_1";
        goldObj?.SetActive(false);
        powerObj?.SetActive(true);
    }

    public void setFree()
    {
        if (goldCountTxt != null) goldCountTxt.Text = Vars.gold.ToString();
        resultPanel?.SetActive(false);
    }

    /// <summary>A rewarded video has loaded; the shop has nothing to switch on for it.</summary>
    public void adBtnEnable() { }

    public void shopClose()
    {
        Sound.Play("snd_btn", 1f);
        var owner = GameObject.Find("MainManager") ?? GameObject.Find("ClassicManager") ?? GameObject.Find("LevelManager");
        owner?.SendMessage("shopClose");
    }

    public void buyGold(GameObject obj)
    {
        Sound.Play("snd_btn", 1f);
        int digit = packDigit(obj);
        if (digit < 0) return;
        buyGoldIdx = digit;
        puchaseComplete();
    }

    public void buyPower(GameObject obj)
    {
        Sound.Play("snd_btn", 1f);
        int digit = packDigit(obj);
        if (digit < 0) return;
        buyGoldIdx = digit + 4;
        int price = PriceOf(buyGoldIdx);
        // Too little gold: the gold tab shows where more comes from; nothing else changes.
        if (Vars.gold < price) { showGold(); return; }
        Vars.gold -= price;
        puchaseComplete();
    }

    /// <summary>The grant: result picture for 2 s, gold or power added, both stored, labels refreshed, play drivers told.</summary>
    public void puchaseComplete()
    {
        if (resultPanel != null) resultPanel.SetActive(true);
        if (resultImg != null)
        {
            resultImg.SpriteName = "puchase1_" + Vars.countryCode;
            resultImg.MakePixelPerfect();
        }
        Invoke(nameof(removeResult), 2f);

        int grant = GrantOf(buyGoldIdx);
        if (buyGoldIdx >= 1 && buyGoldIdx <= 4) Vars.gold = Vars.Add(Vars.gold, grant);
        else if (buyGoldIdx >= 5 && buyGoldIdx <= 8) Vars.power = Vars.Add(Vars.power, grant);
        // The price and the grant in one commit: the player never pays without getting the pack.
        Store.SetInts(("gold", Vars.gold), ("power", Vars.power));

        showCounts();
        if (goldCountTxt != null) Animator.Play(goldCountTxt.GameObject, "Bling");
        if (powerCountTxt != null) Animator.Play(powerCountTxt.GameObject, "Bling");

        var driver = GameObject.Find("ClassicManager") ?? GameObject.Find("LevelManager");
        driver?.SendMessage("checkPowerCount");
    }

    public void removeResult() => resultPanel?.SetActive(false);

    // Set while the shop tells the play driver of a reward: the driver's answer arrives within that call.
    bool relaying;

    /// <summary>
    /// The video's 30 gold were added by the ads part; the label catches up. The play driver hears of the
    /// reward through the shop too. Messages are calls, so the driver's answer ("rewardAdComplete" back,
    /// with the shop open) comes while the shop is still telling it; that answer only refreshes the label,
    /// and the exchange ends after one pair.
    /// </summary>
    public void rewardAdComplete()
    {
        if (goldCountTxt != null) goldCountTxt.Text = Vars.gold.ToString();
        if (relaying) return;
        var driver = GameObject.Find("ClassicManager") ?? GameObject.Find("LevelManager");
        if (driver == null) return;
        relaying = true;
        try { driver.SendMessage("rewardComplete"); }
        finally { relaying = false; }
    }

    void showCounts()
    {
        if (goldCountTxt != null) goldCountTxt.Text = Vars.gold.ToString();
        if (powerCountTxt != null) powerCountTxt.Text = Vars.power.ToString();
    }

    /// <summary>The pack digit, 1 to 4, as the eighth character of a pack button's name; -1 (logged) otherwise.</summary>
    static int packDigit(GameObject? obj)
    {
        var name = obj?.Name ?? "";
        if (name.Length >= 8 && name[7] >= '1' && name[7] <= '4') return name[7] - '0';
        Log.Write("shop: \"" + name + "\" is not a pack button (its eighth character must be 1 to 4)");
        return -1;
    }
}
