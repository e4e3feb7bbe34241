using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// The first gamepad as the engine's pad keys, held while held: the d-pad and the left stick give
/// PadLeft/PadRight/PadUp/PadDown (the stick by its stronger axis past half way, so a slightly
/// diagonal push left does not also drop), A, B, X, Y, Start and Back their own keys. A pad that is
/// unplugged lets go of everything it held.
/// </summary>
internal static class PadInput
{
    /// <summary>How far the stick must lean (0..1) before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    static readonly Buttons[] buttons =
    {
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back,
        Buttons.DPadLeft, Buttons.DPadRight, Buttons.DPadUp, Buttons.DPadDown,
    };

    public static readonly Key[] Keys =
    {
        Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadStart, Key.PadBack,
        Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown,
    };

    /// <summary>Whether each of <see cref="Keys"/> is held in this pad state.</summary>
    public static void Read(in GamePadState pad, bool[] held)
    {
        if (!pad.IsConnected)
        {
            Array.Clear(held);
            return;
        }
        for (int i = 0; i < buttons.Length; i++) held[i] = pad.IsButtonDown(buttons[i]);
        var s = pad.ThumbSticks.Left;
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y);
        if (ax >= ay && ax > StickThreshold) held[s.X < 0 ? 6 : 7] = true;
        else if (ay > ax && ay > StickThreshold) held[s.Y > 0 ? 8 : 9] = true;
    }

    /// <summary>Reads the pad state into the input model: held keys pressed, the others released.</summary>
    public static void Apply(in GamePadState pad, bool[] scratch, InputState state)
    {
        Read(pad, scratch);
        state.PadConnected = pad.IsConnected;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (scratch[i]) state.PressKey(Keys[i]);
            else state.ReleaseKey(Keys[i]);
        }
    }
}
