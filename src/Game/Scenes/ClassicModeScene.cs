using Engine;

namespace Game.Scenes;

/// <summary>
/// "ClassicMode": the camera and background, the board with the falling and next pieces, the heads-up
/// display, the controls, the pause, result and shop panels, all linked to the driver "ClassicManager".
/// The driver is made first, so its load hook (the state loader) runs before the rest come up.
/// </summary>
public static class ClassicModeScene
{
    public static void Build()
    {
        var driverObj = new GameObject("ClassicManager");
        var cm = driverObj.AddComponent<ClassicManager>();

        var camObj = new GameObject("Camera");
        cm.cam = camObj.AddComponent<Camera>();
        cm.bg = MenuArt.Background();

        var grid = BoardBuilder.Build();
        grid.cManager = cm;
        BoardCellsBuilder.Build(grid);
        cm.grid = grid;
        cm.curBlock = PieceBuilder.Build("MoveBlock", grid.GameObject, true);
        cm.curBlock.GameObject.LocalPosition = ClassicManager.OutOfView;
        cm.removeLineEffect = Runtime.Current.Resources.GetTemplate(RowSweepTemplate.Name);

        var hud = PlayHudBuilder.Build();
        cm.scoreTxt = hud.scoreTxt;
        cm.bestScoreTxt = hud.bestScoreTxt;
        cm.powerCountTxt = hud.powerCountTxt;
        cm.itemBtn = hud.itemBtn;
        cm.continueRemain = hud.continueRemain;
        cm.nextBlock = hud.nextBlock;
        PlayHudBuilder.OnClick(hud.itemBtn.GameObject, cm.useItem);
        PlayHudBuilder.OnClick(hud.pauseBtn, cm.pauseGame);
        PlayHudBuilder.OnClick(hud.goldBtn, cm.openShopGold);

        var controls = ControlsBuilder.Build();
        controls.c_manager = cm;
        var comboLayer = BoardBuilder.LiftBanner(grid);

        cm.pausePanel = PausePanelBuilder.Build(cm.resumeGame, cm.goHome);
        var result = ResultPanelBuilder.Build();
        result.panel.cManager = cm;
        cm.resultPanel = result.panel.GameObject;
        cm.resultScoreTxt = result.resultScoreTxt;
        cm.resultBestScoreTxt = result.resultBestScoreTxt;
        cm.resultBestImg = result.resultBestImg;
        cm.newImg = result.newImg;

        cm.shopPanel = ShopPanelBuilder.Build(null);

        var arrangement = PlayArrangement.Add();
        PlayArrangement.Board(arrangement, grid.GameObject, comboLayer, controls.GameObject);
        PlayArrangement.Hud(arrangement, hud, false);
        arrangement.Apply();
    }
}
