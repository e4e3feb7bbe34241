/*
 * Collects a transfer code key by key and redeems it for an account. Update turns key presses into
 * Type and Erase calls, which change the buffer and redraw it through Show. Redeem posts the full
 * code and, on success, destroys the dialog before passing the account to SignedInAs. The code is
 * kept and sent without the dash, which exists only in the drawn text.
 */
using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// Typing a transfer code (letters and digits from the keyboard, Backspace to take one back): the code signs
/// this computer in to the account that asked for it. Back returns to the name offer.
/// </summary>
public sealed class TransferCodeEntry : Component
{
    public const string ObjectName = "TransferCodeEntry";
    public const int Length = 8;

    OnlineGameServices? svc;
    Label? shown, status;
    GameObject? root;
    /// <summary>
    /// Only the first count characters are valid; those after them may be left over from erased
    /// input.
    /// </summary>
    readonly char[] typed = new char[Length];
    int count;
    bool busy;

    public string Typed => new(typed, 0, count);

    public static GameObject Open(OnlineGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.SignInLayer);
        var entry = root.AddComponent<TransferCodeEntry>();
        entry.svc = svc;
        entry.root = root;
        Overlay.Dimmer(root, Color4.Black.WithAlpha(0.6f));
        var card = Overlay.Card(root, Words.OnlineCodeTitle.Text, 620, 560);
        Overlay.Text(card, "question", Words.OnlineTypeCode.Text, 30, Overlay.Muted, new Vector3(0, 150, 0));
        entry.shown = Overlay.Text(card, "TransferCodeTyped", "", 56, Overlay.Ink, new Vector3(0, 70, 0));
        entry.status = Overlay.Text(card, "TransferCodeStatus", "", 26, Overlay.Ink, new Vector3(0, 0, 0));
        Overlay.Button(card, "TransferCodeConfirm", "btn_green", Words.SignInButton.Text, 250, 88, new Vector3(-135, -130, 0), entry.Redeem);
        Overlay.Button(card, "TransferCodeBack", "btn_grey", Words.OnlineBack.Text, 250, 88, new Vector3(135, -130, 0), entry.Back);
        EscapeCloses.Add(root, entry.Back, "TransferCodeConfirm");
        // Draws the empty pattern, ____-____, before any key is pressed.
        entry.Show();
        return root;
    }

    /// <summary>One key of the code, as typed (letters in either case, digits); the dash is added on its own.</summary>
    public void Type(char ch)
    {
        ch = char.ToUpperInvariant(ch);
        // Anything beyond the eighth character, or outside A to Z and 0 to 9, is ignored.
        if (count >= Length || !(ch is >= 'A' and <= 'Z' || ch is >= '0' and <= '9')) return;
        typed[count++] = ch;
        Show();
    }

    public void Erase()
    {
        if (count > 0) count--;
        Show();
    }

    public override void Update()
    {
        // The arithmetic relies on the letter keys, and below them the digit keys, having
        // consecutive values: Key.C gives 'A' + 2, which is 'C'.
        for (var k = Key.A; k <= Key.Z; k++) if (Input.ConsumeKeyDown(k)) Type((char)('A' + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) if (Input.ConsumeKeyDown(k)) Type((char)('0' + (k - Key.D0)));
        if (Input.ConsumeKeyDown(Key.Backspace)) Erase();
    }

    void Show()
    {
        if (shown == null) return;
        var s = new char[Length + 1];
        // i walks the nine drawn places and j the typed characters; j does not advance at the
        // dash. With AB12C typed, the text is AB12-C___.
        for (int i = 0, j = 0; i < Length + 1; i++) s[i] = i == Length / 2 ? '-' : j < count ? typed[j++] : '_';
        shown.Text = new string(s);
    }

    void Redeem()
    {
        // Needs all eight characters and no request already under way.
        if (busy || count < Length || svc == null) return;
        busy = true;
        var code = Typed;
        // Sent once only, since a repeat after a lost reply could find the code already used.
        svc.Client.Send(HttpMethod.Post, "v1/transfer/redeem", JsonBody.Of(w => w.WriteString("code", code)), false, r =>
        {
            busy = false;
            if (root == null || !root.IsAlive) return;
            if (r.Ok) { Destroy(root); svc.SignedInAs(r.Text("accountId"), r.Text("name"), r.Text("token")); return; }
            status!.Text = r.Status switch { 404 or 400 => Words.OnlineCodeWrong.Text, 429 => Words.OnlineTryLater.Text, _ => Words.OnlineUnreachable.Text };
            // Only a server that gave no answer is reported here; an HTTP error just changes the
            // status line.
            if (!r.Reached) svc.Unreachable(r);
        });
    }

    void Back()
    {
        // The check on root keeps a second Back from opening two sign-in dialogs.
        if (root == null || !root.IsAlive || svc == null) return;
        Destroy(root);
        OnlineSignInOverlay.Open(svc);
    }
}
