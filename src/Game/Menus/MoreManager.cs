using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The studio's brand screen: the logo blinks now and then, the start button (or the back key) leads
/// to the main menu a second later, and the link buttons "1".."9" open the studio's outside pages.
/// </summary>
public sealed class MoreManager : Component
{
    /// <summary>The blink picture over the logo's eye.</summary>
    public GameObject? eye1;
    /// <summary>The link buttons, named "1".."9"; those without an address are hidden and the rest spread out.</summary>
    public GameObject[] linkBtns = System.Array.Empty<GameObject>();
    /// <summary>The caption over the link buttons, hidden when none is shown.</summary>
    public GameObject? linkTitle;

    public const int LinksPerRow = 5;
    public const float LinkPitch = 124f, LinkRowPitch = 124f;
    public static readonly Vector2 LinksTop = new(0, -356);

    public override void Awake()
    {
        eye1?.SetActive(false);
        StartCoroutine(blink());
        AdMobManager.Instance?.bannerHide();
        layoutLinks();
    }

    IEnumerator<float> blink()
    {
        yield return 1f;
        eye1?.SetActive(true);
        yield return 0.2f;
        eye1?.SetActive(false);
        yield return 2f;
        eye1?.SetActive(true);
        yield return 0.2f;
        eye1?.SetActive(false);
        yield return 0.3f;
        eye1?.SetActive(true);
        yield return 0.2f;
        eye1?.SetActive(false);
        Invoke(nameof(eyeMotion), Engine.Random.Range(2, 5));
    }

    public void eyeMotion() => StartCoroutine(blink());

    public override void Update()
    {
        if (MenuKeys.OverlayOpen()) return;
        // Escape and the pad's Back start too: the screen's focus takes them as its back key.
        if (Input.GetKeyDown(Key.PadStart)) startGame();
    }

    public void startGame()
    {
        Sound.Play("snd_btn", 1f);
        Invoke(nameof(goMain), 1f);
    }

    public void goMain()
    {
        Engine.Scenes.Load("Main");
        AdMobManager.Instance?.bannerShow_1();
    }

    public void BtnClick(GameObject obj)
    {
        if (!int.TryParse(obj.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        Sound.Play("snd_btn", 1f);
        if (n < 1 || n > 9) return;
        var url = Config.linkUrls[n];
        if (string.IsNullOrEmpty(url)) { Log.Write("link " + n + " has no address"); return; }
        Machine.OpenUrl(url);
    }

    /// <summary>Hides the buttons whose address is empty and centres the rest in rows of five.</summary>
    void layoutLinks()
    {
        int shown = 0;
        for (int i = 0; i < linkBtns.Length; i++)
        {
            int n = i + 1;
            bool has = n < Config.linkUrls.Length && !string.IsNullOrEmpty(Config.linkUrls[n]);
            linkBtns[i].SetActive(has);
            if (has) shown++;
        }
        linkTitle?.SetActive(shown > 0);
        int k = 0;
        for (int i = 0; i < linkBtns.Length; i++)
        {
            if (!linkBtns[i].ActiveSelf) continue;
            int row = k / LinksPerRow, col = k % LinksPerRow;
            int inRow = System.Math.Min(LinksPerRow, shown - row * LinksPerRow);
            float x = (col - (inRow - 1) * 0.5f) * LinkPitch;
            linkBtns[i].LocalPosition = new Vector3(LinksTop.X + x, LinksTop.Y - row * LinkRowPitch, 0);
            k++;
        }
    }
}
