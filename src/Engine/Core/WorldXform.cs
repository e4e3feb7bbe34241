using System.Numerics;

namespace Engine;

/// <summary>An object's placement in design space: origin, scale, turn (radians) and opacity, parents applied.</summary>
public readonly struct WorldXform
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly float Rot;
    public readonly float Alpha;
    /// <summary>The part of the vertical scale that comes from animations and the pressed look, parents
    /// included: text under a passing scale is drawn scaled from its resting glyph size.</summary>
    public readonly float Motion;

    public WorldXform(Vector2 origin, Vector2 scale, float rot, float alpha) : this(origin, scale, rot, alpha, 1f) { }

    public WorldXform(Vector2 origin, Vector2 scale, float rot, float alpha, float motion)
    {
        Origin = origin; Scale = scale; Rot = rot; Alpha = alpha; Motion = motion;
    }

    public static readonly WorldXform Identity = new(Vector2.Zero, Vector2.One, 0f, 1f);

    public Vector2 Apply(Vector2 local)
    {
        var s = local * Scale;
        if (Rot != 0f)
        {
            float c = MathF.Cos(Rot), n = MathF.Sin(Rot);
            s = new Vector2(s.X * c - s.Y * n, s.X * n + s.Y * c);
        }
        return Origin + s;
    }

    /// <summary>The inverse of <see cref="Apply"/>; a zero scale maps everything far away.</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        var d = world - Origin;
        if (Rot != 0f)
        {
            float c = MathF.Cos(-Rot), n = MathF.Sin(-Rot);
            d = new Vector2(d.X * c - d.Y * n, d.X * n + d.Y * c);
        }
        return new Vector2(Scale.X == 0 ? float.MaxValue : d.X / Scale.X, Scale.Y == 0 ? float.MaxValue : d.Y / Scale.Y);
    }

    /// <summary>The placement of a child object, with its render-only animation factors.</summary>
    public WorldXform Child(GameObject go) => Child(go, true);

    /// <summary>The placement of a child object; hit tests leave out the pressed look, so a press near a
    /// button's edge still clicks after the face has shrunk under the finger.</summary>
    internal WorldXform Child(GameObject go, bool withPressLook)
    {
        var lp = go.LocalPosition;
        var origin = Apply(new Vector2(lp.X + go.animOffset.X, lp.Y + go.animOffset.Y));
        var ls = go.LocalScale;
        float press = withPressLook ? go.pressScale : 1f;
        var scale = Scale * new Vector2(ls.X, ls.Y) * go.animScale * press;
        return new WorldXform(origin, scale, Rot + go.Rotation * (MathF.PI / 180f), Alpha * go.Alpha * go.animAlpha,
                              Motion * MathF.Abs(go.animScale.Y) * press);
    }
}
