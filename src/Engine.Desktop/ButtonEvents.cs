using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The mouse's left button and the pads' buttons as the window system sends them, in order. Read once a
/// frame, the devices' state misses a press and a release that both come between two frames (a touchpad
/// tap, a quick pad press); the events do not. A watch on SDL's event queue gathers them here for
/// <see cref="DesktopInput"/>; where it cannot be set, <see cref="Installed"/> is false and polling stays.
/// </summary>
internal static class ButtonEvents
{
    const int SdlMouseButtonDown = 0x401, SdlMouseButtonUp = 0x402, SdlControllerButtonDown = 0x650;
    const byte SdlButtonLeft = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (32 bits each), then the button.
    const int MouseButtonOffset = 16;
    // SDL_ControllerButtonEvent: type, timestamp, which (32 bits each), then the button.
    const int PadButtonOffset = 12;

    /// <summary>The engine's key for each SDL controller button, by SDL's number (A, B, X, Y, back, guide, start,
    /// the stick presses, the shoulders, then the d-pad up, down, left, right).</summary>
    static readonly Key[] padKeys =
    {
        Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadBack, Key.None, Key.PadStart, Key.None, Key.None, Key.None, Key.None,
        Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight,
    };

    // Kept for the life of the process: SDL holds the pointer.
    static SdlLibrary.EventFilter? filter;
    static readonly object gate = new();
    // Mouse changes in order (true a press), and pad buttons pressed, since the last frame took them.
    static readonly bool[] mouse = new bool[64];
    static int mouseCount;
    static readonly bool[] padPressed = new bool[(int)Key.Count];
    static bool anyPad;

    public static bool Installed { get; private set; }

    public static void Install()
    {
        if (Installed) return;
        filter = OnEvent;
        Installed = SdlLibrary.AddEventWatch(filter);
    }

    static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        int type = Marshal.ReadInt32(ev);
        if ((type == SdlMouseButtonDown || type == SdlMouseButtonUp) && Marshal.ReadByte(ev, MouseButtonOffset) == SdlButtonLeft)
            Mouse(type == SdlMouseButtonDown);
        else if (type == SdlControllerButtonDown) Pad(Marshal.ReadByte(ev, PadButtonOffset));
        return 1;
    }

    internal static void Mouse(bool down)
    {
        lock (gate)
            if (mouseCount < mouse.Length) mouse[mouseCount++] = down;
    }

    internal static void Pad(int sdlButton)
    {
        if (sdlButton < 0 || sdlButton >= padKeys.Length || padKeys[sdlButton] == Key.None) return;
        lock (gate)
        {
            padPressed[(int)padKeys[sdlButton]] = true;
            anyPad = true;
        }
    }

    /// <summary>
    /// Gives the frame about to run the mouse changes it can take: a press, a release, or a press and its
    /// release (a click within one frame). A press that follows a release waits for the next frame, since a
    /// frame handles its press before its release. False when no change was waiting.
    /// </summary>
    public static bool TakeMouse(InputState state)
    {
        lock (gate)
        {
            if (mouseCount == 0) return false;
            int taken = 0;
            bool released = false;
            while (taken < mouseCount && !(released && mouse[taken]))
            {
                if (!mouse[taken]) released = true;
                state.MouseButton(mouse[taken]);
                taken++;
            }
            Array.Copy(mouse, taken, mouse, 0, mouseCount - taken);
            mouseCount -= taken;
            return true;
        }
    }

    /// <summary>Pad buttons pressed since the last frame count as pressed in this one, however short the press.</summary>
    public static void TakePad(InputState state)
    {
        lock (gate)
        {
            if (!anyPad) return;
            for (int i = 0; i < padPressed.Length; i++)
                if (padPressed[i]) { state.TapKey((Key)i); padPressed[i] = false; }
            anyPad = false;
        }
    }

    /// <summary>Forgets what is waiting (for tests).</summary>
    internal static void Clear()
    {
        lock (gate)
        {
            mouseCount = 0;
            Array.Clear(padPressed);
            anyPad = false;
        }
    }
}
