using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle that takes presses (press, release, click). Switched off it takes nothing and lets
/// presses through. An area without handlers still blocks presses to what lies under it (a panel).
/// </summary>
public sealed class TouchArea : Component
{
    bool on = true;

    /// <summary>Size in local units; zero takes the size of the object's sprite.</summary>
    public Vector2 Size;
    public Vector2 Offset;
    public Action? OnPress;
    public Action? OnRelease;
    public Action? OnClick;
    /// <summary>The face shrinks a little while held, as a pressed button does.</summary>
    public bool PressEffect = true;

    public bool Enabled
    {
        get => on;
        set { on = value; if (!value) SetPressedLook(false); }
    }

    public bool IsPressed { get; private set; }

    public Vector2 EffectiveSize
    {
        get
        {
            if (Size != Vector2.Zero) return Size;
            var sp = gameObject.GetComponent<Sprite>();
            return sp != null ? new Vector2(sp.width, sp.height) : Vector2.Zero;
        }
    }

    /// <summary>The area's centre in the object's own units: its offset, and, when it takes its sprite's
    /// size, the sprite's place too (a sprite anchored by its left edge takes presses where it is drawn).</summary>
    public Vector2 Centre
    {
        get
        {
            if (Size != Vector2.Zero) return Offset;
            var sp = gameObject.GetComponent<Sprite>();
            return sp != null ? new Vector2(Offset.X + sp.CentreX, Offset.Y) : Offset;
        }
    }

    public bool Contains(Vector2 localPoint)
    {
        var s = EffectiveSize * 0.5f;
        var p = localPoint - Centre;
        return p.X > -s.X && p.X < s.X && p.Y > -s.Y && p.Y < s.Y;
    }

    internal void Press()
    {
        IsPressed = true;
        SetPressedLook(true);
        OnPress?.Invoke();
    }

    internal void Release(bool inside)
    {
        IsPressed = false;
        SetPressedLook(false);
        OnRelease?.Invoke();
        if (inside && on && IsAlive) OnClick?.Invoke();
    }

    void SetPressedLook(bool pressed)
    {
        if (!PressEffect || (OnClick == null && OnPress == null)) return;
        gameObject.pressScale = pressed ? 0.94f : 1f;
        Changes.Bump();
    }

    public override void OnDestroy() => IsPressed = false;
}
