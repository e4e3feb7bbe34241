using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The settings panel of the main menu: music and sound effects on or off, a right- or left-handed
/// layout and control type 1 or 2, each stored at once; reset restores all four. Each control type
/// shows a small preview whose pad and rotate button swap sides with the hand.
/// </summary>
public sealed class Panel_setting : Component
{
    public Sprite? bgmImg;
    public Sprite? sndImg;
    public Sprite? h_leftImg;
    public Sprite? h_rightImg;
    /// <summary>The type-1 option, with children "btn" (its mark), "arrow" and "rot" (its preview).</summary>
    public GameObject? c_type_1;
    /// <summary>
    /// The type-2 option, searched for the same three child names as type 1.
    /// </summary>
    public GameObject? c_type_2;

    const string Chosen = "bg_settings_select", NotChosen = "bt_check_3";

    public override void Awake()
    {
        setBgm();
        setSnd();
        setHand();
        setController();
    }

    public void changeBgm()
    {
        // Zero means on: 0 becomes 1 (off), and any other value returns to 0 (on).
        Vars.bgm = Vars.bgm == 0 ? 1 : 0;
        Store.SetInt("bgm", Vars.bgm);
        setBgm();
    }

    public void changeSnd()
    {
        Vars.snd = Vars.snd == 0 ? 1 : 0;
        Store.SetInt("snd", Vars.snd);
        setSnd();
    }

    public void changeHand_left()
    {
        // 1 is left-handed and 0 right-handed; setHand treats any nonzero value as left.
        Vars.hand = 1;
        Store.SetInt("hand", Vars.hand);
        setHand();
    }

    public void changeHand_right()
    {
        Vars.hand = 0;
        Store.SetInt("hand", Vars.hand);
        setHand();
    }

    public void changeController_type1()
    {
        Vars.controller = 0;
        Store.SetInt("controller", Vars.controller);
        setController();
    }

    public void changeController_type2()
    {
        Vars.controller = 1;
        Store.SetInt("controller", Vars.controller);
        setController();
    }

    public void reset()
    {
        Vars.bgm = 0;
        Vars.snd = 0;
        Vars.hand = 0;
        Vars.controller = 0;
        // One commit for the four defaults, so a reset is never half stored.
        Store.SetInts(("bgm", 0), ("snd", 0), ("hand", 0), ("controller", 0));
        setBgm();
        setSnd();
        setHand();
        setController();
    }

    public void setBgm()
    {
        if (bgmImg != null) bgmImg.SpriteName = Vars.bgm == 0 ? "icon_bgm_on" : "icon_bgm_off";
    }

    public void setSnd()
    {
        if (sndImg != null) sndImg.SpriteName = Vars.snd == 0 ? "icon_sound_on" : "icon_sound_off";
    }

    /// <summary>
    /// Also moves the previews, since their layout depends on the hand; setController changes only
    /// the marks.
    /// </summary>
    public void setHand()
    {
        bool right = Vars.hand == 0;
        if (h_rightImg != null) h_rightImg.SpriteName = right ? Chosen : NotChosen;
        if (h_leftImg != null) h_leftImg.SpriteName = right ? NotChosen : Chosen;
        setControllerHand();
    }

    public void setController()
    {
        bool one = Vars.controller == 0;
        Mark(c_type_1, one ? Chosen : NotChosen);
        Mark(c_type_2, one ? NotChosen : Chosen);
    }

    public void setControllerHand()
    {
        bool right = Vars.hand == 0;
        Place(c_type_1, "arrow", right ? new Vector3(-31, 2, 0) : new Vector3(31, 2, 0));
        Place(c_type_1, "rot", right ? new Vector3(69, 22, 0) : new Vector3(-69, 2, 0));
        Place(c_type_2, "arrow", right ? new Vector3(-31, 2, 0) : new Vector3(31, 2, 0));
        Place(c_type_2, "rot", right ? new Vector3(69, 2, 0) : new Vector3(-69, 2, 0));
        // Only type 2's arrow is mirrored: x scale -1 flips it for the left hand, and the right
        // hand must restore 1.
        var row = c_type_2?.FindChild("arrow");
        if (row != null) row.LocalScale = right ? Vector3.One : new Vector3(-1, 1, 1);
    }

    static void Mark(GameObject? option, string sprite)
    {
        var s = option?.FindChild("btn")?.GetComponent<Sprite>();
        if (s != null) s.SpriteName = sprite;
    }

    /// <summary>
    /// Positions are local to the option; a missing option or child is skipped.
    /// </summary>
    static void Place(GameObject? option, string child, Vector3 at)
    {
        var go = option?.FindChild(child);
        if (go != null) go.LocalPosition = at;
    }
}
