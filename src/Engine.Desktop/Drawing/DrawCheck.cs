using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// A test of the partial redraw: after each window frame the scene is drawn again whole into a second
/// target and the two pictures compared pixel by pixel. A widget whose change was missed, or whose
/// box is too small, leaves pixels that differ. Once the frame is shown, the window's own pixels (read
/// back from the X server) are compared with the canvas too: a region left uncopied to the window shows
/// there. Slow, so only on request.
/// </summary>
internal sealed class DrawCheck : IDisposable
{
    readonly GraphicsDevice device;
    RenderTarget2D? whole;
    XnaColor[] a = Array.Empty<XnaColor>(), b = Array.Empty<XnaColor>();
    byte[] window = Array.Empty<byte>();
    // The canvas as this frame drew it is in a; the window is compared with it once shown.
    bool canvasRead;

    public DrawCheck(GraphicsDevice device) => this.device = device;

    public int Compared { get; private set; }
    public int Differed { get; private set; }
    public int WindowCompared { get; private set; }
    public int WindowDiffered { get; private set; }

    public void Check(SceneRenderer renderer, Runtime rt, long frame)
    {
        var canvas = renderer.Canvas;
        if (canvas == null) return;
        int w = canvas.Width, h = canvas.Height;
        if (whole == null || whole.Width != w || whole.Height != h)
        {
            whole?.Dispose();
            whole = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            a = new XnaColor[w * h];
            b = new XnaColor[w * h];
        }
        device.SetRenderTarget(whole);
        renderer.Draw(rt);
        device.SetRenderTarget(null);
        canvas.GetData(a);
        canvasRead = true;
        whole.GetData(b);
        int diff = 0, first = -1;
        for (int i = 0; i < a.Length; i++)
            if (a[i].PackedValue != b[i].PackedValue) { diff++; if (first < 0) first = i; }
        Compared++;
        if (diff == 0) return;
        Differed++;
        if (Differed <= 20)
            Log.Write($"draw check: frame {frame} differs from a whole redraw in {diff} pixels, the first at ({first % w}, {first / w}): {a[first]} drawn, {b[first]} whole");
    }

    /// <summary>After the frame is shown: the window's pixels against the canvas this frame drew.</summary>
    public void CheckWindow(SceneRenderer renderer, long frame)
    {
        var canvas = renderer.Canvas;
        if (!canvasRead || canvas == null) return;
        canvasRead = false;
        int w = canvas.Width, h = canvas.Height;
        if (!WindowPixels.Read(w, h, ref window, out int stride)) return;
        int diff = 0, first = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = a[y * w + x];
                int s = y * stride + x * 4;
                if (window[s] != c.B || window[s + 1] != c.G || window[s + 2] != c.R) { diff++; if (first < 0) first = y * w + x; }
            }
        WindowCompared++;
        if (diff == 0) return;
        WindowDiffered++;
        if (WindowDiffered <= 20)
            Log.Write($"draw check: frame {frame} on the window differs from the canvas in {diff} pixels, the first at ({first % w}, {first / w})");
    }

    public void Dispose() => whole?.Dispose();
}
