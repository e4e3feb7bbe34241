using System.Numerics;
using Engine;

namespace Game;

/// <summary>The pad reading: where the finger is, and which direction that means in each layout.</summary>
public sealed partial class Controller
{
    /// <summary>The pad's region in screen units (all bounds strict) for a layout type and hand;
    /// false for a hand value that accepts no touch.</summary>
    public static bool padRegion(int type, int hand, out float xMin, out float xMax, out float yMin, out float yMax)
    {
        yMin = -633f;
        yMax = -285f;
        float inner = type == 0 ? 100f : 120f, outer = type == 0 ? 332f : 340f;
        if (hand == 0) { xMin = -outer; xMax = inner; return true; }
        if (hand == 1) { xMin = -inner; xMax = outer; return true; }
        xMin = xMax = 0f;
        return false;
    }

    bool inRegion(Vector2 p, int type)
    {
        if (!padRegion(type, Vars.hand, out var x0, out var x1, out var y0, out var y1)) return false;
        p = toPad(p);
        return p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
    }

    /// <summary>
    /// A screen position in the pad's own frame: where it would be with the controls at their tall place
    /// (<see cref="Scenes.ControlsBuilder.At"/>, scale 1), which is the frame the pad's regions and zones are
    /// given in. The wide arrangement moves and scales the controls; this undoes that.
    /// </summary>
    Vector2 toPad(Vector2 p)
    {
        var own = GameObject.LocalPosition;
        float k = GameObject.LocalScale.Y;
        if (k <= 0f) k = 1f;
        var home = Scenes.ControlsBuilder.At;
        return new Vector2((p.X - own.X) / k + home.X, (p.Y - own.Y) / k + home.Y);
    }

    /// <summary>Sizes the pad's touch area to its region, so a press anywhere in it holds the pad.</summary>
    public void fitPadArea()
    {
        var area = boxBtn?.GetComponent<TouchArea>();
        if (area == null) return;
        int type = Vars.controller == 0 ? 0 : 1;
        if (!padRegion(type, Vars.hand, out var x0, out var x1, out var y0, out var y1)) { area.Enabled = false; return; }
        // In the pad's own frame (the controls at their tall place), where the box sits at home + its offset.
        var at = Scenes.ControlsBuilder.At + boxBtn!.LocalPosition;
        area.Size = new Vector2(x1 - x0, y1 - y0);
        area.Offset = new Vector2((x0 + x1) * 0.5f - at.X, (y0 + y1) * 0.5f - at.Y);
    }

    /// <summary>
    /// Reads the finger. On a touch screen, while fingers are down: the last touch (highest index) inside
    /// the pad region, so a second finger elsewhere does not steer the piece. Otherwise the mouse pointer
    /// is the finger, with no region test. Positions are converted with the camera's size, so they match
    /// what is drawn in any window shape.
    /// </summary>
    bool readFinger(int type)
    {
        if (Input.touchCount > 0)
        {
            var rt = Runtime.Current;
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                var p = View.PixelToDesign(rt, t.Position);
                if (!inRegion(p, type)) continue;
                touch = t.Index;
                pos = p;
            }
            return touch != -1;
        }
        pos = View.PixelToDesign(Runtime.Current, Input.mousePosition);
        touch = 1;
        return true;
    }

    /// <summary>One frame of the held pad.</summary>
    public void btnCheck()
    {
        if (Vars.controller == 0) checkType1();
        else checkType2();
    }

    void checkType1()
    {
        touch = -1;
        readFinger(0);
        var centre = boxBtn?.LocalPosition ?? Vector3.Zero;
        var home = Scenes.ControlsBuilder.At;
        var local = toPad(pos);
        float px = local.X - centre.X - home.X, py = local.Y - centre.Y - home.Y;
        if (boxPoint != null) boxPoint.LocalPosition = new Vector3(px, py, 0);

        if (px > -40f && px < 40f && py > -30f)
        {
            PAD_RELEASE();
            return;
        }
        if (touch == -1) return;

        float a = MathF.Atan2(-py, -px) * 180f / 3.14f;
        int code;
        if ((a >= -180f && a < -90f) || (a > 130f && a < 180f)) code = 1;
        else if (a > -90f && a < 50f) code = 2;
        else if (a > 50f && a < 130f && py < -40f) code = 3;
        else return;
        choose(code, true);
    }

    void checkType2()
    {
        if (!readFinger(1)) return;
        var centre = boxBtn?.LocalPosition ?? Vector3.Zero;
        var home = Scenes.ControlsBuilder.At;
        var local = toPad(pos);
        float px = local.X - centre.X;
        // The marker is drawn under the finger; the zone reads the offset from the pad's centre alone.
        if (boxPoint != null) boxPoint.LocalPosition = new Vector3(px - home.X, local.Y - centre.Y - home.Y, 0);

        int code;
        if (Vars.hand == 1) code = px < -78f ? 3 : px <= 82f ? 2 : 1;
        else code = px < -78f ? 2 : px <= 82f ? 1 : 3;
        choose(code, false);
    }

    /// <summary>A new direction (vec codes: 1 right, 2 left, 3 down) moves at once; the same one again moves nothing.</summary>
    void choose(int code, bool enlarge)
    {
        if (code == vec) return;
        PAD_RELEASE();
        var arrow = code == 1 ? r_btn : code == 2 ? l_btn : d_btn;
        if (code == 1) RIGHT();
        else if (code == 2) LEFT();
        else DOWN();
        if (enlarge && arrow != null) arrow.LocalScale = Enlarged;
        vec = code;
    }
}
