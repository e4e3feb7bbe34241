using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The stage's goals: set up from the stage data file, previewed during the 3 s before the first
/// piece, shown in the play panel, counted down by the board's reports (passed on by the stage driver),
/// each marked once met. The stage is won when both counts are 0 or less.
/// </summary>
public sealed class Panel_Mission : Component
{
    public Sprite missionTxt = null!;
    public Label levelTxt = null!;
    public GameObject preview = null!;
    public int missionNum_1;
    public int missionCount_1;
    public int missionNum_2;
    public int missionCount_2;
    public Sprite preview_1 = null!;
    public Sprite preview_2 = null!;
    public Label previewCnt_1 = null!;
    public Label previewCnt_2 = null!;
    public GameObject mission_1 = null!;
    public GameObject mission_2 = null!;
    public GameObject clear_1 = null!;
    public GameObject clear_2 = null!;
    public Sprite missionImg_1 = null!;
    public Sprite missionImg_2 = null!;
    public Label missionCnt_1 = null!;
    public Label missionCnt_2 = null!;

    static readonly Vector3 Centre = new(0, -27, 0);
    static readonly Vector3 Left = new(-130, -27, 0);
    static readonly Vector3 Right = new(130, -27, 0);
    static readonly Vector3 Enlarged = new(1.2f, 1.2f, 1f);

    /// <summary>
    /// Sets the goals up from the mission object of the stage last read. A missing or malformed goal
    /// throws <see cref="StageDataException"/> at that point (the stage scene catches it).
    /// </summary>
    public void setMission()
    {
        missionCount_1 = 0;
        missionCount_2 = 0;
        levelTxt.Text = Vars.selectStage.ToString();
        Levels.txtPositions(missionTxt, levelTxt);

        var levels = Levels.Instance;
        var m = levels?.mission ?? throw new StageDataException(levels?.stage ?? Vars.selectStage, "line 1: no mission object was read");
        (missionNum_1, missionCount_1) = StageValue.ReadMission(m, "mission1");
        (missionNum_2, missionCount_2) = StageValue.ReadMission(m, "mission2");

        if (missionNum_2 == 0)
        {
            missionCount_2 = 0;
            preview_2.GameObject.SetActive(false);
            preview_1.GameObject.LocalPosition = Centre;
            mission_2.SetActive(false);
        }
        else
        {
            preview_2.GameObject.SetActive(true);
            preview_1.GameObject.LocalPosition = Left;
            preview_2.GameObject.LocalPosition = Right;
            mission_2.SetActive(true);
        }

        show(preview_1, previewCnt_1, missionNum_1, missionCount_1, false);
        show(preview_2, previewCnt_2, missionNum_2, missionCount_2, false);
        showScript(Script(preview_1), missionNum_1);
        showScript(Script(preview_2), missionNum_2);
        clear_1.SetActive(false);
        clear_2.SetActive(false);
        show(missionImg_1, missionCnt_1, missionNum_1, missionCount_1, true);
        show(missionImg_2, missionCnt_2, missionNum_2, missionCount_2, true);
    }

    static Sprite Script(Sprite preview) =>
        preview.GameObject.FindChild("script")?.GetComponent<Sprite>()
        ?? throw new InvalidOperationException("goal preview " + preview.GameObject.Name + " has no \"script\" picture");

    /// <summary>True when both goals are met (counts 0 or less). Changes nothing.</summary>
    public bool checkMission() => missionCount_1 <= 0 && missionCount_2 <= 0;

    /// <summary>A score goal is met once the score reaches its count.</summary>
    public void checkScore(int score)
    {
        if (missionNum_1 == 1) { if (score >= missionCount_1) missionCount_1 = 0; Report1(); }
        if (missionNum_2 == 1) { if (score >= missionCount_2) missionCount_2 = 0; Report2(); }
    }

