using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Tests.Drawing;

/// <summary>
/// A MonoGame graphics device with no window on screen: SDL's offscreen driver with Mesa's GL, so the
/// window's own drawing code runs in the test process. Use it on one thread (the GL context is that thread's).
/// </summary>
public sealed class OffscreenDevice : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    readonly DeviceGame game;

    public OffscreenDevice(int width, int height)
    {
        // SDL reads the C environment; .NET's own copy would not reach it.
        SetEnv("SDL_VIDEODRIVER", "offscreen", 1);
        SetEnv("LP_NUM_THREADS", "1", 1);
        game = new DeviceGame(width, height);
        game.RunOneFrame();
    }

    public GraphicsDevice Device => game.GraphicsDevice;

    public void Present() => game.GraphicsDevice.Present();

    public void Dispose() => game.Dispose();

    sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        public DeviceGame(int width, int height)
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                GraphicsProfile = GraphicsProfile.HiDef,
                SynchronizeWithVerticalRetrace = false,
                PreferredDepthStencilFormat = DepthFormat.None,
            };
            IsFixedTimeStep = false;
        }
    }
}
