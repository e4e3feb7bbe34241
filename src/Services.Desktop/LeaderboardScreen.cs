/*
 * Builds the leaderboards card in a single call, straight from the local services database, so the
 * values shown are those at the moment of opening. The root, dimmer and card come first, then one
 * box per board of the catalogue, then the sign-out and close controls. Only the database part
 * sits inside the try: a fault there is logged and told on the card, while the controls are still
 * added. Both ways out are the service's own methods, so the service that opened the screen also
 * takes it down.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The service's leaderboards screen: both boards with their best value and the latest reports, the
/// player's name, a sign-out button, and a close button (or Escape).
/// </summary>
public static class LeaderboardScreen
{
    public const string ObjectName = "LeaderboardScreen";
    public const int HistoryRows = 3;
    static readonly Color4 BestColor = Color4.Hex("#E08A00");
    // The stage board wears the cleared-stage star, the classic board the menu's rank icon.
    static readonly string[] BoardIcons = { "level_1", "icon_rank" };

    public static GameObject Open(DesktopGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        WideScale.Add(root, 2 * (Overlay.ScreenCloseAt.Y + 48));
        var card = Overlay.Card(root, Words.Leaderboards.Text, 640, 940, 0, Overlay.ScreenRibbon);
        var db = svc.Database;
        try
        {
            Overlay.Text(card, "player", Words.PlayingAs.Format(Words.PlayerShown(db.PlayerName)), 30, Overlay.Muted, new Vector3(0, 372, 0));
            for (int i = 0; i < ServicesCatalog.Boards.Length; i++)
            {
                // Box centres lie 340 apart for boxes 320 high: board 0 at 190 and board 1 at
                // -150, leaving a gap of 20. The same index picks from BoardIcons, so a board
                // added to the catalogue needs an icon there too.
                var board = ServicesCatalog.Boards[i];
                // Each board in a box of its own: its icon and title, the best value, then the latest reports.
                var box = Overlay.Section(card, "LeaderboardBox_" + i, 560, 320, new Vector3(0, 190 - i * 340, 0));
                Overlay.Picture(box, "icon", BoardIcons[i], 76, 76, new Vector3(-214, 104, 0));
                Overlay.Text(box, "LeaderboardTitle_" + i, board.Shown, 36, Overlay.Ink, new Vector3(-162, 106, 0), TextAlign.Left);
                var best = db.Best(board.Id);
                Overlay.Text(box, "bestCaption", Words.Best.Text, 30, Overlay.Muted, new Vector3(-162, 44, 0), TextAlign.Left);
                // A board with no value yet gives null and shows a dash, which keeps it distinct
                // from a real score of 0.
                Overlay.Text(box, "LeaderboardBest_" + i, best?.ToString(CultureInfo.InvariantCulture) ?? "-", 64, BestColor, new Vector3(40, 40, 0));
                Overlay.Rule(box, 480, new Vector3(0, -6, 0));
                var history = db.History(board.Id, HistoryRows);
                if (history.Count == 0)
                    Overlay.Text(box, "LeaderboardHistory_" + i + "_0", Words.NoScores.Text, 30, Overlay.Muted, new Vector3(0, -74, 0));
                // With HistoryRows at 3 the rows fall at -42, -78 and -114, inside the box's lower
                // half, which ends at -160. More rows would need a taller box.
                for (int k = 0; k < history.Count; k++)
                    Overlay.Text(box, "LeaderboardHistory_" + i + "_" + k,
                        history[k].Value.ToString(CultureInfo.InvariantCulture) + "   " + ServiceTimes.Format(history[k].At),
                        30, Overlay.Muted, new Vector3(0, -42 - k * 36, 0));
            }
        }
        catch (Exception e) when (ServicesDatabase.IsFault(e))
        {
            // Boxes drawn before the fault stay on the card; the message is added over them.
            Log.Write("game services: leaderboards unreadable (" + e.Message + ")");
            Overlay.Text(card, "LeaderboardError", Words.BoardsUnreadable.Text, 30, Overlay.Ink, new Vector3(0, 100, 0));
        }
        Overlay.Button(card, "ServicesSignOut", "btn_red", Words.SignOut.Text, 260, 88, new Vector3(0, -380, 0), svc.SignOut);
        Overlay.CloseButton(root, "LeaderboardClose", Overlay.ScreenCloseAt, svc.CloseScreen);
        EscapeCloses.Add(root, svc.CloseScreen, "LeaderboardClose");
        return root;
    }
}
