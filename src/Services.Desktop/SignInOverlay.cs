/*
 * Asks the player to confirm signing in on a dimmed card and hands the choice to a callback. Open
 * returns the overlay's root at once, before any answer. Both buttons and Escape lead to one local
 * function, which destroys the root and then calls back with true for confirm or false for cancel.
 */
using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The game service's sign-in question: the player confirms or cancels (Escape cancels).</summary>
public static class SignInOverlay
{
    public const string ObjectName = "SignInOverlay";

    public static GameObject Open(string playerName, Action<bool> answered)
    {
        var root = Overlay.Root(ObjectName, Overlay.SignInLayer);
        bool done = false;
        void Answer(bool yes)
        {
            // Only the first answer counts: a second press or an Escape after it must not call
            // back again.
            if (done) return;
            done = true;
            GameObject.Destroy(root);
            answered(yes);
        }

        Overlay.Dimmer(root, Color4.Black.WithAlpha(0.6f));
        var card = Overlay.Card(root, Words.SignInTitle.Text, 580, 460);
        WideScale.Add(root, 460 + 2 * Overlay.RibbonAbove);
        Overlay.Text(card, "question", Words.SignInQuestion.Text, 34, Overlay.Ink, new Vector3(0, 80, 0));
        Overlay.Text(card, "player", Words.SignInAs.Format(Words.PlayerShown(playerName)), 30, Overlay.Muted, new Vector3(0, 20, 0));
        Overlay.Button(card, "SignInConfirm", "btn_green", Words.SignInButton.Text, 230, 88, new Vector3(-125, -110, 0), () => Answer(true));
        Overlay.Button(card, "SignInCancel", "btn_grey", Words.Cancel.Text, 230, 88, new Vector3(125, -110, 0), () => Answer(false));
        EscapeCloses.Add(root, () => Answer(false));
        return root;
    }
}
