using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>MonoGame's keys as the engine's keys, in tables built once (the gamepad is <see cref="PadInput"/>).</summary>
internal static class KeyMap
{
    /// <summary>Pairs of (MonoGame key, engine key) that the window polls each frame.</summary>
    public static readonly Keys[] Polled;
    public static readonly Key[] PolledAs;
    static readonly Key[] byXna = new Key[256];

    static KeyMap()
    {
        var pairs = new List<(Keys, Key)>();
        for (int i = 0; i < 26; i++) pairs.Add((Keys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, Key.D0 + i));
            pairs.Add((Keys.NumPad0 + i, Key.D0 + i));
        }
        for (int i = 0; i < 12; i++) pairs.Add((Keys.F1 + i, Key.F1 + i));
        pairs.Add((Keys.Escape, Key.Escape));
        pairs.Add((Keys.Enter, Key.Enter));
        pairs.Add((Keys.Space, Key.Space));
        pairs.Add((Keys.Tab, Key.Tab));
        pairs.Add((Keys.Back, Key.Backspace));
        pairs.Add((Keys.Left, Key.Left));
        pairs.Add((Keys.Right, Key.Right));
        pairs.Add((Keys.Up, Key.Up));
        pairs.Add((Keys.Down, Key.Down));
        pairs.Add((Keys.LeftAlt, Key.LeftAlt));
        pairs.Add((Keys.RightAlt, Key.RightAlt));
        pairs.Add((Keys.LeftShift, Key.LeftShift));
        pairs.Add((Keys.RightShift, Key.RightShift));
        pairs.Add((Keys.LeftControl, Key.LeftControl));
        pairs.Add((Keys.RightControl, Key.RightControl));
        pairs.Add((Keys.PageUp, Key.PageUp));
        pairs.Add((Keys.PageDown, Key.PageDown));
        pairs.Add((Keys.Home, Key.Home));
        pairs.Add((Keys.End, Key.End));
        Polled = new Keys[pairs.Count];
        PolledAs = new Key[pairs.Count];
        for (int i = 0; i < pairs.Count; i++)
        {
            Polled[i] = pairs[i].Item1;
            PolledAs[i] = pairs[i].Item2;
            // The main row wins over the keypad for the reverse table.
            if (byXna[(int)pairs[i].Item1] == Key.None) byXna[(int)pairs[i].Item1] = pairs[i].Item2;
        }
    }

    /// <summary>The engine key of a MonoGame key, or None for keys the game does not use.</summary>
    public static Key From(Keys k) => (int)k >= 0 && (int)k < byXna.Length ? byXna[(int)k] : Key.None;
}
