namespace Engine;

/// <summary>
/// A picture from the sprite atlas, chosen by name, tinted, drawn on its object at its size (its own
/// pixel size until a size is set). A picture with nine-slice borders stretches its middle. It is
/// centred on its object unless <see cref="PivotX"/> anchors it by its left or right edge.
/// </summary>
public sealed class Sprite : Component
{
    string spriteName = "";
    float w, h;
    bool sized;
    bool flipX;
    float pivotX = 0.5f;

    /// <summary>The sprite's name in the atlas.</summary>
    public string SpriteName
    {
        get => spriteName;
        set
        {
            if (spriteName == value) return;
            spriteName = value;
            Info = gameObject?.runtime?.Resources.GetSprite(value) ?? Runtime.Current.Resources.GetSprite(value);
            Changes.Bump();
        }
    }

    /// <summary>The atlas entry behind the name; null when the atlas has no such picture.</summary>
    public SpriteInfo? Info { get; private set; }

    public Color4 color
    {
        get => color_;
        set { if (color_ != value) { color_ = value; Changes.Bump(); } }
    }
    Color4 color_ = Color4.White;

    public float width
    {
        get => sized ? w : (Info?.Width ?? 0);
        set { EnsureSized(); if (w != value) { w = value; Changes.Bump(); } }
    }

    public float height
    {
        get => sized ? h : (Info?.Height ?? 0);
        set { EnsureSized(); if (h != value) { h = value; Changes.Bump(); } }
    }

    public bool FlipX
    {
        get => flipX;
        set { if (flipX != value) { flipX = value; Changes.Bump(); } }
    }

    /// <summary>Which point of the picture's width sits on the object's x: 0 its left edge, 0.5 its
    /// centre (the default), 1 its right edge. A caption laid out from its left end (a picture and a
    /// number side by side) uses 0, so it grows to the right whatever its width.</summary>
    public float PivotX
    {
        get => pivotX;
        set { if (pivotX != value) { pivotX = value; Changes.Bump(); } }
    }

    /// <summary>The picture's centre in the object's own units along x: 0 when centred, half the width
    /// to the right when anchored by its left edge. Drawing and hit testing both place it here.</summary>
    public float CentreX => (0.5f - pivotX) * width;

    void EnsureSized()
    {
        if (sized) return;
        w = Info?.Width ?? 0;
        h = Info?.Height ?? 0;
        sized = true;
    }

    public void SetSize(float width, float height)
    {
        sized = true;
        if (w == width && h == height) return;
        w = width; h = height;
        Changes.Bump();
    }

    /// <summary>Resizes the widget to its picture's own pixel size.</summary>
    public void MakePixelPerfect()
    {
        sized = false;
        Changes.Bump();
    }

    public static Sprite Add(GameObject go, string name, float width = 0, float height = 0)
    {
        var s = go.AddComponent<Sprite>();
        s.SpriteName = name;
        if (width > 0 || height > 0) s.SetSize(width, height);
        return s;
    }
}
