using System.Numerics;
using Engine;

namespace Bench;

/// <summary>A block that bobs a little each frame, as falling and settling pieces do: a move per frame, no allocation.</summary>
public sealed class Bob : Component
{
    public float Phase;

    public override void Update()
    {
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(p.X, p.Y + MathF.Sin((float)Time.time * 3f + Phase) * 0.5f, 0f);
    }
}

/// <summary>A counter label rewritten each frame from precomputed texts, as a score counting up is.</summary>
public sealed class Counter : Component
{
    static readonly string[] Texts = MakeTexts();
    Label? label;
    int n;

    static string[] MakeTexts()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    public override void Awake() => label = GetComponent<Label>();

    public override void Update()
    {
        n = (n + 1) % Texts.Length;
        label!.Text = Texts[n];
    }
}
