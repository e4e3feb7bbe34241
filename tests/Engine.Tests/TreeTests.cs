/*
 * Tests the scene tree and the mapping between design units and pixels. Objects are built
 * directly, with parents given in the constructor or through SetParent, and the tests then read
 * back world positions, search results and draw order. EngineHost supplies the runtime that holds
 * the roots and the screen size, so it must exist before objects are made and is disposed after
 * each test.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>The scene tree: placement down the tree, children by name, components by type, the view.</summary>
public sealed class TreeTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, because turns go through floating-point sine
    /// and cosine and rarely land on exact values.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The child's offset is scaled, then turned, then added to the parent's position. In the last
    /// case (58, 16) halves to (29, 8), turns to (−29, −8) and gives (71, 92).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 158f, 116f)]    // plain move: (100, 100) + (58, 16)
    [InlineData(0f, 2f, 216f, 132f)]    // parent scale doubles the child's offset
    [InlineData(90f, 1f, 84f, 158f)]    // a quarter turn counter-clockwise: (58, 16) → (−16, 58)
    [InlineData(180f, 0.5f, 71f, 92f)]
    public void WorldPositionAppliesParentsMovesScalesAndTurns(float rot, float scale, float x, float y)
    {
        var board = new GameObject("board") { LocalPosition = new Vector3(100, 100, 0), LocalScale = new Vector3(scale, scale, 1), Rotation = rot };
        var cell = new GameObject("cell", board) { LocalPosition = new Vector3(58, 16, 3) };
        Near(new Vector3(x, y, 3), cell.WorldPosition);
    }

    [Fact]
    public void FindChildAndComponentsByType()
    {
        var root = new GameObject("Panel_result");
        var a = new GameObject("btn", root);
        var b = new GameObject("btn", root);
        var deep = new GameObject("deep", b);
        var inert = deep.AddComponent<Inert>();
        // With "b" inactive, the component search below also proves that it goes into hidden
        // branches.
        b.SetActive(false);
        Assert.Same(a, root.FindChild("btn")); // shown or not, the first direct child
        Assert.Null(root.FindChild("deep"));   // direct children only
        Assert.Same(inert, root.GetComponentInChildren<Inert>());
        Assert.Null(root.GetComponent<Inert>());
        // Asking for the base type finds a derived component.
        Assert.Same(inert, deep.GetComponent<Component>());
        Component.Destroy(a);
        // No frame runs after Destroy, so a destroyed child must drop out of name searches at
        // once.
        Assert.Same(b, root.FindChild("btn"));
    }

    [Fact]
    public void ReparentingKeepsLocalPlacementAndOrder()
    {
        var a = new GameObject("a");
        var b = new GameObject("b") { LocalPosition = new Vector3(10, 0, 0) };
        var c = new GameObject("c", a) { LocalPosition = new Vector3(1, 2, 0) };
        c.SetParent(b);
        Assert.Equal(0, a.ChildCount);
        Assert.Same(c, b.GetChild(0));
        // The local (1, 2) is kept and now counts from "b" at (10, 0), so the object moves in the
        // world to (11, 2).
        Near(new Vector3(11, 2, 0), c.WorldPosition);
        c.SetParent(null);
        Assert.Null(c.Parent);
        // With no parent, "c" becomes a root beside "a" and "b".
        Assert.Equal(3, e.Runtime.RootCount);
    }

    [Fact]
    public void RootsDrawByLayerThenByAge()
    {
        var overlay = new GameObject("overlay") { Layer = 10 };
        var scene = new GameObject("scene");
        var hud = new GameObject("hud") { Layer = 1 };
        var later = new GameObject("later");
        var order = new List<GameObject>();
        e.Runtime.GetRootsInDrawOrder(order);
        // Lower layers come first. "scene" and "later" share the default layer, so the older one
        // leads, although "overlay" was created before both.
        Assert.Equal(new[] { scene, later, hud, overlay }, order);
    }

    /// <summary>
    /// The expected value is height / (1280 × camera size): 1920 / 1280 = 1.5, 1920 / 2560 = 0.75
    /// and 1080 / 1280 = 0.84375. Width plays no part.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1.5f)]
    [InlineData(540, 960, 1f, 0.75f)]
    [InlineData(1080, 1920, 2f, 0.75f)]  // a bigger camera shows more
    [InlineData(1920, 1080, 1f, 0.84375f)]
    public void ViewMapsPixelsToDesignUnitsOverTheWindowHeight(int w, int h, float camera, float ppu)
    {
        e.Runtime.ScreenWidth = w;
        e.Runtime.ScreenHeight = h;
        new GameObject("Main Camera").AddComponent<Camera>().orthographicSize = camera;
        Assert.Equal(ppu, View.PixelsPerUnit(e.Runtime), 5);
        var design = new Vector2(-360, 640);
        var px = View.DesignToPixel(e.Runtime, design);
        var back = View.PixelToDesign(e.Runtime, px);
        // Mapping to pixels and back must return the same point.
        Assert.True(Vector2.Distance(design, back) < 1e-3f);
        // The design origin is the centre of the window, whatever its shape.
        Assert.Equal(new Vector2(w / 2f, h / 2f), View.DesignToPixel(e.Runtime, Vector2.Zero));
    }
}
