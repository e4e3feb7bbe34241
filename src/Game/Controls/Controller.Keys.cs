using Engine;

namespace Game;

/// <summary>
/// Keyboard and gamepad play. A direction key works as a finger on that arrow: its key-down releases
/// the pad's repeat and moves at once, holding it repeats through the same countdown as the pad, and
/// letting go releases it. Keys are read where the pad is read, so the timing is the pad's to the frame.
/// Left/Right/Down (A/D/S too while developer keys are off), the gamepad's d-pad; Up, Space, X and the
/// gamepad's A/B rotate.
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
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.X)
            || Input.GetKeyDown(Key.PadA) || Input.GetKeyDown(Key.PadB))
            ROTATE_PRESS();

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

    static bool letters => !Vars.devKeys;

    static bool keyDown(int code) => code switch
    {
        LeftCode => Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PadLeft) || (letters && Input.GetKeyDown(Key.A)),
        RightCode => Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PadRight) || (letters && Input.GetKeyDown(Key.D)),
        _ => Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDown) || (letters && Input.GetKeyDown(Key.S)),
    };

    static bool keyHeld(int code) => code switch
    {
        LeftCode => Input.GetKey(Key.Left) || Input.GetKey(Key.PadLeft) || (letters && Input.GetKey(Key.A)),
        RightCode => Input.GetKey(Key.Right) || Input.GetKey(Key.PadRight) || (letters && Input.GetKey(Key.D)),
        _ => Input.GetKey(Key.Down) || Input.GetKey(Key.PadDown) || (letters && Input.GetKey(Key.S)),
    };
}
