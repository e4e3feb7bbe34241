using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// What both providers show the player: one service screen at a time (opening one closes the other) and the
/// popups, on the side of the screen the game chose.
/// </summary>
sealed class ServiceScreen
{
    GameObject? shown;

    public PopupGravity Gravity { get; set; } = PopupGravity.Top;

    public bool Showing => shown != null && shown.IsAlive;

    /// <summary>Shows a screen made by <paramref name="open"/> after closing the one up.</summary>
    public void Show(Func<GameObject> open)
    {
        Close();
        shown = open();
    }

    /// <summary>The screen closed itself (the picker after a choice).</summary>
    public void Forget() => shown = null;

    public void Close()
    {
        if (shown != null && shown.IsAlive) GameObject.Destroy(shown);
        shown = null;
    }

    public void Popup(string text) => ToastNotice.Show("ServicesPopup", text, Gravity == PopupGravity.Top ? 540f : -400f);
}
