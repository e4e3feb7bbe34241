using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The main menu: the list of 300 stages (the next one to play scrolled to the top), classic mode, the
/// how-to, leaderboards and achievements, the shop, settings, the brand screen, cloud save and load,
/// and the exit dialog. The keys move between the buttons of the topmost panel (see <see cref="FocusScope"/>);
/// the back key closes one panel at a time and, with none open, asks to quit.
/// </summary>
public sealed class MainManager : Component
{
    public GameObject? bg;
    public Camera? cam;
    public GameObject? exitPanel, rankPanel, settingPanel, shopPanel, loadingPanel;
    public SpringScroller? spring;
    /// <summary>The stored "tuto": 0 or less while the tutorial has never been finished.</summary>
    public int tuto;
    /// <summary>The stage-button template and the scrolling content the buttons are made under.</summary>
    public Template? levelBtn;
    public GameObject? btnScroll;
    public bool isRank, isShop, isSet, isExit;
    /// <summary>The promotion button; hidden when no promotion address is set.</summary>
    public GameObject? promotionBtn;
    /// <summary>The keys' focus over the menu: Enter plays the stage in focus, at first the next one.</summary>
    public FocusScope? focus;

    /// <summary>Distance between rows of stage buttons.</summary>
    public const int RowPitch = 160;
    /// <summary>The first row's y in the list, and the rows after the top one that the window shows whole.</summary>
    const int StageTop = 320, VisibleRows = 4;

    public override void Awake()
    {
        if (Vars.screenWid == 0f) LoadVars.Instance?.Init();
        ScreenFit.Apply(cam, bg);
        exitPanel?.SetActive(false);
        rankPanel?.SetActive(false);
        settingPanel?.SetActive(false);
        shopPanel?.SetActive(false);
        loadingPanel?.SetActive(false);
        promotionBtn?.SetActive(!string.IsNullOrEmpty(Config.promotionUrl));
    }

    public override void Start()
    {
        tuto = Store.GetInt("tuto");
        makeLevelBtns();
        if (focus != null) focus.First = "STAGE_" + Vars.NextStage;
    }

    public void makeLevelBtns()
    {
        if (levelBtn == null || btnScroll == null) { Log.Write("main menu: no stage-button template or list"); return; }
        int y = StageTop;
        for (int i = 0; i < Vars.totalLevel; i++)
        {
            var copy = Component.Instantiate(levelBtn, btnScroll);
            copy.Name = "STAGE_" + (i + 1);
            if (i >= 1 && i % 4 == 0) y -= RowPitch;
            copy.LocalPosition = new Vector3(160 * (i % 4) - 240, y, 0);
            copy.GetComponent<LevelBtn>()?.setStage(i + 1);
        }
        if (spring == null) return;
        spring.target.Y = ListTarget(Vars.clearStage, Vars.totalLevel);
        spring.Enabled = true;
    }

    /// <summary>The list offset that brings the next stage's row to the top, bounded so the last row stays in view.</summary>
    public static float ListTarget(int clearStage, int totalLevel) =>
        System.Math.Min(clearStage / 4 * RowPitch, totalLevel / 4 * RowPitch - 870);

    /// <summary>True while a panel, the loading notice or a service screen covers the menu.</summary>
    public bool IsCovered => isShop || isSet || isExit || isRank || (loadingPanel?.ActiveSelf ?? false) || MenuKeys.OverlayOpen();

    public void selectLevel(int levelNum)
    {
        Vars.gameMode = 1;
        Sound.Play("snd_btn", 1f);
        Vars.selectStage = levelNum;
        Engine.Scenes.Load(tuto <= 0 ? "Tutorial" : "LevelMode");
    }

    public void classicMode()
    {
        Vars.gameMode = 2;
        Sound.Play("snd_btn", 1f);
        Engine.Scenes.Load(tuto <= 0 ? "Tutorial" : "ClassicMode");
    }

    public void showHowto()
    {
        Vars.gameMode = 0;
        Sound.Play("snd_btn", 1f);
        Engine.Scenes.Load("Tutorial");
    }

    public void showRank()
    {
        Sound.Play("snd_btn", 1f);
        AdMobManager.Instance?.openLeaderBoard();
    }

    public void showAchivement()
    {
        Sound.Play("snd_btn", 1f);
        AdMobManager.Instance?.openAchivement();
    }

    public void adClick()
    {
        Sound.Play("snd_btn", 1f);
        if (string.IsNullOrEmpty(Config.promotionUrl)) { Log.Write("no promotion address"); return; }
        Machine.OpenUrl(Config.promotionUrl);
    }

    public void openShop()
    {
        Sound.Play("snd_btn", 1f);
        isShop = true;
        if (shopPanel == null) return;
        shopPanel.SetActive(true);
        shopPanel.SendMessage("setFree");
        shopPanel.SendMessage("showGold");
    }

    public void closeShop()
    {
        Sound.Play("snd_btn", 1f);
        isShop = false;
        shopPanel?.SetActive(false);
    }

    public void shopClose() => closeShop();

    public void showSetting()
    {
        Sound.Play("snd_btn", 1f);
        isSet = true;
        settingPanel?.SetActive(true);
    }

    public void closeSetting()
    {
        Sound.Play("snd_btn", 1f);
        isSet = false;
        settingPanel?.SetActive(false);
    }

    public void hideSetting() => closeSetting();

    public void moreBtn()
    {
        Sound.Play("snd_btn", 1f);
        Engine.Scenes.Load("MORE");
    }

    public void exitMore() => moreBtn();

    public void exitGame()
    {
        exitPanel?.SetActive(true);
        isExit = true;
        AdMobManager.Instance?.bannerShow_2();
    }

    public void exitClose()
    {
        exitPanel?.SetActive(false);
        isExit = false;
        AdMobManager.Instance?.bannerShow_1();
    }

    public void exitNo() => exitClose();

    public void exitYes() => Machine.Quit();

    public void rewardComplete()
    {
        if (isShop) shopPanel?.SendMessage("rewardAdComplete");
    }

    public void gameSave() => AdMobManager.Instance?.gameSave();

    public void gameLoad() => AdMobManager.Instance?.gameLoad();

    public void showLoading(string txt)
    {
        if (loadingPanel == null) return;
        loadingPanel.SetActive(true);
        var label = loadingPanel.FindChild("text")?.GetComponent<Label>();
        if (label != null) label.Text = txt;
    }

    public void hideLoading() => loadingPanel?.SetActive(false);

    /// <summary>A stage button the keys moved to comes into the list's window: the list scrolls by whole
    /// rows until the button's row is between its first and fifth visible rows.</summary>
    public void revealStage(GameObject btn)
    {
        if (btnScroll == null || btn.Parent != btnScroll || spring == null) return;
        float row = StageTop - btn.LocalPosition.Y;
        float offset = spring.Enabled ? spring.target.Y : btnScroll.LocalPosition.Y;
        if (row < offset) offset = row;
        else if (row > offset + VisibleRows * RowPitch) offset = row - VisibleRows * RowPitch;
        else return;
        spring.target.Y = System.Math.Clamp(offset, 0f, StageListScroll.MaxOffset);
        spring.Enabled = true;
    }
}
