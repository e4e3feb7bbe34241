using Engine;
using Game;

namespace App;

/// <summary>
/// Pauses play when the window loses the focus: the named message "pauseGame" to the play drivers that
/// are shown ("ClassicManager", "LevelManager"), once per focus loss. A driver that is already still
/// (paused, in its shop, or past the game's end) is left alone; pauseGame pauses the music with the game.
/// </summary>
public static class FocusPause
{
    public static readonly string[] Drivers = { "ClassicManager", "LevelManager" };
    public const string Message = "pauseGame";

    public static void OnFocusLost(Runtime rt)
    {
        for (int i = 0; i < Drivers.Length; i++)
        {
            var go = rt.Find(Drivers[i]);
            if (go == null || IsStill(go)) continue;
            Log.Write("focus lost: " + Message + " to " + Drivers[i]);
            go.SendMessage(Message);
        }
    }

    static bool IsStill(GameObject go)
    {
        var classic = go.GetComponent<ClassicManager>();
        if (classic != null) return classic.isPause || classic.isShop || classic.isGameEnd;
        var stage = go.GetComponent<LevelManager>();
        return stage != null && (stage.isPause || stage.isShop || stage.isGameEnd);
    }
}
