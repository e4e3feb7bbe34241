/*
 * Builds the achievements card in a single call: one row for each entry in
 * ServicesCatalog.Achievements, showing whatever unlock date the service's database holds for it.
 * Rows are read and drawn once, so a later unlock appears only when the screen is opened again.
 * The two buttons and the escape handler call back into the provider, which owns closing and
 * signing out.
 */
using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The service's achievements screen: the five achievements, locked or with their unlock date.</summary>
public static class AchievementsScreen
{
    public const string ObjectName = "AchievementsScreen";

    public static GameObject Open(DesktopGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        WideScale.Add(root, 2 * (Overlay.ScreenCloseAt.Y + 48));
        var card = Overlay.Card(root, Words.Achievements.Text, 640, 940, 0, Overlay.ScreenRibbon);
        var db = svc.Database;
        try
        {
            for (int i = 0; i < ServicesCatalog.Achievements.Length; i++)
            {
                var a = ServicesCatalog.Achievements[i];
                // Rows step down 140 units from 330, so the fifth (i = 4) sits at -230, above the
                // sign-out button at -380.
                float y = 330 - i * 140;
                var at = db.UnlockedAt(a.Id);
                var icon = Overlay.Picture(card, "AchievementIcon_" + i, at != null ? "mission_clear" : "icon_lock", 64, 64, new Vector3(-230, y, 0));
                if (at == null) icon.color = Color4.White.WithAlpha(0.5f);
                Overlay.Text(card, "AchievementTitle_" + i, a.Shown, 32, Overlay.Ink, new Vector3(-180, y + 18, 0), TextAlign.Left);
                Overlay.Text(card, "AchievementStatus_" + i, at != null ? Words.UnlockedOn.Format(ServiceTimes.Day(at.Value)) : Words.Locked.Text,
                    30, Overlay.Muted, new Vector3(-180, y - 24, 0), TextAlign.Left);
            }
        }
        catch (Exception e) when (ServicesDatabase.IsFault(e))
        {
            // A fault part-way leaves the rows already drawn and adds the message over them. The
            // buttons are made after the catch, so the player can still close or sign out.
            Log.Write("game services: achievements unreadable (" + e.Message + ")");
            Overlay.Text(card, "AchievementsError", Words.AchievementsUnreadable.Text, 30, Overlay.Ink, new Vector3(0, 100, 0));
        }
        Overlay.Button(card, "ServicesSignOut", "btn_red", Words.SignOut.Text, 260, 88, new Vector3(0, -380, 0), svc.SignOut);
        Overlay.CloseButton(root, "AchievementsClose", Overlay.ScreenCloseAt, svc.CloseScreen);
        EscapeCloses.Add(root, svc.CloseScreen, "AchievementsClose");
        return root;
    }
}
