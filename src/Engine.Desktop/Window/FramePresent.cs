using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// How each drawn frame reaches the window: a swap, or on a software GL the copy of its changed regions
/// (<see cref="SubBufferPresent"/>). A picture that must be shown whole (the first, a new size, a reset,
/// an expose, a failed copy) is swapped; the frame after a swap draws the whole canvas into the back
/// buffer (whose contents a swap leaves undefined), and from then on frames draw and copy only their changes.
/// </summary>
internal sealed class FramePresent
{
    SubBufferPresent? copier;
    bool whole = true;
    bool swapped;
    int errors;
    const int ErrorsBeforeSwapsOnly = 3;

    public FramePresent(SubBufferPresent? copier) => this.copier = copier;

    /// <summary>The next picture must be shown whole (it is drawn even when nothing in the scene changed).</summary>
    public bool WholeDue => whole;

    /// <summary>The frame draws and copies only its changes: the back buffer holds the last picture.</summary>
    public bool ChangesOnly => copier != null && !whole && !swapped;

    /// <summary>A frame is about to be drawn; <paramref name="mustBeWhole"/> when the window's pixels may be
    /// lost or stale. <paramref name="shownBefore"/>: a picture was on screen already.</summary>
    public void Begin(GraphicsDevice device, bool mustBeWhole, bool shownBefore)
    {
        whole = mustBeWhole;
        // The driver learns the window's size only at a swap: after frames shown by copies, one swap of the
        // picture already there comes first, so this frame is drawn at the size the window has now.
        if (whole && copier != null && !swapped && shownBefore) device.Present();
    }

    /// <summary>Shows the frame drawn: by <paramref name="swap"/>, or by copying the renderer's changed regions.</summary>
    public void Show(Action swap, SceneRenderer renderer, int windowHeight)
    {
        if (copier == null || whole)
        {
            swap();
            swapped = true;
            whole = false;
            return;
        }
        if (copier.Show(renderer, windowHeight)) { swapped = false; return; }
        whole = true;
        // A driver that keeps refusing the copies gets the swap, as a GPU does.
        if (++errors < ErrorsBeforeSwapsOnly) return;
        copier = null;
        Log.Write("frames are swapped from now on");
    }
}
