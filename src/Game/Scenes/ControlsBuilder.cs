using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The controls object at the bottom of a play scene: the arrow pad ("Arrow": a dark plate and the
/// three arrow pictures), the pad's touch area ("boxBtn") with the finger marker, and the rotate button
/// ("rotBtn"). The pad reads touches below y −285, so the object sits at y −460. The controller lays
/// the pieces out for the chosen type and hand when it starts; the scene links it to its driver.
/// </summary>
public static class ControlsBuilder
{
    public static readonly Vector3 At = new(0, -460, 0);

    public static Controller Build(GameObject? under = null)
    {
        var root = new GameObject("Controller", under) { LocalPosition = At };
        var ctl = root.AddComponent<Controller>();

        var arrow = new GameObject("Arrow", root);
        var plate = new GameObject("pad", arrow);
        Sprite.Add(plate, "panel_dark", 460, 280).color = new Color4(1, 1, 1, 0.9f);
        ctl.l_btn = Arrow(arrow, "l_btn", "arrow_left");
        ctl.r_btn = Arrow(arrow, "r_btn", "arrow_right");
        ctl.d_btn = Arrow(arrow, "d_btn", "arrow_down");

        // The pad's press area; the controller sizes it to the pad region when it starts.
        var box = new GameObject("boxBtn", root);
        var area = box.AddComponent<TouchArea>();
        area.Size = new Vector2(432, 348);
        area.PressEffect = false;
        area.OnPress = ctl.BtnBoxClick;
        area.OnRelease = ctl.BtnBoxClickUp;
        ctl.boxBtn = box;
        var marker = new GameObject("boxPoint", box) { LocalPosition = new Vector3(1000, 0, 0) };
        Sprite.Add(marker, "finger_marker", 64, 64).color = new Color4(1, 1, 1, 0.85f);
        ctl.boxPoint = marker;
        marker.SetActive(false);

        var rot = new GameObject("rotBtn", root);
        Sprite.Add(rot, "btn_rotate", 150, 150);
        rot.AddComponent<TouchArea>().OnPress = ctl.ROTATE_PRESS;
        return ctl;
    }

    static GameObject Arrow(GameObject arrow, string name, string sprite)
    {
        var go = new GameObject(name, arrow);
        Sprite.Add(go, sprite, 110, 110);
        return go;
    }
}
