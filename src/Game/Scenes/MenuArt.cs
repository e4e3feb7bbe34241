using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The menus' shared pieces: the night-blue background with bokeh, dimmers, cards with their ribbon,
/// candy buttons with an icon or a caption picture. Each returns the object it made.
/// </summary>
public static class MenuArt
{
    public static readonly Color4 Dark = Color4.Hex("#2B2350");
    public static readonly Color4 Gold = Color4.Hex("#FFC83D");
    public static readonly Color4 GoldShadow = Color4.Hex("#E08A00");

    /// <summary>The gradient over the whole screen (the screen fit widens it). The soft circles sit on a
    /// layer of their own, so widening the gradient never stretches them; a few lie outside the
    /// portrait frame for wide windows.</summary>
    public static GameObject Background(string name = "bg")
    {
        var bg = new GameObject(name) { Layer = -10 };
        Sprite.Add(bg, "bg_gradient", 720, 1280);
        var bokeh = new GameObject("bokeh") { Layer = -9 };
        Bokeh(bokeh, new Vector2(-250, 420), 360, 0.14f);
        Bokeh(bokeh, new Vector2(260, 120), 300, 0.11f);
        Bokeh(bokeh, new Vector2(-200, -330), 420, 0.10f);
        Bokeh(bokeh, new Vector2(230, -520), 260, 0.15f);
        Bokeh(bokeh, new Vector2(60, 600), 200, 0.10f);
        Bokeh(bokeh, new Vector2(-640, -80), 480, 0.09f);
        Bokeh(bokeh, new Vector2(700, 380), 420, 0.09f);
        Bokeh(bokeh, new Vector2(-900, 460), 300, 0.10f);
        Bokeh(bokeh, new Vector2(940, -420), 380, 0.08f);
        return bg;
    }

    static void Bokeh(GameObject layer, Vector2 at, float size, float alpha)
    {
        var b = new GameObject("bokeh", layer) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(b, "bokeh", size, size).color = Color4.Hex("#9FA8FF").WithAlpha(alpha);
    }

    /// <summary>The screen fit for the scenes before the main menu, which run before the stored state is
    /// loaded: the same rule, from the window's shape when the aspect factor is not known yet.</summary>
    public static void FitNow(Camera cam, GameObject bg)
    {
        float f = Vars.screenWid;
        if (f <= 0f && Screen.height > 0 && Screen.width > 0) f = 1.7777778f / ((float)Screen.height / Screen.width);
        ScreenRefit.Fit(cam, bg, f);
    }

    /// <summary>The scene camera.</summary>
    public static Camera Camera() => new GameObject("Camera").AddComponent<Camera>();

    /// <summary>A dark veil over the whole screen that takes every press, so nothing under a panel is pressed.</summary>
    public static GameObject Dimmer(GameObject parent, float alpha = 0.62f)
    {
        var dim = new GameObject("dim", parent);
        Sprite.Add(dim, "white", 6000, 6000).color = Color4.Hex("#0B0D24").WithAlpha(alpha);
        dim.AddComponent<TouchArea>();
        return dim;
    }

    /// <summary>How far a card's title ribbon reaches above the card's top edge.</summary>
    public const float RibbonAbove = 32f;

    /// <summary>A cream card with its shadow and a title ribbon carrying a caption picture.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 size, string? titleBase, float ribbonWidth = 420)
    {
        var card = new GameObject(name, parent);
        Sprite.Add(card, "panel", size.X, size.Y);
        if (titleBase != null)
        {
            float top = size.Y / 2 - 6;
            var ribbon = new GameObject("ribbon", card) { LocalPosition = new Vector3(0, top, 0) };
            Sprite.Add(ribbon, "panel_ribbon", ribbonWidth, 76);
            var title = new GameObject("title", ribbon) { LocalPosition = new Vector3(0, 4, 0) };
            Img_local.Add(title, titleBase);
        }
        return card;
    }

    /// <summary>A button: its picture, a touch area over it and the handler.</summary>
    public static GameObject Button(GameObject parent, string name, string sprite, Vector2 at, Action onClick, float w = 0, float h = 0)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(go, sprite, w, h);
        go.AddComponent<TouchArea>().OnClick = onClick;
        return go;
    }

    /// <summary>A candy text button (nine-slice pill) with a localized caption picture on its face.</summary>
    public static GameObject TextButton(GameObject parent, string name, string colour, string captionBase, Vector2 at, float w, Action onClick, float h = 88)
    {
        var go = Button(parent, name, colour, at, onClick, w, h);
        var cap = new GameObject("caption", go) { LocalPosition = new Vector3(0, 2, 0) };
        Img_local.Add(cap, captionBase);
        return go;
    }

    /// <summary>A caption picture of the current language.</summary>
    public static GameObject Caption(GameObject parent, string name, string captionBase, Vector2 at)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        Img_local.Add(go, captionBase);
        return go;
    }

    /// <summary>A number or word in the rounded face.</summary>
    public static Label Text(GameObject parent, string name, string text, Vector2 at, float size, Color4 colour, TextAlign align = TextAlign.Center, Color4? outline = null)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        var l = Label.Add(go, text, size, colour, align);
        if (outline is Color4 o) l.Outline = o;
        return l;
    }

    /// <summary>A plain picture.</summary>
    public static Sprite Picture(GameObject parent, string name, string sprite, Vector2 at, float w = 0, float h = 0)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        return Sprite.Add(go, sprite, w, h);
    }
}
