using Engine;

namespace Game;

/// <summary>Keys and pad buttons as the player reads them (on the Controls page and in every hint), and the
/// names of the actions.</summary>
public static class KeyNames
{
    /// <summary>A key's name in the player's language; "-" for none.</summary>
    public static string Of(Key k)
    {
        switch (k)
        {
            case Key.None: return Words.NoKey.Text;
            case Key.Left: return Words.KeyLeft.Text;
            case Key.Right: return Words.KeyRight.Text;
            case Key.Up: return Words.KeyUp.Text;
            case Key.Down: return Words.KeyDown.Text;
            case Key.Space: return Words.KeySpace.Text;
            case Key.PadLeft: return Words.PadLeft.Text;
            case Key.PadRight: return Words.PadRight.Text;
            case Key.PadUp: return Words.PadUp.Text;
            case Key.PadDown: return Words.PadDown.Text;
            case Key.Escape: return "Esc";
            case Key.Backspace: return "Backspace";
            case Key.LeftShift: return "L-Shift";
            case Key.RightShift: return "R-Shift";
            case Key.LeftControl: return "L-Ctrl";
            case Key.RightControl: return "R-Ctrl";
            case Key.LeftAlt: return "L-Alt";
            case Key.RightAlt: return "R-Alt";
            case Key.PageUp: return "PgUp";
            case Key.PageDown: return "PgDn";
            case Key.PadA: return "A";
            case Key.PadB: return "B";
            case Key.PadX: return "X";
            case Key.PadY: return "Y";
            case Key.PadStart: return "Start";
            case Key.PadBack: return "Back";
        }
        if (k >= Key.D0 && k <= Key.D9) return ((char)('0' + (k - Key.D0))).ToString();
        if (k >= Key.A && k <= Key.Z) return ((char)('A' + (k - Key.A))).ToString();
        if (k >= Key.F1 && k <= Key.F12) return "F" + (1 + (k - Key.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return k switch { Key.Enter => "Enter", Key.Tab => "Tab", Key.Home => "Home", Key.End => "End", _ => "?" };
    }

    public static Word Action(InputAction a) => a switch
    {
        InputAction.Left => Words.ActLeft,
        InputAction.Right => Words.ActRight,
        InputAction.Drop => Words.ActDrop,
        InputAction.Rotate => Words.ActRotate,
        InputAction.Power => Words.ActPower,
        InputAction.Pause => Words.ActPause,
        InputAction.Back => Words.ActBack,
        InputAction.Up => Words.ActUp,
        InputAction.Down => Words.ActDown,
        InputAction.MenuLeft => Words.ActMenuLeft,
        InputAction.MenuRight => Words.ActMenuRight,
        _ => Words.ActPress,
    };

    /// <summary>What a hint names for an action: its pad button when <paramref name="pad"/> (a pad was the last
    /// thing pressed), else its first key; the other kind when the action has none of this kind.</summary>
    public static string Hint(InputAction a, bool pad)
    {
        var b = Runtime.Current.Bindings;
        Key k = pad ? b.Get(a, Bindings.PadSlot) : b.Get(a, 0);
        if (!pad && k == Key.None) k = b.Get(a, 1);
        if (k == Key.None) k = pad ? b.Get(a, 0) : b.Get(a, Bindings.PadSlot);
        return Of(k);
    }
}
