/*
 * Runs the sign-in dialog as a set of local functions sharing two captured variables: the name on
 * offer and whether an account request is under way. Opening it asks for a first name through
 * Suggest, and Create posts the name last offered. The dialog ends in one of three ways: a created
 * account goes to SignedInAs, Cancel reports false to FinishSignIn, and the code button hands over
 * to TransferCodeEntry, whose Back opens this dialog afresh.
 */
using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// Signing in on a computer with no account yet: a name is offered (no typing needed), another one on request,
/// and "I have a code" moves an account from another computer. Cancel or Escape ends the sign-in unsigned.
/// </summary>
public static class OnlineSignInOverlay
{
    public const string ObjectName = "OnlineSignIn";

    public static GameObject Open(OnlineGameServices svc)
    {
        var root = Overlay.Root(ObjectName, Overlay.SignInLayer);
        Overlay.Dimmer(root, Color4.Black.WithAlpha(0.6f));
        var card = Overlay.Card(root, Words.SignInTitle.Text, 620, 640);
        Overlay.Text(card, "question", Words.OnlineNameOnBoards.Text, 30, Overlay.Muted, new Vector3(0, 190, 0));
        var name = Overlay.Text(card, "OnlineSignInName", Words.OnlineLoading.Text, 48, Overlay.Ink, new Vector3(0, 120, 0));
        var status = Overlay.Text(card, "OnlineSignInStatus", "", 26, Overlay.Ink, new Vector3(0, 56, 0));
        string? offered = null;
        bool busy = false;

        // On failure the last offered name stays, so it can still be used; a success reply with an
        // empty name counts as a failure.
        void Suggest()
        {
            svc.Client.Get("v1/names/suggestion", r =>
            {
                if (!root.IsAlive) return;
                if (r.Ok && r.Text("name").Length > 0) { offered = r.Text("name"); name.Text = offered; }
                else { svc.Unreachable(r); status.Text = Words.OnlineUnreachable.Text; }
            });
        }

        void Create()
        {
            // Does nothing until a first name has arrived, and the busy flag keeps a second press
            // from asking for a second account.
            if (offered == null || busy) return;
            busy = true;
            var chosen = offered;
            // Not repeatable: if only the reply was lost, a second try could meet the name the
            // first one took.
            svc.Client.Send(HttpMethod.Post, "v1/accounts", JsonBody.Of(w => w.WriteString("name", chosen)), false, r =>
            {
                busy = false;
                if (!root.IsAlive) return;
                if (r.Ok) { GameObject.Destroy(root); svc.SignedInAs(r.Text("accountId"), r.Text("name"), r.Text("token")); return; }
                // On 409 the taken-name line stays up while Suggest fetches another, because a
                // successful suggestion leaves the status text alone.
                status.Text = r.Status switch { 409 => Words.OnlineNameTaken.Text, 429 => Words.OnlineTryLater.Text, _ => Words.OnlineUnreachable.Text };
                if (r.Status == 409) Suggest();
                else svc.Unreachable(r);
            });
        }

        void Cancel()
        {
            // Once the dialog is gone its outcome is settled, so a late Cancel must not report
            // again.
            if (!root.IsAlive) return;
            GameObject.Destroy(root);
            svc.FinishSignIn(false);
        }

        Overlay.Button(card, "OnlineSignInConfirm", "btn_green", Words.SignInButton.Text, 250, 88, new Vector3(-135, -50, 0), Create);
        Overlay.Button(card, "OnlineSignInOtherName", "btn_blue", Words.OnlineOtherName.Text, 250, 88, new Vector3(135, -50, 0), Suggest);
        // FinishSignIn is not called here, because the sign-in goes on in the code dialog.
        Overlay.Button(card, "OnlineSignInCode", "btn_blue", Words.OnlineHaveCode.Text, 520, 88, new Vector3(0, -155, 0), () =>
        {
            GameObject.Destroy(root);
            TransferCodeEntry.Open(svc);
        });
        Overlay.Button(card, "OnlineSignInCancel", "btn_grey", Words.Cancel.Text, 250, 88, new Vector3(0, -260, 0), Cancel);
        EscapeCloses.Add(root, Cancel, "OnlineSignInConfirm");
        Suggest();
        return root;
    }
}
