using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// Fills the engine's input model from the window before each frame: the mouse as the single touch
/// (y flipped so the origin is the lower left), keys by polling plus the window's key-down events
/// (polling misses a quick tap), the mouse button and pad presses from the window's events as well
/// (<see cref="ButtonEvents"/>), the wheel in notches, the first gamepad as keys of its own (<see cref="PadInput"/>),
/// and the fingers on a touch screen as the touches (<see cref="FingerEvents"/>).
/// </summary>
internal sealed class DesktopInput
{
    readonly InputState state;
    readonly GameWindow window;
    Rectangle lastBounds;
    readonly bool[] tapped = new bool[(int)Key.Count];
    readonly bool[] heldNow = new bool[(int)Key.Count];
    readonly bool[] padHeld = new bool[PadInput.Keys.Length];
    bool anyTapped;
    int lastWheel;
    bool wheelKnown;

    public DesktopInput(InputState state, GameWindow window)
    {
        this.state = state;
        this.window = window;
        lastBounds = window.ClientBounds;
        window.KeyDown += OnKeyDown;
    }

    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var k = KeyMap.From(e.Key);
        // The system's key repeat sends more key-downs while a key is held; only the first counts.
        if (k == Key.None || state.GetKey(k)) return;
        tapped[(int)k] = true;
        anyTapped = true;
    }

    /// <summary>Reads the devices into the input model for the frame about to run.</summary>
    public void Poll(int backBufferWidth, int backBufferHeight)
    {
        var kb = Keyboard.GetState();
        // Two MonoGame keys (a digit and its keypad twin) share one engine key: either one holds it.
        Array.Clear(heldNow);
        for (int i = 0; i < KeyMap.Polled.Length; i++)
            if (kb.IsKeyDown(KeyMap.Polled[i])) heldNow[(int)KeyMap.PolledAs[i]] = true;
        for (int i = 0; i < KeyMap.Polled.Length; i++)
        {
            var k = KeyMap.PolledAs[i];
            if (heldNow[(int)k]) state.PressKey(k);
            else state.ReleaseKey(k);
        }
        if (anyTapped)
        {
            for (int i = 0; i < tapped.Length; i++)
                if (tapped[i]) { state.TapKey((Key)i); tapped[i] = false; }
            anyTapped = false;
        }

        PadInput.Apply(GamePad.GetState(PlayerIndex.One), padHeld, state);
        if (ButtonEvents.Installed) ButtonEvents.TakePad(state);

        var m = Mouse.GetState();
        var at = new System.Numerics.Vector2(m.X, backBufferHeight - m.Y);
        // The window moved or changed size (full screen, say): the pointer's new place in it is not a move
        // of the mouse, which would hide the focus frame of a player using keys.
        var bounds = window.ClientBounds;
        if (bounds != lastBounds) { lastBounds = bounds; state.RelocatePointer(at); }
        bool polledHeld = m.LeftButton == ButtonState.Pressed;
        if (!ButtonEvents.Installed) state.SetMouse(at, polledHeld);
        else
        {
            state.MovePointer(at);
            // A release the window never sent (the button let go outside, the focus gone) still lets go.
            if (!ButtonEvents.TakeMouse(state) && state.MouseHeld && !polledHeld) state.MouseButton(false);
        }
        if (wheelKnown && m.ScrollWheelValue != lastWheel) state.AddWheel((m.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = m.ScrollWheelValue;
        wheelKnown = true;
        if (FingerEvents.Installed) FingerEvents.Take(state, backBufferWidth, backBufferHeight);
    }
}
