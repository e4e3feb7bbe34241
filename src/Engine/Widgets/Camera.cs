namespace Engine;

/// <summary>The scene camera. Its size is the half-height of the view in units of 640 design units.</summary>
public sealed class Camera : Component
{
    float size = 1f;

    public float orthographicSize
    {
        get => size;
        set { if (size != value) { size = value; Changes.Bump(); } }
    }

    public override void Awake() => gameObject.runtime!.MainCamera ??= this;

    public override void OnDestroy()
    {
        if (gameObject.runtime!.MainCamera == this) gameObject.runtime.MainCamera = null;
    }
}
