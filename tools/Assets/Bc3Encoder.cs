namespace Assets;

/// <summary>
/// Encodes premultiplied RGBA pages as BC3 (DXT5): each 4 × 4 block in 16 bytes, an alpha half (two 8-bit
/// ends, 3-bit indices) and a colour half (two RGB565 ends, 2-bit indices). Colours are fitted by trying
/// every split of the block's colours, ordered along their main axis, into the four palette steps (the
/// least-squares ends of each split, snapped to 565), then polished one step of 565 at a time; alpha by a
/// search of end pairs in both alpha modes. The error measured is the shown one: premultiplied colour
/// and alpha, every channel alike. Blocks are independent, so the output is the same on every run.
/// </summary>
public static class Bc3Encoder
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (width % 4 != 0 || height % 4 != 0) throw new ArgumentException($"page {width}x{height} is not in whole blocks");
        int bw = width / 4;
        var output = new byte[bw * (height / 4) * 16];
        Parallel.For(0, height / 4, by =>
        {
            var block = new byte[64];
            for (int bx = 0; bx < bw; bx++)
            {
                for (int y = 0; y < 4; y++)
                    Array.Copy(rgba, ((by * 4 + y) * width + bx * 4) * 4, block, y * 16, 16);
                EncodeBlock(block, output.AsSpan((by * bw + bx) * 16, 16));
            }
        });
        return output;
    }

    /// <summary>One block of 16 RGBA pixels (64 bytes, rows top first) into 16 bytes.</summary>
    public static void EncodeBlock(ReadOnlySpan<byte> block, Span<byte> dst)
    {
        Span<byte> alpha = stackalloc byte[16];
        for (int i = 0; i < 16; i++) alpha[i] = block[i * 4 + 3];
        EncodeAlpha(alpha, dst[..8]);
        // Each colour is aimed at its own hue times the alpha the block decodes to, so that where an edge's
        // alpha moves a step, only its opacity moves: a colour above its alpha would glow on any background.
        Span<int> pal = stackalloc int[8];
        AlphaPalette(dst[0], dst[1], pal);
        ulong bits = 0;
        for (int i = 0; i < 6; i++) bits |= (ulong)dst[2 + i] << (8 * i);
        Span<int> px = stackalloc int[48], shownAlpha = stackalloc int[16];
        for (int i = 0; i < 16; i++)
        {
            int a = block[i * 4 + 3], shown = pal[(int)(bits >> (3 * i)) & 7];
            shownAlpha[i] = shown;
            for (int c = 0; c < 3; c++)
                px[i * 3 + c] = a == 0 ? 0 : Math.Min(shown, (block[i * 4 + c] * shown + a / 2) / a);
        }
        EncodeColour(px, shownAlpha, dst[8..]);
    }

    // ---- alpha ----

    static void EncodeAlpha(ReadOnlySpan<byte> a, Span<byte> dst)
    {
        int min = 255, max = 0, innerMin = 255, innerMax = 0;
        for (int i = 0; i < 16; i++)
        {
            min = Math.Min(min, a[i]); max = Math.Max(max, a[i]);
            if (a[i] != 0 && a[i] != 255) { innerMin = Math.Min(innerMin, a[i]); innerMax = Math.Max(innerMax, a[i]); }
        }
        Span<byte> idx = stackalloc byte[16], bestIdx = stackalloc byte[16];
        Span<int> pal = stackalloc int[8];
        int best0 = min, best1 = min;
        long bestErr = long.MaxValue;
        if (min == max) bestErr = AlphaError(a, min, min, pal, bestIdx);
        else
        {
            // Eight steps between the ends (first end above the second); the ends are moved inward a little,
            // since the extremes are often lone pixels.
            int r = Math.Min(8, (max - min) / 2);
            for (int hi = max; hi >= max - r; hi--)
                for (int lo = min; lo <= min + r; lo++)
                {
                    if (hi <= lo) continue;
                    long e = AlphaError(a, hi, lo, pal, idx);
                    if (e < bestErr) { bestErr = e; best0 = hi; best1 = lo; idx.CopyTo(bestIdx); }
                }
            // Six steps between the ends plus exact 0 and 255, for blocks of edges against clear and solid.
            if (innerMin <= innerMax && bestErr > 0)
            {
                int r6 = Math.Min(8, (innerMax - innerMin) / 2);
                for (int lo = innerMin; lo <= innerMin + r6; lo++)
                    for (int hi = innerMax; hi >= innerMax - r6 && hi >= lo; hi--)
                    {
                        long e = AlphaError(a, lo, hi, pal, idx);
                        if (e < bestErr) { bestErr = e; best0 = lo; best1 = hi; idx.CopyTo(bestIdx); }
                    }
            }
        }
        dst[0] = (byte)best0;
        dst[1] = (byte)best1;
        ulong bits = 0;
        for (int i = 0; i < 16; i++) bits |= (ulong)bestIdx[i] << (3 * i);
        for (int i = 0; i < 6; i++) dst[2 + i] = (byte)(bits >> (8 * i));
    }

    /// <summary>The alpha palette of the two ends, as decoders build it.</summary>
    public static void AlphaPalette(int a0, int a1, Span<int> pal)
    {
        pal[0] = a0; pal[1] = a1;
        if (a0 > a1)
            for (int i = 1; i < 7; i++) pal[i + 1] = ((7 - i) * a0 + i * a1) / 7;
        else
        {
            for (int i = 1; i < 5; i++) pal[i + 1] = ((5 - i) * a0 + i * a1) / 5;
            pal[6] = 0; pal[7] = 255;
        }
    }

    static long AlphaError(ReadOnlySpan<byte> a, int a0, int a1, Span<int> pal, Span<byte> idx)
    {
        AlphaPalette(a0, a1, pal);
        long err = 0;
        for (int i = 0; i < 16; i++)
        {
            int bestD = int.MaxValue, best = 0;
            for (int k = 0; k < 8; k++)
            {
                int d = Math.Abs(pal[k] - a[i]);
                if (d < bestD) { bestD = d; best = k; }
            }
            idx[i] = (byte)best;
            err += bestD * bestD;
        }
        return err;
    }

    // ---- colour ----

    /// <summary>16 premultiplied RGB colours (48 values) into the block's colour half; <paramref name="alpha"/>
    /// is what each pixel's alpha decodes to, which its colour should not pass.</summary>
    static void EncodeColour(ReadOnlySpan<int> px, ReadOnlySpan<int> alpha, Span<byte> dst)
    {
        bool solid = true;
        for (int i = 1; i < 16 && solid; i++) solid = px[i * 3] == px[0] && px[i * 3 + 1] == px[1] && px[i * 3 + 2] == px[2];
        int c0, c1;
        if (solid) (c0, c1) = SolidEnds(px[0], px[1], px[2]);
        else
        {
            (c0, c1) = ClusterFit(px);
            // The fit knows nothing of alpha: where its two ends leave no step dark enough for a clear pixel,
            // one end at black may do better.
            Span<byte> scratch = stackalloc byte[16];
            long fit = ColourError(px, alpha, c0, c1, scratch);
            long withBlack1 = ColourError(px, alpha, c0, 0, scratch), withBlack0 = ColourError(px, alpha, 0, c1, scratch);
            if (withBlack1 < fit && withBlack1 <= withBlack0) c1 = 0;
            else if (withBlack0 < fit) c0 = 0;
            Polish(px, alpha, ref c0, ref c1);
        }
        Span<byte> idx = stackalloc byte[16];
        ColourError(px, alpha, c0, c1, idx);
        // The first end above the second, so that no decoder takes the block for the three-colour kind.
        if (c0 < c1)
        {
            (c0, c1) = (c1, c0);
            for (int i = 0; i < 16; i++) idx[i] = (byte)(idx[i] ^ 1);
        }
        else if (c0 == c1) idx.Clear();
        dst[0] = (byte)c0; dst[1] = (byte)(c0 >> 8);
        dst[2] = (byte)c1; dst[3] = (byte)(c1 >> 8);
        uint bits = 0;
        for (int i = 0; i < 16; i++) bits |= (uint)idx[i] << (2 * i);
        for (int i = 0; i < 4; i++) dst[4 + i] = (byte)(bits >> (8 * i));
    }

    /// <summary>A 565 colour as 8-bit channels, as decoders widen it.</summary>
    public static (int R, int G, int B) Expand(int c)
    {
        int r = (c >> 11) & 31, g = (c >> 5) & 63, b = c & 31;
        return ((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2));
    }

    /// <summary>The four colours of the two ends, as decoders build them (first end above the second).</summary>
    public static void ColourPalette(int c0, int c1, Span<int> pal)
    {
        var (r0, g0, b0) = Expand(c0);
        var (r1, g1, b1) = Expand(c1);
        pal[0] = r0; pal[1] = g0; pal[2] = b0;
        pal[3] = r1; pal[4] = g1; pal[5] = b1;
        pal[6] = (2 * r0 + r1) / 3; pal[7] = (2 * g0 + g1) / 3; pal[8] = (2 * b0 + b1) / 3;
        pal[9] = (r0 + 2 * r1) / 3; pal[10] = (g0 + 2 * g1) / 3; pal[11] = (b0 + 2 * b1) / 3;
    }

    /// <summary>The block's squared error with these ends, each pixel taking its nearest step; a step brighter
    /// than the pixel's alpha counts eight times over by what it passes it by (it would glow on dark ground).</summary>
    static long ColourError(ReadOnlySpan<int> px, ReadOnlySpan<int> alpha, int c0, int c1, Span<byte> idx)
    {
        Span<int> pal = stackalloc int[12];
        ColourPalette(c0, c1, pal);
        long err = 0;
        for (int i = 0; i < 16; i++)
        {
            int bestD = int.MaxValue, best = 0;
            for (int k = 0; k < 4; k++)
            {
                int dr = pal[k * 3] - px[i * 3], dg = pal[k * 3 + 1] - px[i * 3 + 1], db = pal[k * 3 + 2] - px[i * 3 + 2];
                int d = dr * dr + dg * dg + db * db;
                for (int c = 0; c < 3; c++)
                {
                    int over = pal[k * 3 + c] - alpha[i];
                    if (over > 0) d += 8 * over * over;
                }
                if (d < bestD) { bestD = d; best = k; }
            }
            idx[i] = (byte)best;
            err += bestD;
        }
        return err;
    }

    // For one 8-bit value, the pair of 5-bit (or 6-bit) ends whose one-third step comes nearest.
    static readonly (byte, byte)[] Match5 = SolidTable(5), Match6 = SolidTable(6);

    static (byte, byte)[] SolidTable(int bits)
    {
        int n = 1 << bits;
        var table = new (byte, byte)[256];
        for (int v = 0; v < 256; v++)
        {
            int bestD = int.MaxValue;
            for (int e0 = 0; e0 < n; e0++)
                for (int e1 = 0; e1 < n; e1++)
                {
                    int x0 = Widen(e0, bits), x1 = Widen(e1, bits);
                    int d = Math.Abs((2 * x0 + x1) / 3 - v);
                    // A little weight on the ends' spread: a decoder that rounds its steps otherwise lands near too.
                    int score = d * 256 + Math.Abs(x0 - x1);
                    if (score < bestD) { bestD = score; table[v] = ((byte)e0, (byte)e1); }
                }
        }
        return table;
    }

    static int Widen(int e, int bits) => bits == 5 ? (e << 3) | (e >> 2) : (e << 2) | (e >> 4);

    static (int, int) SolidEnds(int r, int g, int b)
    {
        // Exact 565 colours stand as they are; the rest take the one-third step between two ends.
        int q = Quantize(r, g, b);
        var (er, eg, eb) = Expand(q);
        if (er == r && eg == g && eb == b) return (q, q);
        var (r0, r1) = Match5[r];
        var (g0, g1) = Match6[g];
        var (b0, b1) = Match5[b];
        return ((r0 << 11) | (g0 << 5) | b0, (r1 << 11) | (g1 << 5) | b1);
    }

    static int Quantize(double r, double g, double b) =>
        (Snap(r, 5) << 11) | (Snap(g, 6) << 5) | Snap(b, 5);

    /// <summary>The end value of <paramref name="bits"/> bits whose widened value is nearest.</summary>
    static int Snap(double v, int bits)
    {
        int max = (1 << bits) - 1;
        int q = (int)Math.Round(Math.Clamp(v, 0, 255) * max / 255.0);
        int best = q;
        double bestD = double.MaxValue;
        for (int k = Math.Max(0, q - 1); k <= Math.Min(max, q + 1); k++)
        {
            double d = Math.Abs(Widen(k, bits) - v);
            if (d < bestD) { bestD = d; best = k; }
        }
        return best;
    }

    /// <summary>Least-squares ends for every split of the axis-ordered colours into the four steps, snapped to 565.</summary>
    static (int, int) ClusterFit(ReadOnlySpan<int> px)
    {
        Span<double> axis = stackalloc double[3];
        MainAxis(px, axis);
        int bestC0 = 0, bestC1 = 0;
        double bestErr = double.MaxValue;
        Span<int> order = stackalloc int[16];
        Span<double> key = stackalloc double[16];
        Span<double> sum = stackalloc double[51]; // prefix sums of the ordered colours, 17 × 3
        Span<double> e = stackalloc double[6];
        for (int iter = 0; iter < 3; iter++)
        {
            for (int i = 0; i < 16; i++) { order[i] = i; key[i] = px[i * 3] * axis[0] + px[i * 3 + 1] * axis[1] + px[i * 3 + 2] * axis[2]; }
            // Insertion sort, ties by pixel index, so the order never depends on the sort's whims.
            for (int i = 1; i < 16; i++)
            {
                int o = order[i];
                double k = key[o];
                int j = i - 1;
                while (j >= 0 && (key[order[j]] > k || (key[order[j]] == k && order[j] > o))) { order[j + 1] = order[j]; j--; }
                order[j + 1] = o;
            }
            sum[0] = sum[1] = sum[2] = 0;
            for (int i = 0; i < 16; i++)
                for (int c = 0; c < 3; c++) sum[(i + 1) * 3 + c] = sum[i * 3 + c] + px[order[i] * 3 + c];
            bool improved = false;
            // Pixels [0,i) take the first end, [i,j) two thirds of it, [j,k) one third, [k,16) the second end.
            for (int i = 0; i <= 16; i++)
                for (int j = i; j <= 16; j++)
                    for (int k = j; k <= 16; k++)
                    {
                        int n0 = i, n1 = j - i, n2 = k - j, n3 = 16 - k;
                        double aa = n0 + n1 * (4 / 9.0) + n2 * (1 / 9.0);
                        double bb = n3 + n2 * (4 / 9.0) + n1 * (1 / 9.0);
                        double ab = (n1 + n2) * (2 / 9.0);
                        double det = aa * bb - ab * ab;
                        if (det < 1e-9) continue;
                        double err = 0;
                        for (int c = 0; c < 3; c++)
                        {
                            double s0 = sum[i * 3 + c], s1 = sum[j * 3 + c] - s0, s2 = sum[k * 3 + c] - sum[j * 3 + c], s3 = sum[48 + c] - sum[k * 3 + c];
                            double ax = s0 + s1 * (2 / 3.0) + s2 * (1 / 3.0);
                            double bx = s3 + s2 * (2 / 3.0) + s1 * (1 / 3.0);
                            e[c] = (ax * bb - bx * ab) / det;
                            e[3 + c] = (bx * aa - ax * ab) / det;
                        }
                        int q0 = Quantize(e[0], e[1], e[2]), q1 = Quantize(e[3], e[4], e[5]);
                        var (r0, g0, b0) = Expand(q0);
                        var (r1, g1, b1) = Expand(q1);
                        // The split's error with the snapped ends, less the colours' own constant square.
                        for (int c = 0; c < 3; c++)
                        {
                            double a = c == 0 ? r0 : c == 1 ? g0 : b0, b = c == 0 ? r1 : c == 1 ? g1 : b1;
                            double s0 = sum[i * 3 + c], s1 = sum[j * 3 + c] - s0, s2 = sum[k * 3 + c] - sum[j * 3 + c], s3 = sum[48 + c] - sum[k * 3 + c];
                            double ax = s0 + s1 * (2 / 3.0) + s2 * (1 / 3.0);
                            double bx = s3 + s2 * (2 / 3.0) + s1 * (1 / 3.0);
                            err += aa * a * a + bb * b * b + 2 * ab * a * b - 2 * a * ax - 2 * b * bx;
                        }
                        if (err < bestErr - 1e-6) { bestErr = err; bestC0 = q0; bestC1 = q1; improved = true; }
                    }
            if (!improved || iter == 2) break;
            // Next round along the line through the ends found.
            var (x0, y0, z0) = Expand(bestC0);
            var (x1, y1, z1) = Expand(bestC1);
            double dx = x0 - x1, dy = y0 - y1, dz = z0 - z1, len = Math.Sqrt(dx * dx + dy * dy + dz * dz);
            if (len < 1e-9) break;
            axis[0] = dx / len; axis[1] = dy / len; axis[2] = dz / len;
        }
        return (bestC0, bestC1);
    }

    /// <summary>The colours' main direction (power iteration on their covariance).</summary>
    static void MainAxis(ReadOnlySpan<int> px, Span<double> axis)
    {
        double mr = 0, mg = 0, mb = 0;
        for (int i = 0; i < 16; i++) { mr += px[i * 3]; mg += px[i * 3 + 1]; mb += px[i * 3 + 2]; }
        mr /= 16; mg /= 16; mb /= 16;
        double rr = 0, rg = 0, rb = 0, gg = 0, gb = 0, bb = 0;
        for (int i = 0; i < 16; i++)
        {
            double r = px[i * 3] - mr, g = px[i * 3 + 1] - mg, b = px[i * 3 + 2] - mb;
            rr += r * r; rg += r * g; rb += r * b; gg += g * g; gb += g * b; bb += b * b;
        }
        double x = 1, y = 1, z = 1;
        for (int it = 0; it < 12; it++)
        {
            double nx = rr * x + rg * y + rb * z, ny = rg * x + gg * y + gb * z, nz = rb * x + gb * y + bb * z;
            double m = Math.Max(Math.Abs(nx), Math.Max(Math.Abs(ny), Math.Abs(nz)));
            if (m < 1e-12) break;
            x = nx / m; y = ny / m; z = nz / m;
        }
        double len = Math.Sqrt(x * x + y * y + z * z);
        axis[0] = x / len; axis[1] = y / len; axis[2] = z / len;
    }

    /// <summary>Moves each end's channels one 565 step at a time while the block's true error falls.</summary>
    static void Polish(ReadOnlySpan<int> px, ReadOnlySpan<int> alpha, ref int c0, ref int c1)
    {
        Span<byte> idx = stackalloc byte[16];
        long best = ColourError(px, alpha, c0, c1, idx);
        for (int pass = 0; pass < 8 && best > 0; pass++)
        {
            bool moved = false;
            for (int end = 0; end < 2; end++)
                for (int ch = 0; ch < 3; ch++)
                    for (int step = -1; step <= 1; step += 2)
                    {
                        int c = end == 0 ? c0 : c1;
                        int shift = ch == 0 ? 11 : ch == 1 ? 5 : 0, mask = ch == 1 ? 63 : 31;
                        int v = ((c >> shift) & mask) + step;
                        if (v < 0 || v > mask) continue;
                        int nc = (c & ~(mask << shift)) | (v << shift);
                        long e = end == 0 ? ColourError(px, alpha, nc, c1, idx) : ColourError(px, alpha, c0, nc, idx);
                        if (e < best) { best = e; if (end == 0) c0 = nc; else c1 = nc; moved = true; }
                    }
            if (!moved) break;
        }
    }

    /// <summary>Decodes one block into 16 RGBA pixels, as a decoder would (for the tool's error figures).</summary>
    public static void DecodeBlock(ReadOnlySpan<byte> src, Span<byte> rgba)
    {
        Span<int> ap = stackalloc int[8];
        AlphaPalette(src[0], src[1], ap);
        ulong abits = 0;
        for (int i = 0; i < 6; i++) abits |= (ulong)src[2 + i] << (8 * i);
        Span<int> cp = stackalloc int[12];
        ColourPalette(src[8] | src[9] << 8, src[10] | src[11] << 8, cp);
        uint cbits = (uint)(src[12] | src[13] << 8 | src[14] << 16 | src[15] << 24);
        for (int i = 0; i < 16; i++)
        {
            int k = (int)(cbits >> (2 * i)) & 3;
            rgba[i * 4] = (byte)cp[k * 3]; rgba[i * 4 + 1] = (byte)cp[k * 3 + 1]; rgba[i * 4 + 2] = (byte)cp[k * 3 + 2];
            rgba[i * 4 + 3] = (byte)ap[(int)(abits >> (3 * i)) & 7];
        }
    }

    /// <summary>Peak signal-to-noise ratio of the decoded blocks against the page, over all four channels.</summary>
    public static double Psnr(byte[] rgba, byte[] blocks, int width, int height)
    {
        Span<byte> px = stackalloc byte[64];
        double sq = 0;
        int bw = width / 4;
        for (int by = 0; by < height / 4; by++)
            for (int bx = 0; bx < bw; bx++)
            {
                DecodeBlock(blocks.AsSpan((by * bw + bx) * 16, 16), px);
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 16; x++)
                    {
                        int d = px[y * 16 + x] - rgba[((by * 4 + y) * width + bx * 4) * 4 + x];
                        sq += d * d;
                    }
            }
        double mse = sq / ((double)width * height * 4);
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}
