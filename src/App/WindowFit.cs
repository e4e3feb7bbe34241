using Engine;
using Game;
using Game.Scenes;

namespace App;

/// <summary>
/// Keeps the shown scene fitted to a window that changed shape while it is up. A scene fits itself when
/// it comes up (its driver or builder applies the screen fit); a live resize redoes the same: the aspect
/// factor from the new size, the scene's camera back to its own size, and the fit rule on the camera
/// and the background object "bg".
/// </summary>
public static class WindowFit
{
    public const string BackgroundName = "bg";

    public static void Apply(Runtime rt)
    {
        int w = rt.ScreenWidth, h = rt.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var cam = rt.MainCamera;
        var bg = rt.Find(BackgroundName);
        // The fit only ever grows the camera; a window turned from tall to wide needs it back at 1 first.
        if (cam != null) cam.orthographicSize = 1f;
        if (Vars.screenWid > 0f)
        {
            // Only once the state loader has run: 0 is how the main menu knows to load the stored state.
            Vars.screenWid = 1.7777778f / ((float)h / w);
            ScreenFit.Apply(cam, bg);
        }
        else if (cam != null && bg != null) MenuArt.FitNow(cam, bg);
    }
}
