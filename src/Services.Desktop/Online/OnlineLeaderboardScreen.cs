/*
 * Builds the leaderboard card at once and fills it in later. Open lays out one box per board with
 * a loading line and sends one GET for each, and the replies come back in a later frame through
 * the client's Deliver. Each reply goes through Rows, which merges its two lists into one ranked
 * list, and then Row draws each entry. ShowCode and ConfirmDelete serve two of the buttons. A
 * reply can arrive after its screen has closed, so the callbacks check that their object is still
 * alive before touching it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The online leaderboards screen: for each board the top entries and the entries around the player, the
/// player's own row marked, filled in as the server answers (or a line saying the service cannot be reached);
/// sign-out, moving the account to another computer, deleting it, and close (or Escape).
/// </summary>
public static class OnlineLeaderboardScreen
{
    public const string ObjectName = "LeaderboardScreen";
    public const int Top = 3;
    public const int Around = 2;
    static readonly Color4 MineColor = Color4.Hex("#E08A00");
    /// <summary>
    /// Indexed by board position, so it needs an icon for each entry of ServicesCatalog.Boards, in
    /// the same order.
    /// </summary>
    static readonly string[] BoardIcons = { "level_1", "icon_rank" };

    public static GameObject Open(OnlineGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        var card = Overlay.Card(root, Words.Leaderboards.Text, 640, 1040, 0, Overlay.ScreenRibbon);
        Overlay.Text(card, "player", Words.PlayingAs.Format(svc.PlayerName), 30, Overlay.Muted, new Vector3(0, 422, 0));
        for (int i = 0; i < ServicesCatalog.Boards.Length; i++)
        {
            var board = ServicesCatalog.Boards[i];
            // Boxes are 360 high and step down by 380, which leaves 20 between them: board 0 sits
            // at y 215, board 1 at -165.
            var box = Overlay.Section(card, "LeaderboardBox_" + i, 580, 360, new Vector3(0, 215 - i * 380, 0));
            Overlay.Picture(box, "icon", BoardIcons[i], 64, 64, new Vector3(-240, 134, 0));
            Overlay.Text(box, "LeaderboardTitle_" + i, board.Shown, 34, Overlay.Ink, new Vector3(-196, 136, 0), TextAlign.Left);
            var status = Overlay.Text(box, "LeaderboardStatus_" + i, Words.OnlineLoading.Text, 26, Overlay.Muted, new Vector3(0, 0, 0));
            // The reply runs after the loop has moved on, and a for loop's variable is shared by
            // its lambdas, so each callback needs its own copy to name its rows after the right
            // board.
            int index = i;
            svc.Client.Get("v1/boards/" + Uri.EscapeDataString(board.Id) + "?top=" + Top + "&around=" + Around, r =>
            {
                if (!root.IsAlive) return;
                // A success status without readable JSON counts as a failure too, since there is
                // nothing to draw.
                if (!r.Ok || r.Json is not { } j) { svc.Unreachable(r); status.Text = Words.OnlineUnreachable.Text; return; }
                var rows = Rows(j);
                // The status line still says it is loading, so it is blanked when rows are about
                // to take its place.
                status.Text = rows.Count == 0 ? Words.NoScores.Text : "";
                for (int k = 0; k < rows.Count; k++) Row(box, index, k, rows[k]);
            });
        }
        Overlay.Button(card, "ServicesSignOut", "btn_red", Words.SignOut.Text, 190, 80, new Vector3(-200, -452, 0), svc.SignOut);
        Overlay.Button(card, "ServicesTransfer", "btn_blue", Words.OnlineTransfer.Text, 190, 80, new Vector3(0, -452, 0), () => ShowCode(svc, card));
        Overlay.Button(card, "ServicesDelete", "btn_grey", Words.OnlineDeleteAccount.Text, 190, 80, new Vector3(200, -452, 0), () => ConfirmDelete(svc));
        Overlay.CloseButton(root, "LeaderboardClose", new Vector3(292, 498, 0), svc.CloseScreen);
        EscapeCloses.Add(root, svc.CloseScreen, "LeaderboardClose");
        return root;
    }

    /// <summary>A board's rows to show: the top entries, then the entries around the player that are not among them.</summary>
    public readonly record struct Entry(long Rank, string Name, long Value, bool Me, bool Gap);

    /// <summary>
    /// Merges "top" and "around" into one list of strictly rising ranks; a missing part, or one
    /// that is not an array, is skipped. With top 1, 2, 3 and around 2 to 6, the second part adds
    /// only 4, 5 and 6. With around 10 to 14 it adds all five, and rank 10 has Gap set because 10
    /// is greater than 3 + 1.
    /// </summary>
    public static List<Entry> Rows(JsonElement board)
    {
        var list = new List<Entry>();
        // Zero means no row has been added yet, so the first row never has a gap, whatever its
        // rank.
        long last = 0;
        foreach (var part in new[] { "top", "around" })
        {
            if (!board.TryGetProperty(part, out var rows) || rows.ValueKind != JsonValueKind.Array) continue;
            foreach (var r in rows.EnumerateArray())
            {
                long rank = r.GetProperty("rank").GetInt64();
                // This drops the overlap between the parts, and relies on each part listing its
                // ranks in ascending order.
                if (rank <= last) continue;
                // Each row must carry all four fields, as GetProperty throws on a missing one;
                // only a null name is tolerated and becomes empty text.
                list.Add(new Entry(rank, r.GetProperty("name").GetString() ?? "", r.GetProperty("value").GetInt64(),
                                   r.GetProperty("me").GetBoolean(), last > 0 && rank > last + 1));
                last = rank;
            }
        }
        return list;
    }

    static void Row(GameObject box, int board, int k, Entry e)
    {
        // Rows are 40 apart from y 80 down, so k = 3 lands at -40.
        float y = 80 - k * 40;
        var color = e.Me ? MineColor : Overlay.Ink;
        var row = Overlay.Child(box, e.Me ? "LeaderboardMine_" + board : "LeaderboardRow_" + board + "_" + k, new Vector3(0, y, 0));
        if (e.Me) Sprite.Add(row, "white", 540, 38).color = MineColor.WithAlpha(0.18f);
        // Half a row step up, so the line falls midway between this row and the one before the
        // skipped ranks.
        if (e.Gap) Overlay.Rule(row, 300, new Vector3(0, 20, 0));
        Overlay.Text(row, "rank", Words.OnlineRank.Format(e.Rank.ToString(CultureInfo.InvariantCulture)), 26, color, new Vector3(-250, 0, 0), TextAlign.Left);
        Overlay.Text(row, "name", e.Name, 26, color, new Vector3(-150, 0, 0), TextAlign.Left);
        Overlay.Text(row, "value", e.Value.ToString(CultureInfo.InvariantCulture), 26, color, new Vector3(250, 0, 0), TextAlign.Right);
    }

    static void ShowCode(OnlineGameServices svc, GameObject card)
    {
        // Sent with mayRepeat false, so one press makes one request even when the reply is lost.
        svc.Client.Send(HttpMethod.Post, "v1/transfer", null, false, r =>
        {
            if (!card.IsAlive) return;
            // The earlier text is removed first, so pressing again replaces the code or error
            // instead of drawing over it.
            var old = card.FindChild("TransferCodeShown");
            if (old != null) GameObject.Destroy(old);
            var text = r.Ok ? Words.OnlineCodeShown.Format(r.Text("code")) : Words.OnlineUnreachable.Text;
            if (!r.Ok) svc.Unreachable(r);
            Overlay.Text(card, "TransferCodeShown", text, 24, Overlay.Ink, new Vector3(0, -380, 0));
        });
    }

    static void ConfirmDelete(OnlineGameServices svc)
    {
        var root = Overlay.Root("DeleteAccountConfirm", Overlay.SignInLayer);
        Overlay.Dimmer(root, Color4.Black.WithAlpha(0.6f));
        var card = Overlay.Card(root, Words.OnlineDeleteAccount.Text, 600, 420);
        Overlay.Text(card, "question", Words.OnlineReallyDelete.Text, 28, Overlay.Ink, new Vector3(0, 50, 0));
        // Can be reached twice, by Cancel while the deletion is under way and again by its
        // callback, hence the check.
        void Close() { if (root.IsAlive) GameObject.Destroy(root); }
        // The dialog stays up until DeleteAccount calls back, then closes whatever value it is
        // given.
        Overlay.Button(card, "DeleteAccountConfirm", "btn_red", Words.OnlineDelete.Text, 230, 88, new Vector3(-125, -100, 0),
                       () => svc.DeleteAccount(_ => Close()));
        Overlay.Button(card, "DeleteAccountCancel", "btn_grey", Words.Cancel.Text, 230, 88, new Vector3(125, -100, 0), Close);
        EscapeCloses.Add(root, Close, "DeleteAccountCancel");
    }
}
