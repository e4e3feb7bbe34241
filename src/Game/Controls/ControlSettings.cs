using Engine;

namespace Game;

/// <summary>
/// The Controls page's settings in the settings store: the keys and pad button of each action
/// ("bind" + action + slot, the key's number, -1 for none), the key repeat ("repeatDelay", "repeatRate",
/// milliseconds) and the assist speed ("assist", percent). A missing entry means the default; an entry
/// that is not a value the page can set (a damaged store, an older build's key) falls back to the
/// default with one log line.
/// </summary>
public static class ControlSettings
{
    public const int DelayMin = 80, DelayMax = 400, DelayStep = 20, DelayDefault = 200;
    public const int RateMin = 30, RateMax = 150, RateStep = 10, RateDefault = 70;
    public static readonly int[] AssistSteps = { 100, 85, 70, 55 };
    const int None = -1;

    // The actions' names in the store, written out so they never depend on how the build keeps enum names.
    static readonly string[] actionNames = { "Left", "Right", "Drop", "Rotate", "Power", "Pause", "Back", "Up", "Down", "MenuLeft", "MenuRight", "Press" };
    static readonly string[] names = Names();

    static string[] Names()
    {
        var n = new string[(int)InputAction.Count * Bindings.Slots];
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int s = 0; s < Bindings.Slots; s++)
                n[a * Bindings.Slots + s] = "bind" + actionNames[a] + (char)('0' + s);
        return n;
    }

    /// <summary>The store key of one slot ("bindRotate1").</summary>
    public static string StoreKey(InputAction a, int slot) => names[(int)a * Bindings.Slots + slot];

    /// <summary>Reads everything into the runtime's bindings and <see cref="Vars"/>; developer keys, when on,
    /// are taken out of play.</summary>
    public static void Load()
    {
        var b = Runtime.Current.Bindings;
        b.ResetDefaults();
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int s = 0; s < Bindings.Slots; s++)
            {
                var act = (InputAction)a;
                string key = StoreKey(act, s);
                if (!Store.HasKey(key)) continue;
                int v = Store.GetInt(key);
                var k = v == None ? Key.None : (Key)v;
                if (v != None && (v <= 0 || !Bindings.Fits(k, s)))
                {
                    Log.Write("controls: stored " + key + " = " + v + " is not a key for that place; the default is used");
                    continue;
                }
                b.Set(act, s, k);
            }
        if (b.FindClash(out var x, out var y))
        {
            Log.Write("controls: the stored keys give " + actionNames[(int)x] + " and " + actionNames[(int)y] + " the same key; all keys are back to the defaults");
            b.ResetDefaults();
        }

        Vars.repeatDelay = Read("repeatDelay", DelayDefault, v => v >= DelayMin && v <= DelayMax);
        Vars.repeatRate = Read("repeatRate", RateDefault, v => v >= RateMin && v <= RateMax);
        Vars.assist = Read("assist", 100, v => Array.IndexOf(AssistSteps, v) >= 0);
        Vars.rankStage = Store.HasKey("rankStage") ? Math.Max(-1, Store.GetInt("rankStage")) : -1;
    }

    static int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!Store.HasKey(key)) return fallback;
        int v = Store.GetInt(key);
        if (valid(v)) return v;
        Log.Write("controls: stored " + key + " = " + v + " is out of range; " + fallback + " is used");
        return fallback;
    }

    /// <summary>Stores one slot (and the slot a swap changed) in one commit.</summary>
    public static void SaveSlot(InputAction a, int slot, InputAction other, int otherSlot)
    {
        var b = Runtime.Current.Bindings;
        if (otherSlot < 0) Store.SetInt(StoreKey(a, slot), Stored(b.Get(a, slot)));
        else Store.SetInts((StoreKey(a, slot), Stored(b.Get(a, slot))), (StoreKey(other, otherSlot), Stored(b.Get(other, otherSlot))));
    }

    /// <summary>Every slot and value at once (the page's reset), in one commit.</summary>
    public static void SaveAll()
    {
        var b = Runtime.Current.Bindings;
        var all = new (string, int)[names.Length + 3];
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int s = 0; s < Bindings.Slots; s++)
                all[a * Bindings.Slots + s] = (StoreKey((InputAction)a, s), Stored(b.Get((InputAction)a, s)));
        all[names.Length] = ("repeatDelay", Vars.repeatDelay);
        all[names.Length + 1] = ("repeatRate", Vars.repeatRate);
        all[names.Length + 2] = ("assist", Vars.assist);
        Store.SetInts(all);
    }

    static int Stored(Key k) => k == Key.None ? None : (int)k;

    /// <summary>A stage clear, before it raises <see cref="Vars.clearStage"/>: an assisted clear past the
    /// ranked stage holds the ranked stage where it was; a full-speed one raises it.</summary>
    public static void RankClear(int stage)
    {
        int ranked = Vars.RankedStage;
        if (stage <= ranked) return;
        if (Vars.assist < 100) { if (Vars.rankStage >= 0) return; Vars.rankStage = ranked; }
        else if (Vars.rankStage < 0) return;
        else Vars.rankStage = stage;
        Store.SetInt("rankStage", Vars.rankStage);
    }

    /// <summary>Whether the key-downs of this frame hold one of the action's keys (developer keys, while
    /// they are on, act as themselves and not as a bound action).</summary>
    public static bool Down(InputAction a) => Check(a, false);

    public static bool Held(InputAction a) => Check(a, true);

    static bool Check(InputAction a, bool held)
    {
        var b = Runtime.Current.Bindings;
        var input = Runtime.Current.Input;
        for (int s = 0; s < Bindings.Slots; s++)
        {
            var k = b.Get(a, s);
            if (k == Key.None || (Vars.devKeys && IsDevKey(k))) continue;
            if (held ? input.GetKey(k) : input.GetKeyDown(k)) return true;
        }
        return false;
    }

    static bool IsDevKey(Key k) => k is Key.A or Key.S or Key.D or Key.P or Key.D0;
}
