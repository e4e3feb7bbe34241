using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The main menu "Main": the logo, the settings and shop buttons at the top, the clipped, scrolling
/// list of stage buttons, classic mode and the how-to under it, a row of round buttons (leaderboards,
/// achievements, save, load, more games, promotion), and the panels over it all: settings, shop, the
/// exit dialog and the loading notice.
/// </summary>
public static class MainScene
{
    /// <summary>The list's window: its centre, its scale (the list is drawn a little smaller than its
    /// layout units) and its size in list units, enough for the last row to show at the bound.</summary>
    public static readonly Vector2 ListAt = new(0, -8);
    public const float ListScale = 0.84f;
    public static readonly Vector2 ListWindow = new(720, 872);
    public const float RowsLift = 44f;

    public static void Build()
    {
        var cam = MenuArt.Camera();
        var bg = MenuArt.Background();
        var root = new GameObject("MainManager");
        var main = root.AddComponent<MainManager>();
        // The keys start on the next stage (Enter plays it); Escape asks to quit.
        main.focus = FocusScope.Add(root, null, main.exitGame);
        main.focus.Focused = main.revealStage;
        main.cam = cam;
        main.bg = bg;
        ScreenRefit.Add(cam.GameObject, cam, bg);

        Header(root, main);
        StageList(root, main);
        Footer(root, main);

        main.rankPanel = new GameObject("rankPanel");
        main.settingPanel = SettingPanelBuilder.Build(main);
        main.shopPanel = ShopPanelBuilder.Build(null);
        main.exitPanel = ExitPanel(main);
        main.loadingPanel = LoadingPanel();
        Arrange(root);
        var tips = root.AddComponent<ButtonTips>();
        tips.Add(root.FindChild("btnSetting"), Words.TipSettings);
        tips.Add(root.FindChild("btnShop"), Words.TipShop);
        tips.Add(root.FindChild("btnRank"), Words.Leaderboards);
        tips.Add(root.FindChild("btnAchievement"), Words.Achievements);
        tips.Add(root.FindChild("btnSave"), Words.TipSave);
        tips.Add(root.FindChild("btnLoad"), Words.TipLoad);
        tips.Add(root.FindChild("btnMore"), Words.TipMore);
        tips.Add(root.FindChild("btnPromotion"), Words.TipPromotion);
    }

    /// <summary>The list's scale in the wide arrangement: its window over 1150 of the screen's 1280 units.</summary>
    public const float WideListScale = 1150f / 872f;

    /// <summary>
    /// The wide arrangement: the stage list in the middle at the window's height, the logo with the row of
    /// round buttons under it on the left, the settings and shop buttons with the classic and how-to
    /// buttons on the right.
    /// </summary>
    static void Arrange(GameObject root)
    {
        var a = new GameObject("Arrangement").AddComponent<Arrangement>();
        a.mirror = false;
        a.centreHalf = ListWindow.X * 0.5f;
        a.centreScale = WideListScale;
        const float L = WideListScale;
        a.Fixed(root.FindChild("levelList"), Vector2.Zero, L);
        // The soft edges stay on the list's top and bottom, as wide as it is.
        float edge = ListWindow.Y * L * 0.5f - 14f * L / ListScale;
        a.Fixed(root.FindChild("fadeTop"), new Vector2(0, edge), L / ListScale);
        a.Fixed(root.FindChild("fadeBottom"), new Vector2(0, -edge), L / ListScale);

        a.Column(root.FindChild("logo"), false, new Vector2(0, 300), 1.3f);
        // The promotion button is in the row only with an address; without one it stays hidden.
        bool promo = !string.IsNullOrEmpty(Config.promotionUrl);
        string[] row = { "btnRank", "btnAchievement", "btnSave", "btnLoad", "btnMore", "btnPromotion" };
        int count = promo ? row.Length : row.Length - 1;
        for (int i = 0; i < row.Length; i++)
        {
            float x = i < count ? (i - (count - 1) * 0.5f) * 130f : 0f;
            a.Column(root.FindChild(row[i]), false, new Vector2(x, -200), 1.2f);
        }
        a.Column(root.FindChild("btnSetting"), true, new Vector2(-90, 300), 1.2f);
        a.Column(root.FindChild("btnShop"), true, new Vector2(90, 300), 1.2f);
        a.Column(root.FindChild("btnClassic"), true, new Vector2(0, -40), 1.25f);
        a.Column(root.FindChild("btnHowto"), true, new Vector2(0, -200), 1.25f);
        a.Apply();
    }

    static void Header(GameObject root, MainManager main)
    {
        var logo = new GameObject("logo", root) { LocalPosition = new Vector3(0, 530, 0) };
        Sprite.Add(logo, "logo", 403, 216);
        MenuArt.Button(root, "btnSetting", "icon_settings", new Vector2(-290, 566), main.showSetting, 92, 92);
        MenuArt.Button(root, "btnShop", "icon_shop", new Vector2(290, 566), main.openShop, 92, 92);
    }

