/*
 * Packs rendered pictures into atlas pages and writes the page number and position back into each
 * one. Pack sorts the pictures, lets PackWidth lay them out at up to three page widths and keeps
 * the cheapest result. PackWidth fills one Skyline per page and carries whatever did not fit over
 * to the next. Positions stay in a dictionary per attempt, so the Rendered objects change only
 * once a winner is known.
 */
namespace Assets;

/// <summary>
/// Skyline bottom-left packing of rectangles into pages of at most 2048 × 2048. Order is fixed (tallest
/// first, then widest, then by name), so the same pictures always land in the same places.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPage = 2048;
    /// <summary>
    /// Free border on each side of a picture, so it takes Width + 4 by Height + 4 of its page and
    /// neighbours stay at least 4 apart.
    /// </summary>
    public const int Pad = 2;

    public sealed record Page(int Width, int Height);

    /// <summary>Places every picture; returns the page sizes (cropped to what is used, multiples of 4).</summary>
    public static List<Page> Pack(IReadOnlyList<Rendered> items, int firstPage)
    {
        var order = items.OrderByDescending(i => i.Def.Height).ThenByDescending(i => i.Def.Width)
            .ThenBy(i => i.Def.Name, StringComparer.Ordinal).ToList();
        List<Page>? best = null;
        Dictionary<Rendered, (int p, int x, int y)>? bestPlace = null;
        long bestArea = long.MaxValue;
        foreach (int width in new[] { 512, 1024, 2048 })
        {
            if (order.Any(i => i.Def.Width + 2 * Pad > width)) continue;
            var place = new Dictionary<Rendered, (int, int, int)>();
            var pages = PackWidth(order, width, place);
            // Each page costs an extra 1,000,000, so fewer pages can beat a smaller total area:
            // two pages of 512 × 2048 cost 4,097,152, one of 1024 × 2048 only 3,097,152. On a tie
            // the narrower width stays.
            long area = pages.Sum(p => (long)p.Width * p.Height) + pages.Count * 1_000_000L;
            if (area < bestArea) { bestArea = area; best = pages; bestPlace = place; }
        }
        if (best == null || bestPlace == null) throw new InvalidOperationException("a picture is wider than a page");
        foreach (var (r, (p, x, y)) in bestPlace) { r.Page = firstPage + p; r.X = x; r.Y = y; }
        return best;
    }

    private static List<Page> PackWidth(List<Rendered> order, int width, Dictionary<Rendered, (int, int, int)> place)
    {
        var pages = new List<Page>();
        var remaining = new List<Rendered>(order);
        while (remaining.Count > 0)
        {
            var sky = new Skyline(width, MaxPage);
            var left = new List<Rendered>();
            int usedW = 0, usedH = 0;
            foreach (var r in remaining)
            {
                int w = r.Def.Width + 2 * Pad, h = r.Def.Height + 2 * Pad;
                if (sky.TryPlace(w, h, out int x, out int y))
                {
                    place[r] = (pages.Count, x + Pad, y + Pad);
                    usedW = Math.Max(usedW, x + w);
                    usedH = Math.Max(usedH, y + h);
                }
                else left.Add(r);
            }
            // If an empty page took nothing, no later page will either (a picture taller than
            // 2044, say), and the loop would never end.
            if (left.Count == remaining.Count) throw new InvalidOperationException("a picture does not fit a page");
            pages.Add(new Page(RoundUp(usedW), RoundUp(usedH)));
            remaining = left;
        }
        return pages;
    }

    private static int RoundUp(int v) => (v + 3) / 4 * 4;

    /// <summary>
    /// The segments run left to right without gaps and together span 0 to _width; Y is the first
    /// free row in that stretch.
    /// </summary>
    private sealed class Skyline
    {
        private readonly List<(int X, int Y, int W)> _segs = new();
        private readonly int _width, _height;

        public Skyline(int width, int height)
        {
            _width = width; _height = height;
            _segs.Add((0, 0, width));
        }

        public bool TryPlace(int w, int h, out int bx, out int by)
        {
            int bestTop = int.MaxValue, bestIndex = -1;
            bx = by = 0;
            for (int i = 0; i < _segs.Count; i++)
            {
                int x = _segs[i].X;
                if (x + w > _width) break;
                int y = 0, covered = 0, j = i;
                while (covered < w)
                {
                    y = Math.Max(y, _segs[j].Y);
                    covered += _segs[j].W - (j == i ? 0 : 0);
                    j++;
                    if (covered < w && j >= _segs.Count) { y = int.MaxValue; break; }
                }
                if (y == int.MaxValue || y + h > _height) continue;
                // The lowest resulting bottom edge wins; the strict comparison leaves ties to the
                // leftmost position.
                if (y + h < bestTop) { bestTop = y + h; bestIndex = i; bx = x; by = y; }
            }
            if (bestIndex < 0) return false;
            Insert(bestIndex, bx, by + h, w);
            return true;
        }

        private void Insert(int index, int x, int top, int w)
        {
            // The new segment goes in front of those it covers, which are then cut or removed.
            // Placing 104 × 54 on an empty 512 skyline gives (0, 54, 104) and (104, 0, 408).
            _segs.Insert(index, (x, top, w));
            int i = index + 1;
            while (i < _segs.Count)
            {
                var s = _segs[i];
                int end = x + w;
                if (s.X >= end) break;
                int shrink = end - s.X;
                if (shrink >= s.W) { _segs.RemoveAt(i); continue; }
                _segs[i] = (s.X + shrink, s.Y, s.W - shrink);
                break;
            }
            for (int k = 0; k < _segs.Count - 1; k++)
            {
                if (_segs[k].Y == _segs[k + 1].Y)
                {
                    _segs[k] = (_segs[k].X, _segs[k].Y, _segs[k].W + _segs[k + 1].W);
                    _segs.RemoveAt(k + 1);
                    // Step back so the merged segment is also compared with its new right
                    // neighbour.
                    k--;
                }
            }
        }
    }
}
