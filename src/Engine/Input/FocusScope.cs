namespace Engine;

/// <summary>
/// A panel or screen whose buttons the keyboard and a gamepad reach. While it is the topmost shown
/// scope (the one drawn last), <see cref="Focus"/> keeps one of its switched-on touch areas in focus:
/// the keys bound to the menu moves (the arrows, the d-pad and the left stick unless the player chose
/// others) move it, those bound to Press (Enter, Space, pad A) press it, and Escape, pad Back and the keys
/// bound to Back (Backspace, pad B) do <see cref="Back"/>. A scope without <see cref="Back"/> leaves those keys to the game.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The name of the button focus starts on when the scope comes up; when it is missing or
    /// switched off, the first button of the subtree.</summary>
    public string? First;

    /// <summary>What the screen's close or back button does.</summary>
    public Action? Back;

    /// <summary>Told of each button the keys move the focus to (a list scrolls it into view).</summary>
    public Action<GameObject>? Focused;

    /// <summary>The button in focus when a panel came over this scope, to return to when it closes.</summary>
    internal TouchArea? resume;

    public override void Awake() => gameObject.runtime!.Focus.Register(this);

    public override void OnDestroy() => gameObject.runtime?.Focus.Unregister(this);

    public static FocusScope Add(GameObject go, string? first, Action? back)
    {
        var s = go.AddComponent<FocusScope>();
        s.First = first;
        s.Back = back;
        return s;
    }
}
