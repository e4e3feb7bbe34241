/*
 * Builds a TrueType font byte by byte from glyph outlines that Skia reads out of a larger CJK
 * font. Write drives it: Letters picks the code points, Contours turns each Skia path into points,
 * and one method per table encodes them before Assemble joins the tables under a directory with
 * checksums. Glyph order ties the tables together: glyph 0 is empty and letter i is glyph i + 1,
 * so cmap, glyf, loca and hmtx must come from the same lists in the same order.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace Assets;

/// <summary>
/// The run-time font for the Korean and Japanese letters of the game's texts (<c>Game.Words</c>): a small
/// TrueType font holding only the letters those texts use, their outlines taken from Noto Sans CJK Bold
/// (Korean letters from its Korean face, the others from its Japanese face). The whole CJK font would
/// be tens of megabytes in memory; this one is a few dozen kilobytes. Letters the Latin game font has
/// (digits, punctuation, spaces) are left to it.
/// </summary>
public static class CjkFont
{
    public const string FontFile = "ColorDropCJK-Bold.ttf";
    public const string LicenceFile = "NotoSansCJK-OFL.txt";
    const int Em = 1000;

    /// <summary>The letters the font must hold: those of every Korean and Japanese text the Latin font lacks.</summary>
    public static List<int> Letters()
    {
        using var latin = Text.Font(Text.Latin, 40);
        // The sorted set drops repeats and gives ascending code points, the order Cmap needs for
        // its segments and the one that fixes the glyph numbers.
        var set = new SortedSet<int>();
        foreach (var w in Game.Words.All)
            foreach (var s in new[] { w.Kr, w.Jp })
                for (int i = 0; i < s.Length; i++)
                {
                    int c = char.ConvertToUtf32(s, i);
                    // A surrogate pair was read as one code point, so its second half is skipped;
                    // reading it alone would throw.
                    if (char.IsSurrogate(s[i])) i++;
                    if (c == '\n' || latin.Typeface.ContainsGlyph(c)) continue;
                    set.Add(c);
                }
        return set.ToList();
    }

    /// <summary>
    /// Covers the Hangul syllables, the Jamo and the compatibility Jamo; letters outside these
    /// ranges are taken from the Japanese face.
    /// </summary>
    static bool IsHangul(int c) => c is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F;

    public static void Write(string dir)
    {
        var letters = Letters();
        // Both faces are opened at size Em, so outlines and widths arrive in the units of the
        // written font and need only rounding. The index picks the face inside the collection
        // file.
        using var kr = Text.Font(SKTypeface.FromFile(Text.CjkBoldPath, 1), Em);
        using var jp = Text.Font(SKTypeface.FromFile(Text.CjkBoldPath, 0), Em);
        // Glyph 0 is what a font shows for an unknown letter. Here it has no outline and no width,
        // and it must stay first because Cmap counts letters from glyph 1.
        var glyphs = new List<Glyph> { new(0, new List<List<(short X, short Y, bool On)>>()) };
        foreach (int c in letters)
        {
            var font = IsHangul(c) ? kr : jp;
            ushort id = font.Typeface.GetGlyph(c);
            if (id == 0) throw new InvalidOperationException($"Noto Sans CJK has no letter U+{c:X4}");
            using var path = font.GetGlyphPath(id);
            var w = new float[1];
            font.GetGlyphWidths(new[] { id }, w, null);
            glyphs.Add(new Glyph((ushort)MathF.Round(w[0]), Contours(path)));
        }
        // One set of line metrics serves both scripts. Skia's y axis points down, so its ascent is
        // negative, and both values change sign for the font.
        var m = jp.Metrics;
        // Ordinal order matters, as the font's table directory must be sorted by tag. The loca
        // table comes out of Glyf as a by-product and is added once the other tables are built.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(letters),
            ["glyf"] = Glyf(glyphs, out var loca),
            ["head"] = Head(glyphs),
            ["hhea"] = Hhea(glyphs, (short)MathF.Round(-m.Ascent), (short)MathF.Round(-m.Descent)),
            ["hmtx"] = Hmtx(glyphs),
            ["maxp"] = Maxp(glyphs),
            ["name"] = Name(),
            ["post"] = Post(),
        };
        tables["loca"] = loca;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, FontFile), Assemble(tables));
        // Written without a byte order mark.
        File.WriteAllText(Path.Combine(dir, LicenceFile), Licence(), new UTF8Encoding(false));
    }

    sealed record Glyph(ushort Advance, List<List<(short X, short Y, bool On)>> Contours)
    {
        public bool Empty => Contours.Count == 0;
        /// <summary>
        /// The bounds cover control points as well as points on the curve. An empty glyph answers
        /// 0, because Min and Max would throw on it.
        /// </summary>
        public short XMin => Empty ? (short)0 : Contours.Min(c => c.Min(p => p.X));
        public short XMax => Empty ? (short)0 : Contours.Max(c => c.Max(p => p.X));
        public short YMin => Empty ? (short)0 : Contours.Min(c => c.Min(p => p.Y));
        public short YMax => Empty ? (short)0 : Contours.Max(c => c.Max(p => p.Y));
        public int Points => Contours.Sum(c => c.Count);
    }

    /// <summary>The outline as TrueType contours (y up): lines and quadratic curves as they are, each cubic
    /// curve as four quadratic pieces (closer than a font unit at the sizes the game draws).</summary>
    static List<List<(short, short, bool)>> Contours(SKPath path)
    {
        var all = new List<List<(short, short, bool)>>();
        List<(short, short, bool)>? cur = null;
        var pts = new SKPoint[4];
        // Rounds to whole font units and flips y, which points down in Skia and up in TrueType.
        // The flag tells a point on the curve from a control point.
        static (short, short, bool) P(SKPoint p, bool on) => ((short)MathF.Round(p.X), (short)MathF.Round(-p.Y), on);
        using var it = path.CreateRawIterator();
        SKPathVerb verb;
        // For lines and curves pts[0] repeats the point where the last verb ended, which is
        // already in the list, so only the points from pts[1] on are added.
        while ((verb = it.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    cur = new List<(short, short, bool)> { P(pts[0], true) };
                    all.Add(cur);
                    break;
                case SKPathVerb.Line:
                    cur!.Add(P(pts[1], true));
                    break;
                case SKPathVerb.Quad:
                    cur!.Add(P(pts[1], false));
                    cur.Add(P(pts[2], true));
                    break;
                case SKPathVerb.Cubic:
                    for (int k = 0; k < 4; k++)
                    {
                        // The piece of the cubic from t0 to t1, and the quadratic that best stands in for it.
                        float t0 = k / 4f, t1 = (k + 1) / 4f;
                        var a = Cubic(pts, t0); var d = Cubic(pts, t1);
                        var da = CubicSlope(pts, t0); var dd = CubicSlope(pts, t1);
                        // A Bezier control point lies a third of the interval along the end slope.
                        // With a first control point 30 units from the start, the slope at 0 is 90
                        // and h is 1/12, so b lies 7.5 units from a, a quarter of 30 as expected
                        // for a quarter of the curve.
                        float h = (t1 - t0) / 3f;
                        var b = new SKPoint(a.X + da.X * h, a.Y + da.Y * h);
                        var c = new SKPoint(d.X - dd.X * h, d.Y - dd.Y * h);
                        // Averages the two quadratic control points that the ends suggest, (3b -
                        // a) / 2 and (3c - d) / 2. A piece that is really quadratic comes back
                        // exactly: a 0, b 40, c 80, d 120 gives 60.
                        var q = new SKPoint((3 * (b.X + c.X) - a.X - d.X) / 4f, (3 * (b.Y + c.Y) - a.Y - d.Y) / 4f);
                        cur!.Add(P(q, false));
                        cur.Add(P(d, true));
                    }
                    break;
                case SKPathVerb.Conic:
                    throw new InvalidOperationException("conic curves are not expected in a font outline");
                case SKPathVerb.Close:
                    // The closing point repeats the first; TrueType closes by itself.
                    if (cur != null && cur.Count > 1 && cur[^1] == cur[0]) cur.RemoveAt(cur.Count - 1);
                    break;
            }
        }
        // A contour of one point encloses nothing, for example a move with no drawing after it.
        all.RemoveAll(c => c.Count < 2);
        return all;
    }

    /// <summary>
    /// The point of the cubic at t, from the Bernstein weights. At 0 and 1 it gives the end points
    /// themselves, so the four pieces join without gaps.
    /// </summary>
    static SKPoint Cubic(SKPoint[] p, float t)
    {
        float u = 1 - t;
        float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
        return new SKPoint(a * p[0].X + b * p[1].X + c * p[2].X + d * p[3].X, a * p[0].Y + b * p[1].Y + c * p[2].Y + d * p[3].Y);
    }

    /// <summary>
    /// The derivative by t, not a unit direction; its length matters, since Contours scales it by a
    /// third of the interval.
    /// </summary>
    static SKPoint CubicSlope(SKPoint[] p, float t)
    {
        float u = 1 - t;
        float a = 3 * u * u, b = 6 * u * t, c = 3 * t * t;
        return new SKPoint(a * (p[1].X - p[0].X) + b * (p[2].X - p[1].X) + c * (p[3].X - p[2].X),
                           a * (p[1].Y - p[0].Y) + b * (p[2].Y - p[1].Y) + c * (p[3].Y - p[2].Y));
    }

    /// <summary>
    /// Writes numbers with the high byte first, as TrueType demands. Only the low bits are kept, so
    /// negative values come out in two's complement: U16(-2) gives FF FE.
    /// </summary>
    sealed class Writer
    {
        readonly MemoryStream ms = new();
        public void U8(int v) => ms.WriteByte((byte)v);
        public void U16(int v) { U8(v >> 8); U8(v); }
        public void U32(uint v) { U16((int)(v >> 16)); U16((int)v); }
        public void Bytes(byte[] b) => ms.Write(b);
        public int Length => (int)ms.Length;
        public void Pad4() { while (ms.Length % 4 != 0) U8(0); }
        public byte[] ToArray() => ms.ToArray();
    }

    static byte[] Glyf(List<Glyph> glyphs, out byte[] loca)
    {
        var w = new Writer();
        var offsets = new Writer();
        foreach (var g in glyphs)
        {
            // Each glyph's start is recorded before its data, with one last offset after the loop
            // for the end. An empty glyph adds no data, so its offset equals the next one, which
            // marks it as having no outline. The offsets take 32 bits, in step with the loca
            // format set in Head.
            offsets.U32((uint)w.Length);
            if (g.Empty) continue;
            w.U16(g.Contours.Count);
            w.U16(g.XMin); w.U16(g.YMin); w.U16(g.XMax); w.U16(g.YMax);
            // Holds the index of a contour's last point, counted across the glyph: contours of 4
            // and 3 points give 3 and 6.
            int end = -1;
            foreach (var c in g.Contours) { end += c.Count; w.U16(end); }
            w.U16(0); // no hinting instructions
            // The format stores all flags, then all x steps, then all y steps, so the three are
            // gathered apart and joined afterwards.
            var flags = new Writer(); var xs = new Writer(); var ys = new Writer();
            // Steps run on from one contour to the next and restart at the origin for each glyph.
            short px = 0, py = 0;
            foreach (var c in g.Contours)
                foreach (var (x, y, on) in c)
                {
                    int f = on ? 1 : 0;
                    f |= Delta(x - px, 0x02, 0x10, xs);
                    f |= Delta(y - py, 0x04, 0x20, ys);
                    flags.U8(f);
                    px = x; py = y;
                }
            w.Bytes(flags.ToArray()); w.Bytes(xs.ToArray()); w.Bytes(ys.ToArray());
            while (w.Length % 2 != 0) w.U8(0);
        }
        offsets.U32((uint)w.Length);
        loca = offsets.ToArray();
        return w.ToArray();
    }

    /// <summary>One coordinate step in the shortest form: none for no move, a byte and a sign flag under 256, else two bytes.</summary>
    static int Delta(int d, int shortFlag, int sameOrPositive, Writer to)
    {
        // With flags 0x02 and 0x10, a step of 0 writes nothing and returns 0x10; 5 writes 5 and
        // returns 0x12; -5 writes 5 and returns 0x02; 300 writes 01 2C and returns 0. The second
        // flag means "same as before" without the short flag and "positive" with it.
        if (d == 0) return sameOrPositive;
        if (d > -256 && d < 256)
        {
            to.U8(Math.Abs(d));
            return shortFlag | (d > 0 ? sameOrPositive : 0);
        }
        to.U16(d);
        return 0;
    }

    static byte[] Cmap(List<int> letters)
    {
        // Format 4, one segment a letter (glyph i + 1 is letter i), then the closing 0xFFFF segment.
        int seg = letters.Count + 1;
        var w = new Writer();
        w.U16(0); w.U16(1);
        w.U16(3); w.U16(1); w.U32(12);
        w.U16(4); w.U16(16 + seg * 8); w.U16(0);
        // These are the format's binary search fields. For 100 segments the largest power of two
        // is 64, so entry is 6, range is 128 and the remainder is 200 - 128 = 72.
        int entry = (int)Math.Floor(Math.Log2(seg));
        int range = 2 * (1 << entry);
        w.U16(seg * 2); w.U16(range); w.U16(entry); w.U16(seg * 2 - range);
        // The segment arrays follow in fixed order: last codes, a zero pad, first codes, deltas,
        // range offsets. First and last code are the same here, as a segment holds one letter.
        foreach (int c in letters) w.U16(c);
        w.U16(0xFFFF);
        w.U16(0);
        foreach (int c in letters) w.U16(c);
        w.U16(0xFFFF);
        // Glyph number is code plus delta, modulo 65536. If the first letter is U+AC00 (44032),
        // the delta is 21505 and the sum 65537 wraps to glyph 1.
        for (int i = 0; i < letters.Count; i++) w.U16((i + 1 - letters[i]) & 0xFFFF);
        // Sends the closing code 0xFFFF to glyph 0, as 0xFFFF + 1 wraps to 0.
        w.U16(1);
        for (int i = 0; i < seg; i++) w.U16(0);
        return w.ToArray();
    }

    static byte[] Head(List<Glyph> glyphs)
    {
        var w = new Writer();
        // The third value is the checksum adjustment at byte 8. It must stay zero until Assemble
        // has summed the whole file.
        w.U32(0x00010000); w.U32(0x00010000); w.U32(0); w.U32(0x5F0F3CF5);
        w.U16(0x0009); w.U16(Em);
        w.U32(0); w.U32(0); w.U32(0); w.U32(0); // created and modified left at zero, so a rebuild is byte for byte the same
        // Empty glyphs are left out so that their zero boxes don't stretch the bounds. At least
        // one glyph needs an outline, or Min throws.
        var ink = glyphs.Where(g => !g.Empty).ToList();
        w.U16(ink.Min(g => g.XMin)); w.U16(ink.Min(g => g.YMin)); w.U16(ink.Max(g => g.XMax)); w.U16(ink.Max(g => g.YMax));
        // In order: bold style, smallest readable size, direction hint, 32-bit loca offsets and
        // glyph data format. The fourth value must change if Glyf ever writes short offsets.
        w.U16(1); w.U16(8); w.U16(2); w.U16(1); w.U16(0);
        return w.ToArray();
    }

    static byte[] Hhea(List<Glyph> glyphs, short ascender, short descender)
    {
        var w = new Writer();
        w.U32(0x00010000); w.U16(ascender); w.U16(descender); w.U16(0);
        w.U16(glyphs.Max(g => g.Advance));
        w.U16(glyphs.Where(g => !g.Empty).Min(g => g.XMin));
        // The smallest right side bearing: an advance of 1000 with ink up to 960 leaves 40.
        w.U16(glyphs.Where(g => !g.Empty).Min(g => g.Advance - g.XMax));
        w.U16(glyphs.Max(g => g.XMax));
        w.U16(1); w.U16(0); w.U16(0);
        for (int i = 0; i < 5; i++) w.U16(0);
        // Promises a full advance and bearing pair for each glyph, which is what Hmtx writes.
        w.U16(glyphs.Count);
        return w.ToArray();
    }

    static byte[] Hmtx(List<Glyph> glyphs)
    {
        var w = new Writer();
        foreach (var g in glyphs) { w.U16(g.Advance); w.U16(g.XMin); }
        return w.ToArray();
    }

    static byte[] Maxp(List<Glyph> glyphs)
    {
        var w = new Writer();
        w.U32(0x00010000); w.U16(glyphs.Count);
        // Readers size their buffers from these maxima, so they are taken from the real glyphs.
        // The zeros that follow fit outlines with no composites and no instructions.
        w.U16(glyphs.Max(g => g.Points)); w.U16(glyphs.Max(g => g.Contours.Count));
        w.U16(0); w.U16(0); w.U16(2);
        for (int i = 0; i < 8; i++) w.U16(0);
        return w.ToArray();
    }

    static byte[] Name()
    {
        string[] names =
        {
            "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'. Cut down from Noto Sans CJK.",
            "ColorDrop CJK", "Bold", "ColorDrop CJK Bold", "ColorDrop CJK Bold", "Version 1.0", "ColorDropCJK-Bold",
        };
        var w = new Writer();
        w.U16(0); w.U16(names.Length); w.U16(6 + names.Length * 12);
        var strings = new Writer();
        for (int i = 0; i < names.Length; i++)
        {
            var b = Encoding.BigEndianUnicode.GetBytes(names[i]);
            // The array position is the name's id (family is 1, style is 2), so the order of the
            // strings must not change. The keys mean Windows, Unicode and US English.
            w.U16(3); w.U16(1); w.U16(0x409); w.U16(i);
            w.U16(b.Length); w.U16(strings.Length);
            strings.Bytes(b);
        }
        w.Bytes(strings.ToArray());
        return w.ToArray();
    }

    static byte[] Post()
    {
        var w = new Writer();
        // Version 3 of this table carries no glyph names.
        w.U32(0x00030000);
        for (int i = 0; i < 7; i++) w.U32(0);
        return w.ToArray();
    }

    static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        int n = tables.Count;
        // With the nine tables of Write, entry is 3, the search range 128 and the remainder 144 -
        // 128 = 16; the data then begins at 12 + 144 = 156.
        int entry = (int)Math.Floor(Math.Log2(n));
        var w = new Writer();
        w.U32(0x00010000); w.U16(n); w.U16(16 << entry); w.U16(entry); w.U16(n * 16 - (16 << entry));
        int offset = 12 + n * 16;
        int headAt = 0;
        var body = new Writer();
        foreach (var (tag, data) in tables)
        {
            foreach (char ch in tag) w.U8(ch);
            // The directory holds the unpadded length, while Pad4 keeps the next table on a
            // four-byte boundary.
            w.U32(Checksum(data)); w.U32((uint)(offset + body.Length)); w.U32((uint)data.Length);
            if (tag == "head") headAt = offset + body.Length;
            body.Bytes(data);
            body.Pad4();
        }
        w.Bytes(body.ToArray());
        var font = w.ToArray();
        // Must come last, since a later change to any byte would spoil it. The field was zero
        // during the sum, so filling it in brings the sum of the whole file to 0xB1B0AFBA.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(headAt + 8), 0xB1B0AFBA - Checksum(font));
        return font;
    }

    /// <summary>
    /// Adds the data as big-endian 32-bit words, wrapping on overflow. Missing bytes at the end
    /// count as zero, so padding a table does not change its sum.
    /// </summary>
    static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint v = 0;
            for (int k = 0; k < 4; k++) v = (v << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum += v;
        }
        return sum;
    }

    /// <summary>The copyright and SIL Open Font License of Noto Sans CJK, as the Debian package states them.</summary>
    static string Licence()
    {
        var text = File.ReadAllText("/usr/share/doc/fonts-noto-cjk/copyright").Replace("\r\n", "\n");
        // Both searches include the line breaks around the heading, so a match inside a sentence
        // doesn't count; the + 1 and + 2 further down skip those breaks.
        int files = text.IndexOf("\nFiles: *\n", StringComparison.Ordinal);
        int licence = text.IndexOf("\n\nLicense: SIL-1.1\n", StringComparison.Ordinal);
        if (files < 0 || licence < 0) throw new InvalidOperationException("the Noto CJK copyright file has changed its form");
        int filesEnd = text.IndexOf("\n\n", files + 1, StringComparison.Ordinal);
        // The licence text ends at the next licence heading, or at the end of the text if none
        // follows.
        int licenceEnd = text.IndexOf("\n\nLicense:", licence + 2, StringComparison.Ordinal);
        return "ColorDropCJK-Bold.ttf holds the letters the game uses, cut from Noto Sans CJK Bold\n"
               + "(https://github.com/googlefonts/noto-cjk), under the licence below.\n\n"
               + text[(files + 1)..filesEnd] + "\n"
               + text[(licence + 2)..(licenceEnd < 0 ? text.Length : licenceEnd)] + "\n";
    }
}
