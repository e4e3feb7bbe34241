using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The result panel's labels the classic driver links to.</summary>
public sealed class ResultPanel
{
    public Panel_result panel = null!;
    public GameObject card = null!;
    public Label resultScoreTxt = null!;
    public Label resultBestScoreTxt = null!;
    public Sprite resultBestImg = null!;
    public GameObject newImg = null!;
}

/// <summary>
/// "Panel_result": a veil and a cream card with a scoreboard (score, best, the new-best ribbon) over the
/// pages. The continue page: "CONTINUE?", its text, the video button ("btnVideo", the panel's
/// <c>adBtn</c>) and the decline button ("btnContinueClose"). The failure page: "GAME OVER", replay
/// ("btnReplay") and home ("btnHome"). A stage scene may add its clear page to <see cref="ResultPanel.card"/>.
/// </summary>
public static class ResultPanelBuilder
{
    static readonly Vector2 CardSize = new(620, 760);
    const float Top = 380 - 8;

    public static ResultPanel Build(GameObject? under = null)
    {
        var root = new GameObject("Panel_result", under);
        var r = new ResultPanel { panel = root.AddComponent<Panel_result>() };
        MenuArt.Dimmer(root);
        var card = r.card = MenuArt.Card(root, "card", CardSize, null);
        card.LocalPosition = new Vector3(0, 70, 0);
        WideScale.Add(root, 2 * (70 + CardSize.Y / 2 + MenuArt.RibbonAbove));
        var ribbon = new GameObject("ribbon", card) { LocalPosition = new Vector3(0, Top, 0) };
        Sprite.Add(ribbon, "panel_ribbon", 480, 92);

        BuildScoreboard(card, r);
        BuildContinuePage(card, r.panel);
        BuildFailPage(card, r.panel);
        return r;
    }

    static void BuildScoreboard(GameObject card, ResultPanel r)
    {
        var board = new GameObject("scoreboard", card) { LocalPosition = new Vector3(0, 160, 0) };
        Sprite.Add(board, "board_frame", 520, 236);
        var cap = MenuArt.Caption(board, "scoreCaption", "txt_score_", new Vector2(0, 74));
        cap.LocalScale = new Vector3(0.8f, 0.8f, 1);
        r.resultScoreTxt = MenuArt.Text(board, "resultScoreTxt", "0", new Vector2(0, 10), 76, Color4.White, TextAlign.Center, MenuArt.Dark);
        MenuArt.Picture(board, "rule", "white", new Vector2(0, -44), 440, 3).color = new Color4(1, 1, 1, 0.18f);
        // "BEST 3450" as one caption, centred as a stage's "STAGE 12" is: Levels.txtPositions sets the two
        // x positions once the number is known (the picture anchored by its left edge, the number after it).
        var row = new GameObject("bestRow", board) { LocalPosition = new Vector3(-5, -80, 0) };
        var best = Sprite.Add(new GameObject("bestCaption", row), "txt_best_" + Vars.countryCode);
        best.SetSize(MathF.Round(best.width * 0.7f), MathF.Round(best.height * 0.7f));
        best.PivotX = 0f;
        r.resultBestImg = best;
        r.resultBestScoreTxt = MenuArt.Text(row, "resultBestScoreTxt", "0", Vector2.Zero, 42, MenuArt.Gold, TextAlign.Left, MenuArt.GoldShadow);
        var ribbonNew = new GameObject("newImg", board) { LocalPosition = new Vector3(200, 96, 0), Rotation = -14 };
        Img_local.Add(ribbonNew, "new_best_");
        r.newImg = ribbonNew;
        ribbonNew.SetActive(false);
    }

    static void BuildContinuePage(GameObject card, Panel_result panel)
    {
        var page = new GameObject("continueObj", card);
        panel.continueObj = page;
        // Escape declines the continue, as its "no" button does.
        FocusScope.Add(page, "btnVideo", panel.continueClose);
        Title(page, "txt_continue_");
        var desc = MenuArt.Caption(page, "desc", "txt_continue_desc_", new Vector2(0, -6));
        desc.LocalScale = new Vector3(0.92f, 0.92f, 1);

        var video = MenuArt.Button(page, "btnVideo", "btn_green", new Vector2(0, -128), panel.continueClick, 400, 104);
        MenuArt.Picture(video, "icon", "icon_video", new Vector2(-110, 3), 76, 76);
        MenuArt.Caption(video, "caption", "txt_yes_", new Vector2(30, 3));
        panel.adBtn = panel.continueBtn = video;

        MenuArt.TextButton(page, "btnContinueClose", "btn_grey", "txt_no_", new Vector2(0, -246), 400, panel.continueClose, 88);
    }

    static void BuildFailPage(GameObject card, Panel_result panel)
    {
        var page = new GameObject("failObj", card);
        panel.failObj = page;
        FocusScope.Add(page, "btnReplay", panel.goHome);
        Title(page, "txt_gameover_");
        var replay = MenuArt.TextButton(page, "btnReplay", "btn_gold", "txt_replay_", new Vector2(0, -40), 420, panel.replay, 100);
        MenuArt.Picture(replay, "icon", "icon_replay", new Vector2(-160, 3), 68, 68);
        var home = MenuArt.TextButton(page, "btnHome", "btn_blue", "txt_home_", new Vector2(0, -162), 420, panel.goHome, 100);
        MenuArt.Picture(home, "icon", "icon_home", new Vector2(-160, 3), 68, 68);
        // The game service's screens, for a look at how this score stands.
        MenuArt.Button(page, "btnRank", "icon_rank", new Vector2(-70, -272), openLeaderBoard, 84, 84);
        MenuArt.Button(page, "btnAchievement", "icon_achievement", new Vector2(70, -272), openAchivement, 84, 84);
    }

    static void openLeaderBoard()
    {
        Sound.Play("snd_btn", 1f);
        AdMobManager.Instance?.openLeaderBoard();
    }

    static void openAchivement()
    {
        Sound.Play("snd_btn", 1f);
        AdMobManager.Instance?.openAchivement();
    }

    /// <summary>The page's title on the card's ribbon.</summary>
    static void Title(GameObject page, string captionBase)
    {
        var t = MenuArt.Caption(page, "title", captionBase, new Vector2(0, Top + 6));
        t.LocalScale = new Vector3(0.82f, 0.82f, 1);
    }
}
