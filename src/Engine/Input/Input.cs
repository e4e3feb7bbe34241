using System.Numerics;

namespace Engine;

/// <summary>Game-facing input of the current frame. The mouse pointer stands in for the single touch on the desktop.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>Reads and takes this frame's key-down, so objects ticking later do not see it.</summary>
    public static bool ConsumeKeyDown(Key k) => S.ConsumeKeyDown(k);
    public static bool anyKeyDown => S.AnyKeyDown;
    public static bool padConnected => S.PadConnected;
    /// <summary>The last key pressed was a pad button.</summary>
    public static bool padLast => S.PadLast;
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    /// <summary>The pointer in pixels, origin at the lower left of the window, y up.</summary>
    public static Vector2 mousePosition => S.MousePosition;
    public static bool GetMouseButton(int button) => button == 0 && S.MouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.MouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.MouseUp;
    public static float mouseWheel => S.Wheel;
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;
}
