using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Building blocks of the providers' screens in the game's look: a dimmer that also swallows presses, a
/// cream card with a title ribbon, dark text, pill buttons and a close button. Every screen is a root
/// object on a high layer that survives scene changes, so a screen stays up while the scene under it changes.
/// </summary>
public static class Overlay
{
    public const int ScreenLayer = 100;
    public const int SignInLayer = 101;
    public const int NoticeLayer = 110;

    public static readonly Color4 Ink = Color4.Hex("#2B2350");
    public static readonly Color4 Night = Color4.Hex("#1B1F4B");
    public static readonly Color4 Gold = Color4.Hex("#FFC83D");
    public static readonly Color4 Muted = Color4.Hex("#7A7399");
    public static readonly Color4 Positive = Color4.Hex("#2FA85E");

    /// <summary>The full-height screens (leaderboards, achievements): a ribbon short enough that the close
    /// button on the card's top-right corner leaves both of its tails in view.</summary>
    public const float ScreenRibbon = 440f;
    public static readonly Vector3 ScreenCloseAt = new(292, 448, 0);

    /// <summary>How far a card's title ribbon reaches above the card's top edge.</summary>
    public const float RibbonAbove = 14f;

    public static GameObject Root(string name, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        GameObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>A screen-filling tint larger than any window shape, taking every press under the screen.</summary>
    public static void Dimmer(GameObject parent, Color4 color)
    {
        var go = new GameObject("dimmer", parent);
        var s = Sprite.Add(go, "white", 4000, 4000);
        s.color = color;
        go.AddComponent<TouchArea>().Size = new Vector2(4000, 4000);
    }

    /// <summary>The cream card with a ribbon and its title across the top; a ribbon width of 0 spans the card.</summary>
    public static GameObject Card(GameObject parent, string title, float w, float h, float y = 0, float ribbonWidth = 0)
    {
        var card = Child(parent, "card", new Vector3(0, y, 0));
        Sprite.Add(card, "panel", w, h);
        var ribbon = Child(card, "ribbon", new Vector3(0, h * 0.5f - 24, 0));
        Sprite.Add(ribbon, "panel_ribbon", ribbonWidth > 0 ? ribbonWidth : Math.Min(w - 60, 520), 76);
        Text(ribbon, "title", title, 44, Color4.White, new Vector3(0, 4, 0));
        return card;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.LocalPosition = at;
        return go;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color4 color, Vector3 at,
                             TextAlign align = TextAlign.Center)
    {
        var go = Child(parent, name, at);
        return Label.Add(go, text, size, color, align);
    }

    public static GameObject Button(GameObject parent, string name, string sprite, string caption, float w, float h,
                                    Vector3 at, Action onClick)
    {
        var go = Child(parent, name, at);
        Sprite.Add(go, sprite, w, h);
        var ta = go.AddComponent<TouchArea>();
        ta.Size = new Vector2(w, h);
        ta.OnClick = onClick;
        if (caption.Length > 0) Text(go, "caption", caption, 38, Color4.White, new Vector3(0, 2, 0));
        return go;
    }

    public static GameObject CloseButton(GameObject parent, string name, Vector3 at, Action onClick) =>
        Button(parent, name, "icon_close", "", 96, 96, at, onClick);

    /// <summary>A soft lavender box on the card that groups one entry (a leaderboard, say).</summary>
    public static GameObject Section(GameObject parent, string name, float w, float h, Vector3 at)
    {
        var go = Child(parent, name, at);
        Sprite.Add(go, "panel_dark", w, h).color = Ink.WithAlpha(0.08f);
        return go;
    }

    /// <summary>A thin dividing line.</summary>
    public static void Rule(GameObject parent, float w, Vector3 at) =>
        Picture(parent, "rule", "white", w, 3, at).color = Ink.WithAlpha(0.12f);

    /// <summary>A picture at a fixed size.</summary>
    public static Sprite Picture(GameObject parent, string name, string sprite, float w, float h, Vector3 at)
    {
        var go = Child(parent, name, at);
        return Sprite.Add(go, sprite, w, h);
    }
}
