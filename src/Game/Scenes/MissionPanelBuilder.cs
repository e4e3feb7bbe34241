using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The mission panel of the stage scene: the goal preview, a card centred over the board during the
/// 3 s before the first piece (the stage caption on its ribbon, one or two goals with their counts and
/// description pictures), and the small play panel in the margin left of the board (each goal's
/// picture, count and done mark). Build it after the board, so the preview draws on top of it.
/// </summary>
public static class MissionPanelBuilder
{
    /// <summary>The preview card's centre: the board's middle (raised 116, rows centred on 5) plus a little.</summary>
    public static readonly Vector3 PreviewAt = new(0, 150, 0);
    /// <summary>The play panel's centre: the 128-unit margin left of the board, level with its upper half.</summary>
    public static readonly Vector3 PlayAt = new(-296, 330, 0);

    static readonly Color4 Dark = Color4.Hex("#2B2350");

    public static Panel_Mission Build(GameObject? under = null)
    {
        var root = new GameObject("Panel_Mission", under);
        var panel = root.AddComponent<Panel_Mission>();
        BuildPreview(root, panel);
        BuildPlay(root, panel);
        return panel;
    }

    static void BuildPreview(GameObject root, Panel_Mission panel)
    {
        var cc = Vars.countryCode;
        var preview = panel.preview = new GameObject("preview", root) { LocalPosition = PreviewAt };
        Sprite.Add(new GameObject("card", preview), "panel", 624, 440);
        Sprite.Add(new GameObject("ribbon", preview) { LocalPosition = new Vector3(0, 186, 0) }, "panel_ribbon", 420, 76);

        // The caption "STAGE 12": Levels.txtPositions sets the two x positions, the picture anchored by
        // its left edge and the number starting 10 units after it, so the pair is centred on x 5 whatever
        // the number's width; the title object takes the 5 back.
        var title = new GameObject("title", preview) { LocalPosition = new Vector3(-5, 190, 0) };
        panel.missionTxt = Sprite.Add(new GameObject("missionTxt", title), "txt_stage_" + cc);
        panel.missionTxt.PivotX = 0f;
        panel.levelTxt = Label.Add(new GameObject("levelTxt", title), "", 52, Color4.White, TextAlign.Left);
        panel.levelTxt.Outline = Dark;

        Sprite.Add(new GameObject("goals", preview) { LocalPosition = new Vector3(0, 112, 0) }, "txt_goal_" + cc);
        (panel.preview_1, panel.previewCnt_1) = PreviewGoal(preview, "preview_1", new Vector3(-130, -27, 0));
        (panel.preview_2, panel.previewCnt_2) = PreviewGoal(preview, "preview_2", new Vector3(130, -27, 0));
    }

    /// <summary>A goal picture with its count above it and its description picture below it.</summary>
    static (Sprite, Label) PreviewGoal(GameObject preview, string name, Vector3 at)
    {
        var go = new GameObject(name, preview) { LocalPosition = at };
        var img = Sprite.Add(go, "");
        Sprite.Add(new GameObject("script", go) { LocalPosition = new Vector3(0, -102, 0) }, "");
        var cnt = Label.Add(new GameObject("previewCnt_" + name[^1], go) { LocalPosition = new Vector3(0, 72, 0) }, "", 40, Dark);
        return (img, cnt);
    }

    static void BuildPlay(GameObject root, Panel_Mission panel)
    {
        var play = new GameObject("missionPlay", root) { LocalPosition = PlayAt };
        Sprite.Add(new GameObject("box", play), "panel_dark", 116, 340);
        (panel.mission_1, panel.missionImg_1, panel.missionCnt_1, panel.clear_1) = PlayGoal(play, "1", new Vector3(0, 82, 0));
        (panel.mission_2, panel.missionImg_2, panel.missionCnt_2, panel.clear_2) = PlayGoal(play, "2", new Vector3(0, -86, 0));
    }

    /// <summary>A goal in the play panel: picture (1.2 × for types below 10), count under it, done mark on its corner.</summary>
    static (GameObject, Sprite, Label, GameObject) PlayGoal(GameObject play, string n, Vector3 at)
    {
        var goal = new GameObject("mission_" + n, play) { LocalPosition = at };
        var img = Sprite.Add(new GameObject("missionImg_" + n, goal) { LocalPosition = new Vector3(0, 14, 0) }, "");
        var cnt = Label.Add(new GameObject("missionCnt_" + n, goal) { LocalPosition = new Vector3(0, -60, 0) }, "", 34, Color4.White);
        cnt.Outline = Dark;
        var mark = new GameObject("clear_" + n, goal) { LocalPosition = new Vector3(38, -22, 0) };
        Sprite.Add(mark, "mission_clear");
        mark.SetActive(false);
        return (goal, img, cnt, mark);
    }
}
