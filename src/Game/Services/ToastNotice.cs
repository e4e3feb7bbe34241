using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A short notice on a dark pill, gone after about 2 s.
/// It survives a scene change, so a notice shown just before the main menu reloads stays readable.
/// A new notice of the same kind replaces the one showing.
/// </summary>
public sealed class ToastNotice : Component
{
    public const float Seconds = 2f;
    public const string ObjectName = "Toast";

    Label? label;

    public string Text => label?.Text ?? "";

    /// <summary>The cloud save's notice ("SAVE COMPLETE", "LOAD FAILED", …), low on the screen but above the
    /// main menu's buttons, so none is hidden while it shows.</summary>
    public static ToastNotice Show(string text) => Show(ObjectName, text, -330f);

    /// <summary>A notice under its own name at a height of its own (the game service's pop-ups).</summary>
    public static ToastNotice Show(string objectName, string text, float y)
    {
        var old = GameObject.Find(objectName);
        if (old != null) GameObject.Destroy(old);

        var root = Overlay.Root(objectName, Overlay.NoticeLayer);
        root.LocalPosition = new Vector3(0, y, 0);
        var pill = Sprite.Add(root, "toast", 0, 88);
        var t = root.AddComponent<ToastNotice>();
        t.label = Overlay.Text(root, "text", text, 36, Color4.White, Vector3.Zero);
        pill.SetSize(Math.Max(240f, t.label.width + 80f), 88);
        t.Invoke(nameof(close), Seconds);
        return t;
    }

    public void close() => Destroy(GameObject);
}