    /// <summary>One combo bonus; the number passed has no effect.</summary>
    public void checkCombo(int combo)
    {
        if (missionNum_1 == 2) { missionCount_1 = Down(missionCount_1, 1); Report1(); }
        if (missionNum_2 == 2) { missionCount_2 = Down(missionCount_2, 1); Report2(); }
    }

    /// <summary>The ice goal shows the ice cells left on the board.</summary>
    public void checkBackCount(int backCount)
    {
        if (missionNum_1 == 3) { missionCount_1 = Math.Max(backCount, 0); Report1(); }
        if (missionNum_2 == 3) { missionCount_2 = Math.Max(backCount, 0); Report2(); }
    }

    public void check4Match(int n)
    {
        if (missionNum_1 == 4) { missionCount_1 = Down(missionCount_1, n); Report1(); }
        if (missionNum_2 == 4) { missionCount_2 = Down(missionCount_2, n); Report2(); }
    }

    public void check5Match(int n)
    {
        if (missionNum_1 == 5) { missionCount_1 = Down(missionCount_1, n); Report1(); }
        if (missionNum_2 == 5) { missionCount_2 = Down(missionCount_2, n); Report2(); }
    }

    /// <summary>One removed block of colour <paramref name="color"/> counts for the goal of type colour + 10.</summary>
    public void checkBlock(int color)
    {
        // Colour 0 is no block; without this guard it would count a goal of type 10, which is never counted.
        if (color < 1) return;
        int type = color + 10;
        if (missionNum_1 == type) { missionCount_1 = Down(missionCount_1, 1); Report1(); }
        if (missionNum_2 == type) { missionCount_2 = Down(missionCount_2, 1); Report2(); }
    }

    static int Down(int count, int by) => Math.Max(count - by, 0);

    void Report1() { missionCnt_1.SetNumber(missionCount_1); checkClear1(); }
    void Report2() { missionCnt_2.SetNumber(missionCount_2); checkClear2(); }

    /// <summary>Goal 1 after a report: its mark once met, otherwise a "Bling".</summary>
    public void checkClear1()
    {
        if (missionCount_1 != 0) Animator.Play(mission_1, "Bling");
        else clear_1.SetActive(true);
    }

    public void checkClear2()
    {
        if (missionCount_2 != 0) Animator.Play(mission_2, "Bling");
        else clear_2.SetActive(true);
    }

    /// <summary>Shows goal type <paramref name="mNum"/> with count <paramref name="mCnt"/>; in the play panel
    /// (<paramref name="resize"/>) the goals of types below 10 are drawn 1.2 times their pixel size.</summary>
    public void show(Sprite img, Label txt, int mNum, int mCnt, bool resize)
    {
        var picture = Picture(mNum, Vars.countryCode);
        if (picture != null)
        {
            img.SpriteName = picture;
            // Score and combo counts read bare; counted things read "x" + count.
            txt.SetNumber(mNum == 1 || mNum == 2 ? "" : "x", mCnt);
        }
        img.MakePixelPerfect();
        // Set both ways: a panel reused for the next stage must not keep the last stage's 1.2.
        img.GameObject.LocalScale = mNum < 10 && resize ? Enlarged : Vector3.One;
    }

    /// <summary>The goal's description picture under its preview.</summary>
    public void showScript(Sprite img, int mNum)
    {
        var cc = Vars.countryCode;
        img.SpriteName = mNum <= 10 ? "script" + mNum + "_" + cc : "script10_" + cc;
        img.MakePixelPerfect();
    }

    /// <summary>The goal picture of a type, or null for a type that shows none (0, 6 to 10, 18 and up).</summary>
    public static string? Picture(int mNum, string cc) => mNum switch
    {
        1 => "mission_score_" + cc,
        2 => "mission_combo_" + cc,
        3 => "block_10",
        4 => "mission_4blocks_" + cc,
        5 => "mission_5blocks_" + cc,
        >= 11 and <= 17 => "block_" + (mNum - 10),
        _ => null,
    };
}
