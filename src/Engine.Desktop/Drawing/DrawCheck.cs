using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// A test of the partial redraw: after each window frame the scene is drawn again whole into a second
/// target and the two pictures compared pixel by pixel. A widget whose change was missed, or whose
/// box is too small, leaves pixels that differ. Slow, so only on request.
/// </summary>
internal sealed class DrawCheck : IDisposable
{
    readonly GraphicsDevice device;
    RenderTarget2D? whole;
    XnaColor[] a = Array.Empty<XnaColor>(), b = Array.Empty<XnaColor>();

    public DrawCheck(GraphicsDevice device) => this.device = device;

    public int Compared { get; private set; }
    public int Differed { get; private set; }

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

    public void Dispose() => whole?.Dispose();
}
