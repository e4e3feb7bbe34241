using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// What the stage scene adds to the shared result panel: the clear page ("clearObj": the gold
/// "STAGE CLEAR!" title, the next-stage button "btnNext", replay "btnClearReplay", home
/// "btnClearHome" and the bonus video "btnBonus"), and, in the scoreboard, the stage caption
/// ("STAGE" picture and number, the panel's <c>levelImg</c> and <c>levelTxt</c>) where classic mode
/// shows its best score. Returns the next button, which the driver greys on the last stage.
/// </summary>
public static class ClearPageBuilder
{
    const float Top = 380 - 8;

    public static Sprite Add(ResultPanel r)
    {
        var panel = r.panel;
        StageCaption(r);

        var page = new GameObject("clearObj", r.card);
        panel.clearObj = page;
        FocusScope.Add(page, "btnNext", panel.goHome);
        var title = MenuArt.Caption(page, "title", "txt_clear_", new Vector2(0, Top + 8));
        title.LocalScale = new Vector3(0.8f, 0.8f, 1);

        var next = MenuArt.TextButton(page, "btnNext", "btn_gold", "txt_next_", new Vector2(0, -64), 440, panel.next, 108);
        MenuArt.Picture(next, "icon", "icon_next", new Vector2(-164, 3), 72, 72);

        MenuArt.Button(page, "btnClearReplay", "icon_replay", new Vector2(-190, -212), panel.replay, 104, 104);
        MenuArt.Button(page, "btnClearHome", "icon_home", new Vector2(-70, -212), panel.goHome, 104, 104);

        var bonus = MenuArt.Button(page, "btnBonus", "btn_green", new Vector2(130, -212), panel.showAd, 240, 104);
        MenuArt.Picture(bonus, "icon", "icon_video", new Vector2(-66, 3), 72, 72);
        MenuArt.Picture(bonus, "gold", "icon_gold", new Vector2(14, 3), 40, 40);
        MenuArt.Text(bonus, "bonusTxt", "+" + AdMobManager.rewardGold, new Vector2(66, 3), 36, Color4.White, TextAlign.Center, MenuArt.Dark);

        panel.bonusBtn = bonus;
        return next.GetComponent<Sprite>()!;
    }

    /// <summary>"STAGE 12" in the scoreboard's lower row, in place of the best score, which stages do not keep.</summary>
    static void StageCaption(ResultPanel r)
    {
        var board = r.resultScoreTxt.GameObject.Parent!;
        board.FindChild("bestRow")?.SetActive(false);
        r.newImg.SetActive(false);

        // Levels.txtPositions sets the two x positions: the picture anchored by its left edge and the
        // number 10 units after it, so the pair is centred on x 5; the caption object takes the 5 back.
        var caption = new GameObject("stageCaption", board) { LocalPosition = new Vector3(-5, -80, 0) };
        var img = Sprite.Add(new GameObject("levelImg", caption), "txt_stage_" + Vars.countryCode);
        img.SetSize(MathF.Round(img.width * 0.8f), MathF.Round(img.height * 0.8f));
        img.PivotX = 0f;
        var txt = MenuArt.Text(caption, "levelTxt", "", Vector2.Zero, 44, MenuArt.Gold, TextAlign.Left, MenuArt.GoldShadow);
        r.panel.levelImg = img;
        r.panel.levelTxt = txt;
    }
}
