using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop;

/// <summary>
/// One widget as a frame draws it: where, clipped how, and everything about its look that changes its
/// pixels. Two frames' items for the same widget compare equal exactly when it would draw the same.
/// </summary>
internal struct DisplayItem
{
    public Component Widget;
    public WorldXform Xf;
    public bool Clipped;
    public Rectangle Clip;
    /// <summary>The target pixels the widget can touch (clipped); used to skip it outside a redrawn region.</summary>
    public Rectangle Box;
    // The look: a sprite's atlas entry, size, centre, tint and mirror; a label's text version, size, colours and alignment.
    public object? Look;
    public int Version;
    public float W, H, X;
    public Color4 Tint, Outline;
    public int Flags;

    public readonly bool SameAs(in DisplayItem o) =>
        ReferenceEquals(Look, o.Look) && Version == o.Version && W == o.W && H == o.H && X == o.X
        && Tint == o.Tint && Outline == o.Outline && Flags == o.Flags && Clipped == o.Clipped && Clip == o.Clip
        && Xf.Origin == o.Xf.Origin && Xf.Scale == o.Xf.Scale && Xf.Rot == o.Xf.Rot && Xf.Alpha == o.Xf.Alpha;
}
