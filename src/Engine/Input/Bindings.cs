namespace Engine;

/// <summary>
/// Which keys do what: each <see cref="InputAction"/> has two key slots and one pad slot. A key is unique
/// among the actions that are live together (the play actions, or the menu actions; Back is in both), so
/// binding a key that another action holds swaps the two. Escape, the pad's Back button, F11 and Alt stay
/// the window's and the player's way out: they are never bound (Escape and pad Back always go back).
/// </summary>
public sealed class Bindings
{
    public const int Slots = 3, PadSlot = 2;
    const int N = (int)InputAction.Count;

    static readonly Key[] defaults =
    {
        Key.Left, Key.A, Key.PadLeft,          // Left
        Key.Right, Key.D, Key.PadRight,        // Right
        Key.Down, Key.S, Key.PadDown,          // Drop
        Key.Up, Key.Space, Key.PadA,           // Rotate
        Key.E, Key.None, Key.PadY,             // Power
        Key.P, Key.None, Key.PadStart,         // Pause
        Key.Backspace, Key.None, Key.PadB,     // Back
        Key.Up, Key.None, Key.PadUp,           // Up
        Key.Down, Key.None, Key.PadDown,       // Down
        Key.Left, Key.None, Key.PadLeft,       // MenuLeft
        Key.Right, Key.None, Key.PadRight,     // MenuRight
        Key.Enter, Key.Space, Key.PadA,        // Press
    };

    readonly Key[] keys = new Key[N * Slots];

    public Bindings() => ResetDefaults();

    public static Key Default(InputAction a, int slot) => defaults[(int)a * Slots + slot];

    public Key Get(InputAction a, int slot) => keys[(int)a * Slots + slot];

    public void Set(InputAction a, int slot, Key k) => keys[(int)a * Slots + slot] = k;

    public void ResetDefaults() => Array.Copy(defaults, keys, keys.Length);

    public static bool IsPad(Key k) => k >= Key.PadA && k <= Key.PadDown;

    /// <summary>Keys that are never bound: the way out of every screen and the window's own keys.</summary>
    public static bool Reserved(Key k) => k is Key.Escape or Key.PadBack or Key.F11 or Key.LeftAlt or Key.RightAlt;

    /// <summary>Whether <paramref name="k"/> may sit in <paramref name="slot"/>: a key in a key slot, a pad
    /// button in the pad slot, none in either.</summary>
    public static bool Fits(Key k, int slot)
    {
        if (k == Key.None) return true;
        if (k < Key.None || k >= Key.Count || Reserved(k)) return false;
        return slot == PadSlot ? IsPad(k) : !IsPad(k);
    }

    public static bool InPlay(InputAction a) => a <= InputAction.Back;

    public static bool InMenus(InputAction a) => a >= InputAction.Back;

    /// <summary>Two actions live at the same time, so they may not share a key.</summary>
    public static bool Together(InputAction a, InputAction b) => (InPlay(a) && InPlay(b)) || (InMenus(a) && InMenus(b));

    /// <summary>Binds <paramref name="k"/> to a slot. When another slot of an action live with this one
    /// holds the key, that slot gets this slot's old key: <paramref name="other"/> and
    /// <paramref name="otherSlot"/> name it and the result is true. False when nothing was swapped.</summary>
    public bool Assign(InputAction a, int slot, Key k, out InputAction other, out int otherSlot)
    {
        other = InputAction.Count;
        otherSlot = -1;
        if (!Fits(k, slot)) return false;
        Key old = Get(a, slot);
        if (k != Key.None && k != old)
            for (int i = 0; i < N && otherSlot < 0; i++)
            {
                var b = (InputAction)i;
                if (!Together(a, b)) continue;
                for (int s = 0; s < Slots; s++)
                {
                    if ((b == a && s == slot) || Get(b, s) != k) continue;
                    Set(b, s, Fits(old, s) ? old : Key.None);
                    other = b;
                    otherSlot = s;
                    break;
                }
            }
        Set(a, slot, k);
        return otherSlot >= 0;
    }

    /// <summary>The first pair of actions live together that share a key (a damaged store), or false.</summary>
    public bool FindClash(out InputAction a, out InputAction b)
    {
        for (int i = 0; i < N * Slots; i++)
        {
            if (keys[i] == Key.None) continue;
            for (int j = i + 1; j < N * Slots; j++)
            {
                if (keys[j] != keys[i]) continue;
                a = (InputAction)(i / Slots);
                b = (InputAction)(j / Slots);
                if (Together(a, b)) return true;
            }
        }
        a = b = InputAction.Count;
        return false;
    }

    /// <summary>Takes this frame's key-downs of every key of the action; true when there was one.</summary>
    public bool Consume(InputState s, InputAction a)
    {
        bool any = false;
        int at = (int)a * Slots;
        for (int i = at; i < at + Slots; i++)
            if (keys[i] != Key.None) any |= s.ConsumeKeyDown(keys[i]);
        return any;
    }
}
