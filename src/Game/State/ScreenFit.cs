using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Fits a scene to the screen's shape from <see cref="Vars.screenWid"/>: a screen taller than 16:9 widens
/// the camera's view and stretches the background up; a wider one stretches the background sideways.
/// </summary>
public static class ScreenFit
{
    public static void Apply(Camera? cam, GameObject? bg)
    {
        float f = Vars.screenWid;
        if (f <= 0f) return;
        if (f < 1f)
        {
            if (cam != null) cam.orthographicSize = 1f / f;
            if (bg != null) bg.LocalScale = new Vector3(1f, 1f / f, 1f);
        }
        else if (bg != null) bg.LocalScale = new Vector3(f, 1f, 1f);
    }
}
