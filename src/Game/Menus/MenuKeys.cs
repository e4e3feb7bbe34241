using Engine;

namespace Game;

/// <summary>Keyboard helpers of the menus.</summary>
public static class MenuKeys
{
    /// <summary>True while a service screen (leaderboards, a video, the saved-game picker, sign-in) is up:
    /// it takes the keys, so the menu under it does not act on the same press.</summary>
    public static bool OverlayOpen()
    {
        var rt = Runtime.Current;
        for (int i = 0; i < rt.RootCount; i++)
        {
            var r = rt.GetRoot(i);
            if (r.IsAlive && r.ActiveSelf && r.Layer >= Overlay.ScreenLayer && r.Layer < Overlay.NoticeLayer) return true;
        }
        return false;
    }
}
