using Engine;

namespace Game;

/// <summary>
/// Swaps its sprite for the current language's version when it comes up: the authored name ends in a
/// two-letter code ("txt_shop_en"), which is replaced by <see cref="Vars.countryCode"/>.
/// </summary>
public sealed class Img_local : Component
{
    public override void Awake()
    {
        var sp = GetComponent<Sprite>();
        if (sp == null) { Log.Write("Img_local on " + GameObject.Name + " has no sprite"); return; }
        var name = sp.SpriteName;
        if (name.Length < 2) { Log.Write("Img_local: sprite name too short on " + GameObject.Name); return; }
        sp.SpriteName = name[..^2] + Vars.countryCode;
        sp.MakePixelPerfect();
    }

    /// <summary>Adds a language picture authored in English; it shows the current language once it comes up.</summary>
    public static Sprite Add(GameObject go, string baseName)
    {
        var sp = Sprite.Add(go, baseName + "en");
        go.AddComponent<Img_local>();
        return sp;
    }
}
