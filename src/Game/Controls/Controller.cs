using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The on-screen controls of a play scene: a held touch pad whose finger position picks left, right
/// or down (moved at once, then repeated while the direction holds), and a rotate button. Two layouts
/// (<see cref="Vars.controller"/>: 0 a triangle read by angle, 1 a row read by offset), mirrored for
/// the left hand (<see cref="Vars.hand"/>). The keyboard and a gamepad drive the same repeat.
/// </summary>
public sealed partial class Controller : Component
{
    public ClassicManager? c_manager;
    public LevelManager? l_manager;
    public GameObject? boxBtn;
    public GameObject? boxPoint;
    public GameObject? l_btn;
    public GameObject? r_btn;
    public GameObject? d_btn;
    public GameObject? rot_Btn;
    public GameObject? arrowBox;
    public bool btnDown;
    public int vec;
    public int touch = -1;
    public Vector2 pos;
    public float padPressTime;
    public float firstDelayTime = 0.2f;
    public float delayTime = 0.07f;
    public float downdelayTime = 0.1f;
    public int pressNum;

    public const int LeftCode = 1, RightCode = 2, DownCode = 3;
    static readonly Vector3 Parked = new(1000, 0, 0);
    static readonly Vector3 Enlarged = new(1.1f, 1.1f, 1f);

    /// <summary>Comes up with the scene: finds its children and lays itself out for the chosen type and hand.</summary>
    public override void Start()
    {
        arrowBox = GameObject.FindChild("Arrow") ?? arrowBox;
        rot_Btn = GameObject.FindChild("rotBtn") ?? rot_Btn;
        layOut(l_btn, r_btn, d_btn, arrowBox, rot_Btn);
        place(boxBtn, Vars.hand == 0 ? new Vector3(-110, 72, 0) : new Vector3(110, 72, 0));
        fitPadArea();
    }

    /// <summary>The arrows, their plate and the rotate button for the chosen type and hand (the tutorial's
    /// pictures of the pad use it too, so they show the pad the player will get).</summary>
    public static void layOut(GameObject? l, GameObject? r, GameObject? d, GameObject? arrows, GameObject? rot)
    {
        bool type1 = Vars.controller == 0;
        place(l, type1 ? new Vector3(-140, 50, 0) : new Vector3(-160, 0, 0));
        place(r, type1 ? new Vector3(140, 50, 0) : Vector3.Zero);
        place(d, type1 ? new Vector3(0, -50, 0) : new Vector3(160, 0, 0));

        bool right = Vars.hand == 0;
        place(arrows, right ? new Vector3(-110, 0, 0) : new Vector3(110, 0, 0));
        place(rot, right ? new Vector3(240, 0, 0) : new Vector3(-240, 0, 0));
        if (arrows != null) arrows.LocalScale = !type1 && !right ? new Vector3(-1, 1, 1) : Vector3.One;
    }

    static void place(GameObject? go, Vector3 at)
    {
        if (go != null) go.LocalPosition = at;
    }

    public override void Update()
    {
        stopDropAtPark();
        if (pressNum == DownCode) DOWN();
        else if (pressNum == RightCode) RIGHT();
        else if (pressNum == LeftCode) LEFT();
        if (btnDown) btnCheck();
        readKeys();
    }

    /// <summary>The pad was pressed.</summary>
    public void BtnBoxClick()
    {
        btnDown = true;
        padPressTime = 0f;
        boxPoint?.SetActive(true);
    }

    /// <summary>The pad was released: the repeat stops and the next press starts afresh.</summary>
    public void BtnBoxClickUp()
    {
        touch = -1;
        PAD_RELEASE();
        btnDown = false;
        vec = 0;
        if (boxPoint == null) return;
        boxPoint.LocalPosition = Parked;
        // x = 1000 is in view on a wide window, so the parked marker is hidden as well.
        boxPoint.SetActive(false);
    }

    public void ROTATE_PRESS()
    {
        c_manager?.ROTATE_PRESS();
        l_manager?.ROTATE_PRESS();
    }

    public void PAD_RELEASE()
    {
        if (l_btn != null) l_btn.LocalScale = Vector3.One;
        if (r_btn != null) r_btn.LocalScale = Vector3.One;
        if (d_btn != null) d_btn.LocalScale = Vector3.One;
        padPressTime = 0f;
        pressNum = 0;
    }

    public void LEFT()
    {
        if (!repeatStep(LeftCode, sideRepeat, 1f)) return;
        c_manager?.LEFT();
        l_manager?.LEFT();
    }

    public void RIGHT()
    {
        if (!repeatStep(RightCode, sideRepeat, 1f)) return;
        c_manager?.RIGHT();
        l_manager?.RIGHT();
    }

    public void DOWN()
    {
        if (!repeatStep(DownCode, downRepeat, 2f)) return;
        c_manager?.DOWN();
        l_manager?.DOWN();
        Sound.Play("snd_move", 1f);
    }

    // A key or pad direction repeats at the player's key repeat, down keeping the pad's ratio to the
    // sides; the on-screen pad keeps its own timing.
    float firstRepeat => keyDir != 0 ? Vars.repeatDelay * 0.001f : firstDelayTime;
    float sideRepeat => keyDir != 0 ? Vars.repeatRate * 0.001f : delayTime;
    float downRepeat => keyDir != 0 ? Vars.repeatRate * 0.001f * (downdelayTime / delayTime) : downdelayTime;

    /// <summary>
    /// One repeat step: true when the move fires. A running countdown goes down by the frame's time
    /// (twice that for down) and the move fires on the frame it reaches 0, so a held direction moves
    /// at once, again after the first delay, then at the repeat delay, each rounded up to a whole frame.
    /// The overshoot is dropped: the countdown restarts at the full delay.
    /// </summary>
    bool repeatStep(int code, float repeatDelay, float rate)
    {
        if (padPressTime > 0f)
        {
            padPressTime -= Time.deltaTime * rate;
            if (padPressTime > Clock.Epsilon) return false;
        }
        padPressTime = pressNum == code ? repeatDelay : firstRepeat;
        pressNum = code;
        return true;
    }
}
