using System.Numerics;

namespace Engine;

/// <summary>One touch: its index and its position in pixels, origin at the lower left, y up.</summary>
public readonly record struct Touch(int Index, Vector2 Position);

/// <summary>
/// The input of the current frame. The back end (window or headless host) fills it before the frame;
/// key-down and button-down events last exactly one frame.
/// </summary>
public sealed class InputState
{
    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] up = new bool[(int)Key.Count];
    readonly Touch[] touches = new Touch[10];
    int touchCount;

    public Vector2 MousePosition { get; private set; }
    public bool MouseHeld { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MouseUp { get; private set; }
    public float Wheel { get; private set; }
    public bool AnyKeyDown { get; private set; }
    /// <summary>A gamepad is plugged in (set by the back end each frame).</summary>
    public bool PadConnected { get; set; }
    /// <summary>Set when the pointer moved or a button changed this frame; the window hides the cursor for key play.</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>The last key pressed was a pad button (hints then name the pad's buttons).</summary>
    public bool PadLast { get; private set; }

    public int TouchCount => touchCount;
    public Touch GetTouch(int i) => touches[i];

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => down[(int)k];
    public bool GetKeyUp(Key k) => up[(int)k];

    /// <summary>Takes this frame's key-down for oneself: an overlay that closes on Escape keeps the scene under it from seeing the same press.</summary>
    public bool ConsumeKeyDown(Key k)
    {
        if (!down[(int)k]) return false;
        down[(int)k] = false;
        return true;
    }

    /// <summary>The key is held this frame; it is down only on the frame it went from up to held, so a
    /// back end may call this every frame while the key stays held.</summary>
    public void PressKey(Key k)
    {
        if (!held[(int)k]) { down[(int)k] = true; AnyKeyDown = true; PadLast = Bindings.IsPad(k); }
        held[(int)k] = true;
    }

    /// <summary>A key-down event seen by the window that polling may miss (a quick tap): it counts as down this frame.</summary>
    public void TapKey(Key k)
    {
        down[(int)k] = true;
        AnyKeyDown = true;
        PadLast = Bindings.IsPad(k);
    }

    public void ReleaseKey(Key k)
    {
        if (held[(int)k]) up[(int)k] = true;
        held[(int)k] = false;
    }

    public void SetMouse(Vector2 pixelPos, bool buttonHeld)
    {
        if (pixelPos != MousePosition) PointerMoved = true;
        MousePosition = pixelPos;
        if (buttonHeld && !MouseHeld) { MouseDown = true; PointerMoved = true; }
        if (!buttonHeld && MouseHeld) { MouseUp = true; PointerMoved = true; }
        MouseHeld = buttonHeld;
    }

    /// <summary>The pointer moved to <paramref name="pixelPos"/>; its button is left as it is.</summary>
    public void MovePointer(Vector2 pixelPos)
    {
        if (pixelPos != MousePosition) PointerMoved = true;
        MousePosition = pixelPos;
    }

    /// <summary>The window moved or changed size under a still pointer (a full-screen switch): the pointer's
    /// place in the window is new, but the player did not move it.</summary>
    public void RelocatePointer(Vector2 pixelPos) => MousePosition = pixelPos;

    /// <summary>A press or a release of the button as the window sent it. A press and its release in the
    /// same frame leave both events set and the button up, so the frame still sees the click.</summary>
    public void MouseButton(bool down)
    {
        if (down && !MouseHeld) MouseDown = true;
        if (!down && MouseHeld) MouseUp = true;
        if (down != MouseHeld) PointerMoved = true;
        MouseHeld = down;
    }

    public void AddWheel(float notches) => Wheel += notches;

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touchCount = Math.Min(current.Length, touches.Length);
        current[..touchCount].CopyTo(touches);
    }

    /// <summary>Clears the one-frame events after a frame has run.</summary>
    public void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        MouseDown = MouseUp = false;
        AnyKeyDown = false;
        PointerMoved = false;
        Wheel = 0;
    }
}
