using Engine;

namespace Game;

/// <summary>
/// Fits the scene again when the window changes shape (a desktop window is resized or goes full
/// screen): the aspect factor is worked out as the state loader does and the screen fit applied anew,
/// so the background always reaches the window's edges. It checks two integers a frame.
/// </summary>
public sealed class ScreenRefit : Component
{
    public Camera? cam;
    public GameObject? bg;
    int w = -1, h = -1;

    public override void Start() { w = Screen.width; h = Screen.height; }

    public override void Update()
    {
        if (Screen.width == w && Screen.height == h) return;
        w = Screen.width;
        h = Screen.height;
        if (w <= 0 || h <= 0) return;
        float f = 1.7777778f / ((float)h / w);
        // Before the state loader has run the factor stays unset, so the main menu still loads the state.
        if (Vars.screenWid > 0f) Vars.screenWid = f;
        Fit(cam, bg, f);
    }

    /// <summary>The screen fit for a given aspect factor, from a clean camera and background.</summary>
    public static void Fit(Camera? cam, GameObject? bg, float f)
    {
        if (f <= 0f) return;
        if (cam != null) cam.orthographicSize = f < 1f ? 1f / f : 1f;
        if (bg != null) bg.LocalScale = f < 1f ? new System.Numerics.Vector3(1f, 1f / f, 1f) : new System.Numerics.Vector3(f, 1f, 1f);
    }

    public static void Add(GameObject on, Camera cam, GameObject bg)
    {
        var r = on.AddComponent<ScreenRefit>();
        r.cam = cam;
        r.bg = bg;
    }
}
