using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Saves a frame as a PNG. The frame is drawn into a render target of the window's size and read
/// back from there, not from the back buffer (which a window-less run leaves at another size).
/// </summary>
internal static class Screenshot
{
    public static bool Save(GraphicsDevice device, SceneRenderer renderer, Runtime rt, int width, int height, string path)
    {
        int keepW = rt.ScreenWidth, keepH = rt.ScreenHeight;
        try
        {
            using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            rt.ScreenWidth = width;
            rt.ScreenHeight = height;
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Black);
            renderer.Draw(rt);
            device.SetRenderTarget(null);
            var pixels = new XnaColor[width * height];
            target.GetData(pixels);
            // The frame is opaque: whatever alpha the blending left is not part of the picture.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var image = new Texture2D(device, width, height, false, SurfaceFormat.Color);
            image.SetData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = File.Create(path)) image.SaveAsPng(file, width, height);
            Log.Write($"screenshot {width}x{height} saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Write($"screenshot to {path} failed: {e.Message}");
            return false;
        }
        finally
        {
            device.SetRenderTarget(null);
            rt.ScreenWidth = keepW;
            rt.ScreenHeight = keepH;
        }
    }
}
