using Engine;

namespace Game;

/// <summary>
/// The Controls page of the settings: each action's two keys and pad button, chosen by pressing them
/// ("press a key…"; Escape or the pad's Back cancels, and so does waiting), a key another action holds
/// swapped with a notice; the key repeat of held keys and pad directions; the assist speed. Every
/// change is stored at once; reset puts all of it back to the defaults in one commit.
/// </summary>
public sealed class Panel_controls : Component
{
    /// <summary>The labels of the cells, by action and slot.</summary>
    public readonly Label?[] cells = new Label?[(int)InputAction.Count * Bindings.Slots];
    public Label? delayTxt, rateTxt, assistTxt, noticeTxt;

    /// <summary>The slot waiting for a key, or -1.</summary>
    public int capturing = -1;
    float captureLeft;
    Action<Key>? onKey;

    /// <summary>How long the page waits for a key before it gives up.</summary>
    public const float CaptureSeconds = 6f;
    static readonly Color4 Waiting = Color4.Hex("#FFC83D"), Shown = Color4.White;

    public override void Awake() => refresh();

    /// <summary>The settings' Controls button.</summary>
    public void open()
    {
        Sound.Play("snd_btn", 1f);
        GameObject.SetActive(true);
        say("");
        refresh();
    }

    /// <summary>The page's close button and back key: back to the settings.</summary>
    public void close()
    {
        Sound.Play("snd_btn", 1f);
        cancelCapture();
        GameObject.SetActive(false);
    }

    public override void Update()
    {
        if (capturing < 0) return;
        captureLeft -= Time.deltaTime;
        if (captureLeft <= 0f) { cancelCapture(); say(""); }
    }

    /// <summary>A cell was pressed: its next key or pad button is the one.</summary>
    public void capture(InputAction a, int slot)
    {
        cancelCapture();
        capturing = (int)a * Bindings.Slots + slot;
        captureLeft = CaptureSeconds;
        onKey ??= captured;
        Runtime.Current.Focus.Capture = onKey;
        say(slot == Bindings.PadSlot ? Words.PressPad.Text : Words.PressKey.Text);
        var cell = cells[capturing];
        if (cell != null) { cell.Text = "…"; cell.color = Waiting; }
    }

    void captured(Key k)
    {
        if (capturing < 0) return;
        var a = (InputAction)(capturing / Bindings.Slots);
        int slot = capturing % Bindings.Slots;
        if (k == Key.Escape || k == Key.PadBack)
        {
            cancelCapture();
            say("");
            return;
        }
        if (!Bindings.Fits(k, slot))
        {
            // A key where a pad button is wanted (or the other way round) waits on; a kept key says so.
            if (Bindings.Reserved(k)) say(Words.NotBindable.Format(KeyNames.Of(k)));
            Runtime.Current.Focus.Capture = onKey;
            return;
        }
        capturing = -1;
        var b = Runtime.Current.Bindings;
        bool swapped = b.Assign(a, slot, k, out var other, out int otherSlot);
        ControlSettings.SaveSlot(a, slot, other, otherSlot);
        say(swapped ? Words.Swapped.Fill(KeyNames.Of(k), KeyNames.Action(other).Text) : "");
        refresh();
    }

    void cancelCapture()
    {
        if (capturing < 0) return;
        capturing = -1;
        var focus = Runtime.Current.Focus;
        if (focus.Capture == onKey) focus.Capture = null;
        refresh();
    }

    public void delayDown() => setDelay(Vars.repeatDelay - ControlSettings.DelayStep);
    public void delayUp() => setDelay(Vars.repeatDelay + ControlSettings.DelayStep);
    public void rateDown() => setRate(Vars.repeatRate - ControlSettings.RateStep);
    public void rateUp() => setRate(Vars.repeatRate + ControlSettings.RateStep);

    void setDelay(int ms)
    {
        Vars.repeatDelay = Math.Clamp(ms, ControlSettings.DelayMin, ControlSettings.DelayMax);
        Store.SetInt("repeatDelay", Vars.repeatDelay);
        refresh();
    }

    void setRate(int ms)
    {
        Vars.repeatRate = Math.Clamp(ms, ControlSettings.RateMin, ControlSettings.RateMax);
        Store.SetInt("repeatRate", Vars.repeatRate);
        refresh();
    }

    /// <summary>Slower: the next step of 100, 85, 70, 55 %.</summary>
    public void assistDown() => stepAssist(1);
    public void assistUp() => stepAssist(-1);

    void stepAssist(int by)
    {
        var steps = ControlSettings.AssistSteps;
        int i = Math.Clamp(Array.IndexOf(steps, Vars.assist) + by, 0, steps.Length - 1);
        Vars.assist = steps[i];
        Store.SetInt("assist", Vars.assist);
        refresh();
    }

    /// <summary>Every key, the key repeat and the assist speed back to the defaults.</summary>
    public void reset()
    {
        cancelCapture();
        Runtime.Current.Bindings.ResetDefaults();
        Vars.repeatDelay = ControlSettings.DelayDefault;
        Vars.repeatRate = ControlSettings.RateDefault;
        Vars.assist = 100;
        ControlSettings.SaveAll();
        say("");
        refresh();
    }

    void say(string text)
    {
        if (noticeTxt != null) noticeTxt.Text = text;
    }

    public void refresh()
    {
        var b = Runtime.Current.Bindings;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell == null || i == capturing) continue;
            cell.Text = KeyNames.Of(b.Get((InputAction)(i / Bindings.Slots), i % Bindings.Slots));
            cell.color = Shown;
        }
        if (delayTxt != null) delayTxt.Text = Words.Milliseconds.Format(Vars.repeatDelay);
        if (rateTxt != null) rateTxt.Text = Words.Milliseconds.Format(Vars.repeatRate);
        if (assistTxt != null) assistTxt.Text = Words.Percent.Format(Vars.assist);
    }
}
