using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.Layout;

/// <summary>
/// How tall the letters of a text are when the game draws it, as a share of the label's font size: read
/// from the two fonts the game draws with (the Latin one first, the CJK one for letters it lacks), whose
/// glyph outlines give each letter's height. The font size is the pixel height from the font's ascent to
/// its descent, as the game's text drawer scales glyphs. A lower-case Latin letter counts at the x-height
/// (the height of "x"), any other letter or digit at its own outline's height; marks flatter than a third
/// of their width (ー, 一) have no letter height and are left out.
/// </summary>
public sealed class FontLetters
{
    sealed class Font
    {
        public byte[] b = null!;
        public int glyf, loca, cmap4;
        public bool longLoca;
        public float pixelHeight;

        public int Glyph(int c)
        {
            if (c > 0xFFFF || cmap4 == 0) return 0;
            int segX2 = U16(cmap4 + 6);
            int ends = cmap4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            for (int i = 0; i < segX2; i += 2)
            {
                if (c > U16(ends + i)) continue;
                int start = U16(starts + i);
                if (c < start) return 0;
                int ro = U16(offsets + i), delta = (short)U16(deltas + i);
                if (ro == 0) return (c + delta) & 0xFFFF;
                int g = U16(offsets + i + ro + 2 * (c - start));
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        }

        /// <summary>The glyph's outline box (width, height) in font units; empty for a glyph without outline.</summary>
        public (int W, int H) Box(int glyph)
        {
            int at = longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(loca + 4 * glyph)) : 2 * U16(loca + 2 * glyph);
            int next = longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(loca + 4 * glyph + 4)) : 2 * U16(loca + 2 * glyph + 2);
            if (next <= at) return (0, 0);
            int o = glyf + at;
            short x0 = (short)U16(o + 2), y0 = (short)U16(o + 4), x1 = (short)U16(o + 6), y1 = (short)U16(o + 8);
            return (x1 - x0, y1 - y0);
        }

        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    }

    readonly Font[] fonts;
    readonly Dictionary<int, float> cache = new();

    public FontLetters(params string[] files) => fonts = Array.ConvertAll(files, Load);

    public static readonly Lazy<FontLetters> Game = new(() => new FontLetters(
        Path.Combine(GameHost.ResourceFolder, "fonts", "Comfortaa-Bold.ttf"),
        Path.Combine(GameHost.ResourceFolder, "fonts", "ColorDropCJK-Bold.ttf")));

    static Font Load(string file)
    {
        var f = new Font { b = File.ReadAllBytes(file) };
        int n = f.U16(4);
        int head = 0, hhea = 0, cmap = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(f.b, rec, 4);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(f.b.AsSpan(rec + 8));
            if (tag == "head") head = off;
            else if (tag == "hhea") hhea = off;
            else if (tag == "cmap") cmap = off;
            else if (tag == "glyf") f.glyf = off;
            else if (tag == "loca") f.loca = off;
        }
        f.longLoca = f.U16(head + 50) == 1;
        f.pixelHeight = (short)f.U16(hhea + 4) - (short)f.U16(hhea + 6);
        for (int i = 0; i < f.U16(cmap + 2); i++)
        {
            int rec = cmap + 4 + 8 * i;
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.b.AsSpan(rec + 4));
            if (f.U16(rec) == 3 && f.U16(rec + 2) == 1 && f.U16(off) == 4) f.cmap4 = off;
        }
        if (f.cmap4 == 0) throw new InvalidDataException(file + " has no Unicode BMP character map");
        return f;
    }

    /// <summary>The smallest letter's height over the font size; null for a text without letters.</summary>
    public float? Smallest(string text)
    {
        float min = float.MaxValue;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsLetterOrDigit(rune)) continue;
            float h = Letter(rune.Value < 0x250 && Rune.IsLower(rune) ? 'x' : rune.Value);
            if (h > 0) min = Math.Min(min, h);
        }
        return min == float.MaxValue ? null : min;
    }

    float Letter(int c)
    {
        if (cache.TryGetValue(c, out var h)) return h;
        h = 0;
        foreach (var f in fonts)
        {
            int g = f.Glyph(c);
            if (g == 0) continue;
            var (w, ht) = f.Box(g);
            if (ht > 0 && ht * 3 >= w) h = ht / f.pixelHeight;
            break;
        }
        return cache[c] = h;
    }
}
