/*
 * Builds the leaderboards screen as a new overlay tree, filled once from the service database. The
 * catalogue gives the boards, their order and titles; the database gives the player's name, best
 * values and latest reports. Nothing here refreshes the texts, so a later report shows only when
 * the screen is opened again. The buttons and Escape hand control back to the service object.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Microsoft.Data.Sqlite;

namespace Game;

/// <summary>
/// The service's leaderboards screen: both boards with their best value and the latest reports, the
/// player's name, a sign-out button, and a close button (or Escape).
/// </summary>
public static class LeaderboardScreen
{
    public const string ObjectName = "LeaderboardScreen";
    public const int HistoryRows = 3;
    static readonly Color4 BestColor = Color4.Hex("#E08A00");

    public static GameObject Open(DesktopGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        var card = Overlay.Card(root, "LEADERBOARDS", 640, 940);
        var db = svc.Database;
        try
        {
            Overlay.Text(card, "player", "Signed in as " + db.PlayerName, 30, Overlay.Muted, new Vector3(0, 380, 0));
            for (int i = 0; i < ServicesCatalog.Boards.Length; i++)
            {
                var board = ServicesCatalog.Boards[i];
                // Board 0 starts at 290 and board 1 at -40. With three history rows the last sits
                // at y - 192, so board 0 ends at 98, clear of the next title.
                float y = 290 - i * 330;
                Overlay.Text(card, "LeaderboardTitle_" + i, board.Title, 36, Overlay.Ink, new Vector3(0, y, 0));
                var best = db.Best(board.Id);
                // A board without a best value gives null and shows as a dash.
                Overlay.Text(card, "LeaderboardBest_" + i, best?.ToString(CultureInfo.InvariantCulture) ?? "-", 64, BestColor, new Vector3(0, y - 64, 0));
                var history = db.History(board.Id, HistoryRows);
                if (history.Count == 0)
                    Overlay.Text(card, "LeaderboardHistory_" + i + "_0", "no scores yet", 26, Overlay.Muted, new Vector3(0, y - 124, 0));
                for (int k = 0; k < history.Count; k++)
                    Overlay.Text(card, "LeaderboardHistory_" + i + "_" + k,
                        history[k].Value.ToString(CultureInfo.InvariantCulture) + "   " + ServiceTimes.Format(history[k].At),
                        26, Overlay.Muted, new Vector3(0, y - 124 - k * 34, 0));
            }
        }
        catch (SqliteException e)
        {
            // Texts added before the failure stay on the card. The buttons are built after the
            // catch, so the screen can still be closed.
            Log.Write("game services: leaderboards unreadable (" + e.Message + ")");
            Overlay.Text(card, "LeaderboardError", "The leaderboards cannot be read.", 30, Overlay.Ink, new Vector3(0, 100, 0));
        }
        Overlay.Button(card, "ServicesSignOut", "btn_red", "SIGN OUT", 260, 88, new Vector3(0, -380, 0), svc.SignOut);
        Overlay.CloseButton(root, "LeaderboardClose", new Vector3(282, 440, 0), svc.CloseScreen);
        EscapeCloses.Add(root, svc.CloseScreen);
        return root;
    }
}
