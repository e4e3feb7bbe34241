/*
 * Measures what an object visibly covers, so that layout tests can compare parts with each other
 * and with the screen. Of gathers the scale of the ancestors, then Add walks down the tree and
 * widens one shared rectangle by each visible sprite.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Layout;

/// <summary>The rectangle in design units that an object's shown pictures cover, every scale on the way applied.</summary>
public static class Bounds
{
    public readonly record struct Rect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public float Width => MaxX - MinX;
        public float Height => MaxY - MinY;
        /// <summary>
        /// Strict comparisons: rectangles that only touch, such as 0 … 10 and 10 … 20, do not
        /// overlap.
        /// </summary>
        public bool Overlaps(Rect o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
        public override string ToString() => $"[{MinX:F0} … {MaxX:F0}, {MinY:F0} … {MaxY:F0}]";
    }

    public static Rect Of(GameObject go)
    {
        // Starts inside out, so the first sprite found sets all four sides.
        var r = new Rect(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var s = Vector2.One;
        for (var p = go.Parent; p != null; p = p.Parent) s *= new Vector2(p.LocalScale.X, p.LocalScale.Y);
        Add(go, s, ref r);
        // Still inside out means nothing was drawn; the result is then all zeros, and callers skip
        // it by its zero width.
        return r.MinX > r.MaxX ? default : r;
    }

    static void Add(GameObject go, Vector2 parentScale, ref Rect r)
    {
        if (!go.IsAlive || !go.ActiveSelf || go.Alpha <= 0f) return;
        // A screen-filling veil under a panel covers everything by design; it is no part's extent.
        if (go.Name is "dim" or "dimmer") return;
        var scale = parentScale * new Vector2(go.LocalScale.X, go.LocalScale.Y);
        var sp = go.GetComponent<Sprite>();
        if (sp != null && sp.width > 0 && sp.color.A > 0f)
        {
            var at = go.WorldPosition;
            // Abs keeps the half sizes positive under a mirrored scale: width 100 at scale -2
            // gives 100.
            float cx = at.X + sp.CentreX * scale.X, hw = MathF.Abs(sp.width * scale.X) * 0.5f, hh = MathF.Abs(sp.height * scale.Y) * 0.5f;
            r = new Rect(MathF.Min(r.MinX, cx - hw), MathF.Min(r.MinY, at.Y - hh), MathF.Max(r.MaxX, cx + hw), MathF.Max(r.MaxY, at.Y + hh));
        }
        for (int i = 0; i < go.ChildCount; i++) Add(go.GetChild(i), scale, ref r);
    }
}
