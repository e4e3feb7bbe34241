using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Lays the Controls page out for the window's shape, live: in a tall window one column (the play
/// actions, then the menu actions, the key repeat and the assist speed); in a wide one the two side by
/// side on a wide card, scaled up as far as the window's height and width allow, so its words stay
/// legible on a short landscape screen.
/// </summary>
public sealed class ControlsArrangement : Component
{
    public GameObject? card, title, closeBtn, playColumn, menuColumn, menuHeads, buttons;
    /// <summary>The largest the page grows in a wide window.</summary>
    public const float Largest = 1.7f;
    const float WideW = 1440, WideH = 780;
    int w = -1, h = -1;

    public override void Update()
    {
        if (Screen.width != w || Screen.height != h) Apply();
    }

    public void Apply()
    {
        w = Screen.width;
        h = Screen.height;
        bool wide = Arrangement.IsWide(w, h);
        float k = 1f;
        if (wide)
        {
            var rt = Runtime.Current;
            float designW = rt.ScreenWidth / Math.Max(1e-3f, View.PixelsPerUnit(rt));
            k = Math.Min(Largest, Math.Min(WideScale.Room / WideH, (designW - 60f) / WideW));
        }
        GameObject.LocalScale = new Vector3(k, k, 1f);

        var sprite = card?.GetComponent<Sprite>();
        if (sprite != null) { sprite.width = wide ? WideW : 700f; sprite.height = wide ? WideH : 1220f; }
        float top = wide ? WideH / 2 : 610f;
        Place(title, 0, top - 58);
        Place(closeBtn, (wide ? WideW / 2 : 350f) - 50, top - 50);
        if (wide)
        {
            Place(playColumn, -360, top - 190);
            Place(menuColumn, 360, top - 190);
            Place(buttons, -360, -top + 70);
        }
        else
        {
            Place(playColumn, 0, 452);
            Place(menuColumn, 0, 452 - 7 * Scenes.ControlsPanelBuilder.RowPitch);
            Place(buttons, 0, -548);
        }
        menuHeads?.SetActive(wide);
    }

    static void Place(GameObject? go, float x, float y)
    {
        if (go != null) go.LocalPosition = new Vector3(x, y, 0);
    }
}
