using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The rewarded video on the desktop: a full-screen sponsor card with a countdown and a close button.
/// The reward is earned once the countdown has run out; closing earlier (button or Escape) earns nothing.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    public const string ObjectName = "RewardedVideo";
    const float BarWidth = 440f;

    float total, left;
    int shownSecond = -1;
    string[] texts = Array.Empty<string>();
    Label? countdown;
    Sprite? bar;
    Action<bool>? onClosed;

    public bool Earned => left <= 0f;

    public static RewardedVideoOverlay Open(float seconds, Action<bool> onClosed)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        Overlay.Dimmer(root, Overlay.Night);
        var glow = Overlay.Picture(root, "glow", "bokeh", 900, 900, new Vector3(0, 180, 0));
        glow.color = Overlay.Gold.WithAlpha(0.25f);

        var card = Overlay.Card(root, Words.Sponsored.Text, 600, 840, -10);
        WideScale.Add(root, 2 * (420 - 10 + Overlay.RibbonAbove));
        Overlay.Picture(card, "sponsorPicture", "title", 380, 380, new Vector3(0, 140, 0));
        Overlay.Text(card, "sponsorLine", Words.SponsorThanks.Text, 34, Overlay.Ink, new Vector3(0, -100, 0));
        var gift = Overlay.Text(card, "sponsorGift", Words.SponsorGift.Format(AdMobManager.rewardGold), 30, Overlay.Muted, new Vector3(18, -150, 0));
        Overlay.Picture(card, "giftCoin", "icon_gold", 44, 44, new Vector3(18 - gift.width * 0.5f - 30, -148, 0));

        var track = Overlay.Picture(card, "barTrack", "white", BarWidth, 18, new Vector3(0, -230, 0));
        track.color = Overlay.Ink.WithAlpha(0.15f);
        var barGo = Overlay.Child(card, "bar", new Vector3(0, -230, 0));

        var o = root.AddComponent<RewardedVideoOverlay>();
        o.bar = Sprite.Add(barGo, "white", BarWidth, 18);
        o.bar.color = Overlay.Gold;
        o.countdown = Overlay.Text(card, "SponsorCountdown", "", 40, Overlay.Ink, new Vector3(0, -300, 0));
        Overlay.CloseButton(root, "SponsorClose", new Vector3(290, 570, 0), o.close);
        EscapeCloses.Add(root, o.close);

        o.onClosed = onClosed;
        o.total = o.left = Math.Max(0f, seconds);
        // Every countdown text is made now, so the frame tick allocates nothing.
        int whole = (int)MathF.Ceiling(o.total);
        o.texts = new string[whole + 1];
        o.texts[0] = Words.RewardEarned.Text;
        for (int i = 1; i <= whole; i++) o.texts[i] = Words.RewardIn.Format(i);
        o.Show();
        return o;
    }

    /// <summary>Seconds until the reward is earned, as the player sees it.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(left);

    public override void Update()
    {
        if (left <= 0f) return;
        left = Math.Max(0f, left - Time.deltaTime);
        Show();
    }

    void Show()
    {
        int s = SecondsLeft;
        if (s != shownSecond && s < texts.Length)
        {
            shownSecond = s;
            countdown!.Text = texts[s];
            // The earned line is the longer one: a little smaller and green, so it fits the card and reads as done.
            if (s == 0) { countdown.FontSize = 32; countdown.color = Overlay.Positive; }
        }
        float done = total <= 0f ? 1f : 1f - left / total;
        bar!.SetSize(Math.Max(1f, BarWidth * done), 18);
        bar.GameObject.LocalPosition = new Vector3((BarWidth * done - BarWidth) * 0.5f, -230, 0);
    }

    /// <summary>The close button: rewarded (when earned) then closed, and the card goes.</summary>
    public void close()
    {
        if (!IsAlive) return;
        var cb = onClosed;
        onClosed = null;
        bool earned = Earned;
        Destroy(GameObject);
        cb?.Invoke(earned);
    }
}
