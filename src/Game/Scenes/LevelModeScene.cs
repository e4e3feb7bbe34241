using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "LevelMode": the camera and background, the board with the falling piece, the clear banner and the
/// setCheck toggle, the mission panel (goal preview over the board, play panel in the left margin),
/// the heads-up display of the play screens with the stage number where classic mode shows its best,
/// the controls, and the pause, result (with its clear page), review, shop and bad-stage panels, all
/// linked to the driver "LevelManager". The driver is made first, so its load hook (the state loader)
/// runs before the rest come up.
/// </summary>
public static class LevelModeScene
{
    /// <summary>Left margin under the play panel: the power-item button, then the toggle.</summary>
    public static readonly Vector2 ItemAt = new(-PlayHudBuilder.MarginX, 52);
    public static readonly Vector2 CheckAt = new(-PlayHudBuilder.MarginX, -112);
    /// <summary>Right margin under the gold: the pause button.</summary>
    public static readonly Vector2 PauseAt = new(PlayHudBuilder.MarginX, 40);

    public static void Build()
    {
        var driverObj = new GameObject("LevelManager");
        var lm = driverObj.AddComponent<LevelManager>();

        lm.cam = new GameObject("Camera").AddComponent<Camera>();
        lm.bg = MenuArt.Background();

        var grid = BoardBuilder.Build();
        grid.manager = lm;
        lm.grid = grid;
        lm.curBlock = PieceBuilder.Build("MoveBlock", grid.GameObject, true);
        lm.curBlock.GameObject.LocalPosition = LevelManager.OutOfView;
        lm.removeLineEffect = Runtime.Current.Resources.GetTemplate(RowSweepTemplate.Name);
        lm.clearObj = ClearBannerBuilder.Build(grid);

        var hud = PlayHudBuilder.Build();
        StageBox(hud, lm);
        lm.scoreTxt = hud.scoreTxt;
        lm.powerCountTxt = hud.powerCountTxt;
        lm.itemBtn = hud.itemBtn;
        lm.continueRemain = hud.continueRemain;
        lm.nextBlock = hud.nextBlock;
        // The play panel of the goals takes the left margin's top, so the buttons move under it.
        hud.itemBtn.GameObject.LocalPosition = new Vector3(ItemAt, 0);
        hud.pauseBtn.LocalPosition = new Vector3(PauseAt, 0);
        PlayHudBuilder.OnClick(hud.itemBtn.GameObject, lm.useItem);
        PlayHudBuilder.OnClick(hud.pauseBtn, lm.pauseGame);
        PlayHudBuilder.OnClick(hud.goldBtn, lm.openShopGold);

        var check = MenuArt.Button(hud.Root, "btnCheck", "bt_check_1", CheckAt, grid.setCheck, 90, 90);
        grid.checkBtn = check.GetComponent<Sprite>();

        // After the board, so the goal preview draws over it.
        lm.mission = MissionPanelBuilder.Build();

        var controls = ControlsBuilder.Build();
        controls.l_manager = lm;
        // The combo banner slides in over the margins' boxes, so it is lifted after them.
        var comboLayer = BoardBuilder.LiftBanner(grid);
        // The goal preview card is wider than the board: it goes on a root of its own made after the
        // heads-up display, the play panel and the banner, so it draws over all of them.
        var previewRoot = new GameObject("goalPreview");
        lm.mission.preview.SetParent(previewRoot);
        // Pressing the goals card (or Enter, Space or Escape on it) starts the stage without waiting.
        lm.mission.preview.FindChild("card")!.AddComponent<TouchArea>().OnClick = lm.startNow;
        FocusScope.Add(lm.mission.preview, "card", lm.startNow);

        lm.pausePanel = PausePanelBuilder.Build(lm.resumeGame, lm.goHome);
        var result = ResultPanelBuilder.Build();
        result.panel.manager = lm;
        result.panel.rewardEffect = Runtime.Current.Resources.GetTemplate(RewardEffectTemplate.Name);
        lm.nextBtn = ClearPageBuilder.Add(result);
        lm.resultPanel = result.panel.GameObject;
        lm.resultScoreTxt = result.resultScoreTxt;

        lm.reviewPanel = ReviewPanelBuilder.Build(lm.goReview, lm.closeReview);
        lm.badStagePanel = BadStagePanelBuilder.Build(lm.goHome);
        lm.shopPanel = ShopPanelBuilder.Build(null);

        var arrangement = PlayArrangement.Add();
        PlayArrangement.Board(arrangement, grid.GameObject, comboLayer, controls.GameObject);
        PlayArrangement.Hud(arrangement, hud, true);
        PlayArrangement.Stage(arrangement, lm.mission.GameObject.FindChild("missionPlay")!, check, previewRoot);
        arrangement.Apply();
    }

    /// <summary>The top right box shows the stage ("STAGE" and its number) instead of the best score.</summary>
    static void StageBox(PlayHud hud, LevelManager lm)
    {
        var box = hud.bestScoreTxt.GameObject.Parent!;
        box.Name = "stageBox";
        var caption = box.FindChild("caption")?.GetComponent<Sprite>();
        if (caption != null) caption.SpriteName = "txt_stage_en";
        hud.bestScoreTxt.GameObject.Name = "levelTxt";
        hud.bestScoreTxt.color = Color4.White;
        lm.levelTxt = hud.bestScoreTxt;
    }
}