    static void StageList(GameObject root, MainManager main)
    {
        var window = new GameObject("levelList", root)
        {
            LocalPosition = new Vector3(ListAt, 0),
            LocalScale = new Vector3(ListScale, ListScale, 1),
        };
        var clip = ClipRect.Add(window, ListWindow);
        // Presses between the buttons still belong to the list, so a drag can start anywhere in it.
        window.AddComponent<TouchArea>().Size = ListWindow;

        // Rows sit a little higher in the window, so the row above the next stage's stays out of sight
        // while the last row still shows at the list's bound.
        var rows = new GameObject("listRows", window) { LocalPosition = new Vector3(0, RowsLift, 0) };
        var content = new GameObject("btnScroll", rows);
        main.btnScroll = content;
        main.spring = content.AddComponent<SpringScroller>();
        main.levelBtn = Runtime.Current.Resources.GetTemplate(LevelBtnTemplate.Name);

        var scroll = window.AddComponent<StageListScroll>();
        scroll.main = main;
        scroll.spring = main.spring;
        scroll.content = content;
        scroll.window = clip;

        // Soft edges where the list meets the header and the buttons below it.
        Fade(root, "fadeTop", ListAt.Y + ListWindow.Y * ListScale / 2 - 14, 180);
        Fade(root, "fadeBottom", ListAt.Y - ListWindow.Y * ListScale / 2 + 14, 0);
    }

    static void Fade(GameObject root, string name, float y, float rotation)
    {
        var go = new GameObject(name, root) { LocalPosition = new Vector3(0, y, 0), Rotation = rotation };
        Sprite.Add(go, "row_sweep", 720, 28).color = Color4.Hex("#9FA8FF").WithAlpha(0.35f);
    }

    static void Footer(GameObject root, MainManager main)
    {
        MenuArt.TextButton(root, "btnClassic", "btn_gold", "txt_classic_", new Vector2(-172, -452), 324, main.classicMode, 100);
        var howto = MenuArt.TextButton(root, "btnHowto", "btn_blue", "txt_howto_", new Vector2(172, -452), 324, main.showHowto, 100);
        howto.FindChild("caption")!.LocalScale = new Vector3(0.86f, 0.86f, 1);

        bool promo = !string.IsNullOrEmpty(Config.promotionUrl);
        var row = new List<(string name, string icon, Action click)>
        {
            ("btnRank", "icon_rank", main.showRank),
            ("btnAchievement", "icon_achievement", main.showAchivement),
            // Saving sends the progress up to the saved game (the arrow leaving the tray), loading brings it down.
            ("btnSave", "icon_load", main.gameSave),
            ("btnLoad", "icon_save", main.gameLoad),
            ("btnMore", "icon_more", main.moreBtn),
        };
        if (promo) row.Add(("btnPromotion", "icon_video", main.adClick));
        float pitch = 112f;
        for (int i = 0; i < row.Count; i++)
        {
            float x = (i - (row.Count - 1) * 0.5f) * pitch;
            var b = MenuArt.Button(root, row[i].name, row[i].icon, new Vector2(x, -578), row[i].click, 92, 92);
            if (row[i].name == "btnPromotion") main.promotionBtn = b;
        }
        if (!promo)
        {
            // Made but hidden without an address, so nothing can press a button that opens nothing.
            main.promotionBtn = MenuArt.Button(root, "btnPromotion", "icon_video", new Vector2(0, -578), main.adClick, 92, 92);
        }
    }

    static GameObject ExitPanel(MainManager main)
    {
        var root = new GameObject("exitPanel") { Layer = 30 };
        FocusScope.Add(root, "btnExitNo", main.exitClose);
        MenuArt.Dimmer(root);
        var card = MenuArt.Card(root, "card", new Vector2(580, 480), null);
        WideScale.Add(root, 480);
        MenuArt.Button(card, "btnExitClose", "icon_close", new Vector2(240, 188), main.exitClose, 80, 80);
        MenuArt.Caption(card, "question", "txt_exit_", new Vector2(0, 140));
        MenuArt.TextButton(card, "btnExitYes", "btn_red", "txt_yes_", new Vector2(-118, 36), 210, main.exitYes);
        MenuArt.TextButton(card, "btnExitNo", "btn_green", "txt_no_", new Vector2(118, 36), 210, main.exitNo);
        MenuArt.TextButton(card, "btnExitMore", "btn_blue", "txt_more_", new Vector2(0, -100), 446, main.exitMore);
        return root;
    }

    static GameObject LoadingPanel()
    {
        var root = new GameObject("loadingPanel") { Layer = 40 };
        // While the notice is up the keys reach nothing under it.
        FocusScope.Add(root, null, null);
        MenuArt.Dimmer(root, 0.7f);
        var card = MenuArt.Card(root, "card", new Vector2(480, 380), "txt_loading_", 340);
        WideScale.Add(root, 380 + 2 * MenuArt.RibbonAbove);
        var spinner = new GameObject("spinner", card) { LocalPosition = new Vector3(0, 50, 0) };
        Sprite.Add(spinner, "spinner").color = Color4.Hex("#4F7CFF");
        spinner.AddComponent<Spin>();
        // The message the cloud save sends ("SAVING\nGAME DATA"), in the label the menu looks up by name.
        var text = new GameObject("text", root) { LocalPosition = new Vector3(0, -66, 0) };
        Label.Add(text, "", 36, MenuArt.Dark);
        return root;
    }
}
