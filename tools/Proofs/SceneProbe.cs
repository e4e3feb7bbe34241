using System.Numerics;
using Engine;
using Game;

namespace Proofs;

/// <summary>What a player could see and do in the current scene, read from the scene tree between frames.</summary>
public static class SceneProbe
{
    /// <summary>Touch areas a press at their centre would reach (shown, switched on, nothing on top).</summary>
    public static void Pressable(Runtime rt, List<TouchArea> into)
    {
        into.Clear();
        for (int i = 0; i < rt.RootCount; i++) Collect(rt.GetRoot(i), into);
        for (int i = into.Count - 1; i >= 0; i--)
            if (Pointer.HitTest(rt, CentreOf(into[i])) != into[i]) into.RemoveAt(i);
    }

    static void Collect(GameObject go, List<TouchArea> into)
    {
        if (!go.IsAlive || !go.ActiveSelf) return;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is TouchArea ta && ta.Enabled) into.Add(ta);
        for (int i = 0; i < go.ChildCount; i++) Collect(go.GetChild(i), into);
    }

    public static Vector2 CentreOf(TouchArea ta)
    {
        var at = ta.GameObject.WorldPosition;
        return new Vector2(at.X + ta.Offset.X, at.Y + ta.Offset.Y);
    }

    /// <summary>A shown object's touch area, when a press at its centre would reach it.</summary>
    public static TouchArea? PressableNamed(Runtime rt, string name)
    {
        var ta = rt.Find(name)?.GetComponent<TouchArea>();
        if (ta == null || !ta.Enabled || !ta.GameObject.ActiveInHierarchy) return null;
        return Pointer.HitTest(rt, CentreOf(ta)) == ta ? ta : null;
    }

    /// <summary>
    /// The falling piece of a play scene, when one is on the board and free to move. In a scene without
    /// a board (the how-to, whose pieces play themselves) a piece on screen counts.
    /// </summary>
    public static bool LivePiece(Runtime rt, out Grid? grid, out MoveBlock? piece)
    {
        grid = rt.FindObjectOfType<Grid>(true);
        piece = rt.Find("MoveBlock")?.GetComponent<MoveBlock>();
        if (piece == null) return false;
        var at = piece.GameObject.LocalPosition;
        if (grid == null) return MathF.Abs(piece.GameObject.WorldPosition.Y) < 640 && MathF.Abs(piece.GameObject.WorldPosition.X) < 360;
        if (grid.isPark || rt.Find("Panel_result") != null) return false;
        var idx = grid.posToIndex(at);
        return idx.x >= 0 && idx.x < grid.x && idx.y >= 0 && idx.y < 14 && at.Y < 900;
    }

    /// <summary>Live objects on the board: the parked blocks and the ice cells (at most two per cell, so bounded).</summary>
    public static int BoardObjects(Runtime rt)
    {
        var grid = rt.FindObjectOfType<Grid>(false);
        if (grid == null) return 0;
        return Count(grid.parent) + Count(grid.backBlock);
    }

    static int Count(GameObject? go)
    {
        if (go == null || !go.IsAlive) return 0;
        int n = 1;
        for (int i = 0; i < go.ChildCount; i++) n += Count(go.GetChild(i));
        return n;
    }

    /// <summary>Channels now sounding, and channels that exist at all.</summary>
    public static (int Playing, int Total) Channels(Runtime rt)
    {
        int playing = 0, total = 0;
        for (int i = 0; i < rt.RootCount; i++) CountChannels(rt.GetRoot(i), ref playing, ref total);
        return (playing, total);
    }

    static void CountChannels(GameObject go, ref int playing, ref int total)
    {
        if (!go.IsAlive) return;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is AudioChannel ch) { total++; if (ch.isPlaying) playing++; }
        for (int i = 0; i < go.ChildCount; i++) CountChannels(go.GetChild(i), ref playing, ref total);
    }
}
