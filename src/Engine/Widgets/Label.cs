namespace Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in the bundled font. Its width is the printed width of the text.</summary>
public sealed class Label : Component
{
    string text = "";
    float fontSize = 40f;
    Color4 tint = Color4.White;
    TextAlign align = TextAlign.Center;
    Color4 outline = Color4.Clear;
    float measuredFor = -1f;
    string? measuredText;
    System.Numerics.Vector2 measured;

    public string Text
    {
        get => text;
        set { value ??= ""; if (text != value) { text = value; Changes.Bump(); } }
    }

    public float FontSize
    {
        get => fontSize;
        set { if (fontSize != value) { fontSize = value; Changes.Bump(); } }
    }

    public Color4 color
    {
        get => tint;
        set { if (tint != value) { tint = value; Changes.Bump(); } }
    }

    public TextAlign Alignment
    {
        get => align;
        set { if (align != value) { align = value; Changes.Bump(); } }
    }

    /// <summary>A soft outline drawn behind the text; transparent for none.</summary>
    public Color4 Outline
    {
        get => outline;
        set { if (outline != value) { outline = value; Changes.Bump(); } }
    }

    /// <summary>The printed width of the text in design units (the widest line).</summary>
    public float width => Measure().X;

    public float height => Measure().Y;

    System.Numerics.Vector2 Measure()
    {
        if (!ReferenceEquals(measuredText, text) || measuredFor != fontSize)
        {
            measured = (gameObject?.runtime ?? Runtime.Current).TextMeasurer.Measure(text, fontSize);
            measuredText = text;
            measuredFor = fontSize;
        }
        return measured;
    }

    public static Label Add(GameObject go, string text, float size, Color4 color, TextAlign align = TextAlign.Center)
    {
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.color = color;
        l.Alignment = align;
        return l;
    }
}
