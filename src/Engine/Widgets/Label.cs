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
    int measuredVersion = -1, version;
    System.Numerics.Vector2 measured;
    // A number shown through SetNumber lives in a builder the drawer reads, so a counting score makes no
    // new string each time it changes; the string is made only if something asks for Text.
    System.Text.StringBuilder? number;
    string? numberPrefix;
    int numberValue;
    bool textStale;

    public string Text
    {
        get
        {
            if (textStale) { text = number!.ToString(); textStale = false; }
            return text;
        }
        set
        {
            value ??= "";
            if (number == null && text == value) return;
            number = null;
            textStale = false;
            text = value;
            version++;
            Changes.Bump();
        }
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="value"/> in invariant digits, without making a string.</summary>
    public void SetNumber(string prefix, int value)
    {
        if (number != null && value == numberValue && (ReferenceEquals(prefix, numberPrefix) || prefix == numberPrefix)) return;
        number ??= new System.Text.StringBuilder(16);
        number.Clear().Append(prefix).Append(value);
        numberPrefix = prefix;
        numberValue = value;
        textStale = true;
        version++;
        Changes.Bump();
    }

    public void SetNumber(int value) => SetNumber("", value);

    /// <summary>The number text while one set by SetNumber is shown; null when the label shows a plain string.</summary>
    public System.Text.StringBuilder? NumberText => number;

    /// <summary>Bumped by every change of the shown text, so caches can tell the text moved without comparing it.</summary>
    public int TextVersion => version;

    /// <summary>Whether nothing is shown.</summary>
    public bool IsEmpty => number != null ? number.Length == 0 : text.Length == 0;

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
        if (measuredVersion != version || measuredFor != fontSize)
        {
            var m = (gameObject?.runtime ?? Runtime.Current).TextMeasurer;
            measured = number != null ? m.Measure(number, fontSize) : m.Measure(text, fontSize);
            measuredVersion = version;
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
