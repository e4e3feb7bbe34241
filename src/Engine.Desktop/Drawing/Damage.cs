using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop;

/// <summary>
/// The regions of the target a frame must redraw: what changed between the last frame's display list
/// and this one's. A widget that moved, changed its look, came or went, or was reordered against the
/// widgets before it damages the pixels it covered and the pixels it covers now. Nearby regions merge,
/// so a frame redraws a few rectangles at most; when they cover most of the target it redraws all of it.
/// </summary>
internal sealed class Damage
{
    const int MaxRects = 6;
    // Regions this close are redrawn as one: a second pass over the list costs more than a few extra pixels.
    const int MergeGap = 24;

    readonly Rectangle[] rects = new Rectangle[MaxRects + 1];
    readonly Dictionary<Component, int> lastIndex = new(DisplayList.StartCapacity, ReferenceEqualityComparer.Instance);
    bool[] matched = new bool[DisplayList.StartCapacity];

    public int Count { get; private set; }
    public Rectangle this[int i] => rects[i];

    /// <summary>Whether the damage covers the whole target (the caller redraws it in one pass).</summary>
    public bool Full { get; private set; }

    /// <summary>Finds what changed from <paramref name="last"/> to <paramref name="now"/> on a target of the given size.</summary>
    public void Compare(DisplayList last, DisplayList now, int width, int height)
    {
        Count = 0;
        Full = false;
        lastIndex.Clear();
        if (matched.Length < last.Count) matched = new bool[last.Count * 2];
        for (int i = 0; i < last.Count; i++)
        {
            lastIndex[last[i].Widget] = i;
            matched[i] = false;
        }
        int highest = -1;
        for (int j = 0; j < now.Count; j++)
        {
            ref readonly var item = ref now[j];
            if (!lastIndex.TryGetValue(item.Widget, out int i)) { Add(item.Box); continue; }
            matched[i] = true;
            ref readonly var was = ref last[i];
            // Drawn before a widget it used to follow: where the two overlap, the order of the pixels flips.
            bool reordered = i < highest;
            if (i > highest) highest = i;
            if (reordered || !item.SameAs(was)) { Add(was.Box); Add(item.Box); }
        }
        for (int i = 0; i < last.Count; i++)
            if (!matched[i]) Add(last[i].Box);

        long area = 0;
        for (int k = 0; k < Count; k++) area += (long)rects[k].Width * rects[k].Height;
        if (area * 2 > (long)width * height) SetFull(width, height);
    }

    public void SetFull(int width, int height)
    {
        rects[0] = new Rectangle(0, 0, width, height);
        Count = 1;
        Full = true;
    }

    void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int k = 0; k < Count; k++)
        {
            var near = rects[k];
            near.Inflate(MergeGap, MergeGap);
            if (!near.Intersects(r)) continue;
            // Swallow it and look again: the grown region may now reach another.
            r = Rectangle.Union(r, rects[k]);
            rects[k] = rects[--Count];
            k = -1;
        }
        rects[Count++] = r;
        if (Count > MaxRects) MergeCheapest();
    }

    /// <summary>Joins the two regions whose union adds the fewest pixels.</summary>
    void MergeCheapest()
    {
        int bestA = 0, bestB = 1;
        long best = long.MaxValue;
        for (int a = 0; a < Count; a++)
            for (int b = a + 1; b < Count; b++)
            {
                var u = Rectangle.Union(rects[a], rects[b]);
                long extra = (long)u.Width * u.Height - (long)rects[a].Width * rects[a].Height - (long)rects[b].Width * rects[b].Height;
                if (extra < best) { best = extra; bestA = a; bestB = b; }
            }
        rects[bestA] = Rectangle.Union(rects[bestA], rects[bestB]);
        rects[bestB] = rects[--Count];
    }
}
