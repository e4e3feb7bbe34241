/*
 * Puts up the card at once with a loading line, then fills it when the server's reply is delivered
 * in a later frame. The rows follow the game's own catalogue; the server supplies only ids and
 * unlock times, matched by id. When the request fails, the loading line turns into the unreachable
 * message and no rows are drawn. The buttons do not depend on the reply, so the player can leave
 * while it is awaited.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The online achievements screen: the five achievements, locked or with their unlock date, as the server keeps them.</summary>
public static class OnlineAchievementsScreen
{
    public const string ObjectName = "AchievementsScreen";

    public static GameObject Open(OnlineGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        var card = Overlay.Card(root, Words.Achievements.Text, 640, 940, 0, Overlay.ScreenRibbon);
        var status = Overlay.Text(card, "AchievementsStatus", Words.OnlineLoading.Text, 30, Overlay.Muted, new Vector3(0, 100, 0));
        svc.Client.Get("v1/achievements", r =>
        {
            // The player may close the screen before the reply comes; its objects are then gone
            // and must not be touched.
            if (!root.IsAlive) return;
            if (!r.Ok || r.Json is not { } j || !j.TryGetProperty("achievements", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                svc.Unreachable(r);
                status.Text = Words.OnlineUnreachable.Text;
                return;
            }
            status.Text = "";
            var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            // An entry lacking an id or an unlock time is passed over, so that achievement is
            // drawn as locked. Ids the catalogue does not have are simply never looked up.
            foreach (var a in list.EnumerateArray())
                if (a.TryGetProperty("id", out var id) && a.TryGetProperty("unlockedAt", out var at) && at.TryGetInt64(out var ms))
                    unlocked[id.GetString() ?? ""] = DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
            for (int i = 0; i < ServicesCatalog.Achievements.Length; i++)
            {
                var a = ServicesCatalog.Achievements[i];
                // Rows step down by 140: five of them run from 330 to -230, which stays above the
                // sign-out button at -380.
                float y = 330 - i * 140;
                bool has = unlocked.TryGetValue(a.Id, out var when);
                var icon = Overlay.Picture(card, "AchievementIcon_" + i, has ? "mission_clear" : "icon_lock", 64, 64, new Vector3(-230, y, 0));
                if (!has) icon.color = Color4.White.WithAlpha(0.5f);
                Overlay.Text(card, "AchievementTitle_" + i, a.Shown, 32, Overlay.Ink, new Vector3(-180, y + 18, 0), TextAlign.Left);
                Overlay.Text(card, "AchievementStatus_" + i, has ? Words.UnlockedOn.Format(ServiceTimes.Day(when)) : Words.Locked.Text,
                    26, Overlay.Muted, new Vector3(-180, y - 24, 0), TextAlign.Left);
            }
        });
        Overlay.Button(card, "ServicesSignOut", "btn_red", Words.SignOut.Text, 260, 88, new Vector3(0, -380, 0), svc.SignOut);
        Overlay.CloseButton(root, "AchievementsClose", Overlay.ScreenCloseAt, svc.CloseScreen);
        EscapeCloses.Add(root, svc.CloseScreen, "AchievementsClose");
        return root;
    }
}
