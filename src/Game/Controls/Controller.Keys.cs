using Engine;

namespace Game;

/// <summary>
/// Keyboard and gamepad play. A direction key works as a finger on that arrow: its key-down releases
/// the pad's repeat and moves at once, holding it repeats through the same countdown as the pad, and
/// letting go releases it. Keys are read where the pad is read, so the timing is the pad's to the frame.
/// The keys are the player's (<see cref="ControlSettings"/>): by default Left/Right/Down and A/D/S (not
/// while developer keys are on), the gamepad's d-pad; Up, Space and the gamepad's A rotate. Keys and pad
/// repeat at the player's key repeat; the on-screen pad keeps its own timing.
/// </summary>
public sealed partial class Controller
{
    /// <summary>The direction (pressNum codes: 1 left, 2 right, 3 down) a held key is driving; 0 for none.</summary>
    public int keyDir;
    /// <summary>Set when a piece parked under a held drop key: that key does nothing more until it is let go.</summary>
    public bool downSpent;
    int parksSeen;

    /// <summary>A piece parked while a drop key drove the repeat: the repeat stops there, so the next
    /// piece does not fall at once before the player has seen it.</summary>
    void stopDropAtPark()
    {
        PlayDriver? driver = c_manager != null ? c_manager : l_manager;
        if (driver == null || driver.parkCount == parksSeen) return;
        parksSeen = driver.parkCount;
        if (keyDir != DownCode) return;
        PAD_RELEASE();
        keyDir = 0;
        downSpent = true;
    }

    void readKeys()
    {
        if (downSpent && !keyHeld(DownCode)) downSpent = false;
        if (!Input.anyKeyDown && keyDir == 0) return;
        // A panel over the controls (pause, shop, result, a video) takes the keys as it takes the finger.
        if (!padReachable())
        {
            if (keyDir != 0) { PAD_RELEASE(); keyDir = 0; }
            return;
        }
        if (ControlSettings.Down(InputAction.Rotate)) ROTATE_PRESS();

        // Another drop key pressed while the spent one is still held is a new press.
        if (downSpent && keyDown(DownCode)) downSpent = false;
        int pressed = keyDown(DownCode) ? DownCode : keyDown(RightCode) ? RightCode : keyDown(LeftCode) ? LeftCode : 0;
        if (pressed != 0)
        {
            startKey(pressed);
            return;
        }
        if (keyDir == 0 || keyHeld(keyDir)) return;
        // The driving key went up: the repeat stops, and a direction key still held takes over.
        PAD_RELEASE();
        keyDir = 0;
        int still = keyHeld(DownCode) && !downSpent ? DownCode : keyHeld(RightCode) ? RightCode : keyHeld(LeftCode) ? LeftCode : 0;
        if (still != 0) startKey(still);
    }

    void startKey(int code)
    {
        keyDir = code;
        PAD_RELEASE();
        if (code == LeftCode) LEFT();
        else if (code == RightCode) RIGHT();
        else DOWN();
    }

    /// <summary>True when a press on the pad's centre would reach the pad (nothing lies over it).</summary>
    bool padReachable()
    {
        var area = boxBtn?.GetComponent<TouchArea>();
        if (area == null || !area.Enabled || !boxBtn!.ActiveInHierarchy) return area == null || !area.Enabled;
        var at = boxBtn.WorldPosition;
        float k = GameObject.LocalScale.Y;
        var centre = new System.Numerics.Vector2(at.X + area.Offset.X * k, at.Y + area.Offset.Y * k);
        return Pointer.HitTest(Runtime.Current, centre) == area;
    }

    static InputAction actionOf(int code) => code == LeftCode ? InputAction.Left : code == RightCode ? InputAction.Right : InputAction.Drop;

    static bool keyDown(int code) => ControlSettings.Down(actionOf(code));

    static bool keyHeld(int code) => ControlSettings.Held(actionOf(code));
}
