/*
 * Runs the real scenes in windows of several shapes and measures the result with Bounds, in design
 * units centred on the screen. The Arrangement found in a scene tells which parts stand in the
 * side columns; those are collected and compared with the screen edges, the board or list, and
 * each other. Further tests cover panel scaling, the tutorial caption, the mouse on the scaled
 * pad, and turning the window during a game. Settings such as the hand are stored before the scene
 * loads.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Scenes;

namespace Game.Tests.Layout;

/// <summary>
/// The play scenes in a window wider than tall: the board at the window's full height in the middle,
/// the boxes, buttons and pad in side columns clear of it and of each other, all on screen; the pad
/// still answers the mouse; and a game keeps going when the window turns from tall to wide and back.
/// </summary>
public sealed class WideArrangementTests
{
    /// <summary>
    /// Each row is scene, width, height and hand. The loops give 3 scenes × 2 hands × 3 sizes = 18
    /// rows, and the four added below bring squarer windows.
    /// </summary>
    public static TheoryData<string, int, int, int> Shapes()
    {
        var d = new TheoryData<string, int, int, int>();
        foreach (var scene in new[] { "ClassicMode", "LevelMode", "Tutorial" })
            foreach (var hand in new[] { 0, 1 })
            {
                d.Add(scene, 1225, 657, hand);   // the first window on a 1366 × 768 screen
                d.Add(scene, 1280, 800, hand);
                d.Add(scene, 1920, 1080, hand);
            }
        d.Add("ClassicMode", 1024, 768, 0);
        d.Add("LevelMode", 801, 800, 1);
        d.Add("Tutorial", 900, 800, 0);
        d.Add("ClassicMode", 960, 800, 0);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_fills_the_height_and_the_columns_overlap_nothing(string scene, int w, int h, int hand)
    {
        using var game = new GameHost(width: w, height: h);
        game.Store.SetInt("hand", hand);
        SceneTour.Settle(game, scene, "en");
        var rt = game.Runtime;
        var a = rt.FindObjectOfType<Arrangement>(false)!;
        Assert.True(a.Wide);

        float ppu = View.PixelsPerUnit(rt);
        var frame = Bounds.Of(game.Get("frame"));
        // A nearly square window gives the columns room first.
        if (w >= 1.2f * h) Assert.True(frame.Height * ppu >= 0.88f * h, $"board frame {frame.Height * ppu:F0} px of {h}");
        // Used only in the printed line at the end, not in a check.
        float cell = 58f * Arrangement.BoardScale * a.FixedScale * ppu;

        var boxes = new List<(string Name, Bounds.Rect R)>();
        for (int i = 0; i < a.PartCount; i++)
        {
            var go = a.PartAt(i);
            if (!a.InColumn(i) || !go.ActiveInHierarchy) continue;
            var r = Bounds.Of(go);
            // A part with nothing drawn has an empty rectangle at the origin, which would seem to
            // lie on the board.
            if (r.Width <= 0) continue;
            boxes.Add((go.Name, r));
            // Half the screen's width in design units: the height is fixed and the width follows
            // the window's shape, so 1280 × 800 gives 0.8 of the design height.
            float halfW = View.DesignHeight * 0.5f * w / h;
            Assert.True(r.MinX >= -halfW && r.MaxX <= halfW && r.MinY >= -640 && r.MaxY <= 640, $"{go.Name} off screen: {r}");
            Assert.False(r.Overlaps(frame), $"{go.Name} {r} overlaps the board {frame}");
            // The pad on the hand's side: right for the right hand.
            if (go.Name == "Controller") Assert.Equal(hand == 0, r.MinX > 0);
        }
        // Starting j after i compares each pair once and no part with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].R.Overlaps(boxes[j].R), $"{boxes[i].Name} {boxes[i].R} overlaps {boxes[j].Name} {boxes[j].R}");
        // Guards the loops above, which would pass without checking anything if no part were
        // found.
        Assert.True(boxes.Count >= (scene == "Tutorial" ? 4 : 8), $"only {boxes.Count} parts in the columns");
        Console.WriteLine($"{scene} {w}x{h}: cell {cell:F1} px, frame {frame.Height * ppu / h:P0} of the height");
    }

    [Theory]
    [InlineData(1225, 657)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_main_menu_puts_the_stage_list_at_full_height_and_its_buttons_beside_it(int w, int h)
    {
        using var game = new GameHost(width: w, height: h);
        SceneTour.Settle(game, "Main", "en");
        var rt = game.Runtime;
        var a = rt.FindObjectOfType<Arrangement>(false)!;
        Assert.True(a.Wide);
        var list = game.Get("levelList");
        // The list is measured by its window size times its scale, centred on its position, and
        // not by the pictures drawn in it.
        var size = MainScene.ListWindow * list.LocalScale.Y;
        var listRect = new Bounds.Rect(list.LocalPosition.X - size.X / 2, list.LocalPosition.Y - size.Y / 2, list.LocalPosition.X + size.X / 2, list.LocalPosition.Y + size.Y / 2);
        // A 4 : 3 window gives the columns room first.
        if (w >= 1.5f * h) Assert.True(size.Y >= 0.85f * 1280, $"the list is {size.Y:F0} units high");
        float halfW = View.DesignHeight * 0.5f * w / h;
        var boxes = new List<(string Name, Bounds.Rect R)>();
        for (int i = 0; i < a.PartCount; i++)
        {
            var go = a.PartAt(i);
            if (!a.InColumn(i) || !go.ActiveInHierarchy) continue;
            var r = Bounds.Of(go);
            boxes.Add((go.Name, r));
            Assert.True(r.MinX >= -halfW && r.MaxX <= halfW && r.MinY >= -640 && r.MaxY <= 640, $"{go.Name} off screen: {r}");
            Assert.False(r.Overlaps(listRect), $"{go.Name} {r} overlaps the stage list {listRect}");
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].R.Overlaps(boxes[j].R), $"{boxes[i].Name} {boxes[i].R} overlaps {boxes[j].Name} {boxes[j].R}");
        Assert.True(boxes.Count >= 9, $"only {boxes.Count} buttons beside the list");
        // The buttons still work where they are drawn: classic mode starts from its new place.
        Assert.True(game.Press("btnClassic"));
        // Gives the change of scene time to finish before the name is read.
        game.Step(1.5);
        Assert.Equal("ClassicMode", rt.SceneName);
    }

    [Theory]
    [InlineData("Main", 1225, 657)]
    [InlineData("Main", 1280, 800)]
    [InlineData("ClassicMode", 1225, 657)]
    [InlineData("LevelMode", 1280, 800)]
    public void Panels_grow_in_a_wide_window_and_stay_whole_on_screen(string scene, int w, int h)
    {
        using var game = new GameHost(width: w, height: h);
        SceneTour.Settle(game, scene, "en");
        SceneTour.ShowEverything(game.Runtime);
        // Lets the panels just shown run for a while before they are measured.
        game.Step(2);
        var rt = game.Runtime;
        int panels = 0;
        for (int i = 0; i < rt.RootCount; i++)
        {
            var root = rt.GetRoot(i);
            var scale = root.GetComponent<WideScale>();
            // Only roots that carry a WideScale count as panels here.
            if (scale == null || !root.IsAlive) continue;
            panels++;
            Assert.True(root.LocalScale.Y > 1.1f, $"{root.Name} at {root.LocalScale.Y} in a wide window");
            // Parts are measured one by one so that a failure names the part that sticks out. Only
            // the height is checked.
            for (int c = 0; c < root.ChildCount; c++)
            {
                var part = root.GetChild(c);
                var r = Bounds.Of(part);
                if (r.Width <= 0) continue;
                Assert.True(r.MinY >= -640 && r.MaxY <= 640, $"{root.Name}/{part.Name} reaches {r} off the screen's height");
            }
        }
        Assert.True(panels >= (scene == "Main" ? 4 : 3), $"only {panels} panels scale");
        // Back in a tall window they are their own size again.
        rt.ScreenWidth = 1080;
        rt.ScreenHeight = 1920;
        // A single frame must be enough for the panels to follow the new window size.
        game.Frames(1);
        for (int i = 0; i < rt.RootCount; i++)
            if (rt.GetRoot(i).GetComponent<WideScale>() != null) Assert.Equal(1f, rt.GetRoot(i).LocalScale.Y);
    }

    [Theory]
    [InlineData(1225, 657)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void The_tutorials_first_caption_with_its_keys_stays_under_the_title_and_beside_the_board(int w, int h)
    {
        using var game = new GameHost(width: w, height: h);
        game.Store.SetInt("first", 1);
        Vars.countryCode = "en";
        game.Load("Tutorial");
        // The keys line is not there from the start, so the test waits for it; measured earlier,
        // the caption would lack it.
        Assert.True(game.Host.StepUntil(() => game.Find("keysTxt") != null, 10), "the keys line never showed");
        game.Step(0.5);
        var caption = Bounds.Of(game.Get("caption"));
        var title = Bounds.Of(game.Get("title"));
        var frame = Bounds.Of(game.Get("frame"));
        Assert.False(caption.Overlaps(title), $"the caption {caption} runs into the title {title}");
        Assert.False(caption.Overlaps(frame), $"the caption {caption} covers the board {frame}");
        Assert.True(caption.MinY >= -640, $"the caption {caption} leaves the screen");
        // The keys line is inside the card.
        var keys = game.Get("keysTxt");
        var card = Bounds.Of(game.Get("scriptBack"));
        Assert.InRange(keys.WorldPosition.Y, card.MinY, card.MaxY);
    }

    /// <summary>
    /// Each row is controller type, hand, the offset from the pad's centre and the expected move.
    /// The slanted offsets, such as 100 across and 10 up, must still give the sideways move.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -100, 0, "LEFT")]
    [InlineData(0, 0, 0, -100, "DOWN")]
    [InlineData(0, 1, 100, 10, "RIGHT")]
    [InlineData(1, 0, -100, -20, "LEFT")]
    [InlineData(1, 1, 100, -20, "RIGHT")]
    public void The_pad_beside_the_board_answers_the_mouse_as_it_does_below_it(int type, int hand, float dx, float dy, string move)
    {
        // The store is filled before the game is built, so the pad is set up with this type and
        // hand.
        var store = new MemoryStore();
        store.SetInt("first", 1);
        store.SetInt("controller", type);
        store.SetInt("hand", hand);
        using var g = new Classic.ClassicGame(store: store, width: 1280, height: 800);
        var pad = g.Controls;
        var rec = new GameObject("Recorder").AddComponent<Classic.MoveRecorder>();
        // With this manager removed and the recorder in the other's place, the pad's moves are
        // recorded instead of steering the piece.
        pad.c_manager = null;
        pad.l_manager = rec;
        float k = pad.GameObject.LocalScale.Y;
        // The pad must really be scaled, or the offsets below would prove nothing about scaling.
        Assert.NotEqual(1f, k);
        // Offsets are in the pad's own units, so they scale with the pad.
        var centre = pad.boxBtn!.WorldPosition;
        // With a scale of 1.5, an offset of -100 would land 150 units left of the centre.
        var at = new Vector2(centre.X + dx * k, centre.Y + dy * k);
        g.Game.Host.MouseAtDesign(at, true);
        g.Frames(1);
        Assert.Equal(new List<string> { move }, rec.Names());
        // The finger marker is drawn under the finger.
        var marker = g.Game.Get("boxPoint").WorldPosition;
        // Compared to two decimals, since the position goes through the conversion to pixels and
        // back.
        Assert.Equal(at.X, marker.X, 2);
        Assert.Equal(at.Y, marker.Y, 2);
        // MouseUp takes window pixels, so the design position is converted first.
        g.Game.Host.MouseUp(View.DesignToPixel(g.Game.Runtime, at));
        g.Frames(1);
        // The rotate button takes the click where it is drawn.
        Assert.True(g.Press("rotBtn"));
        // The press must only add to the record: the first move stays and ROTATE comes last.
        Assert.Equal(move, rec.Names()[0]);
        Assert.Equal("ROTATE", rec.Names()[^1]);
    }

    [Fact]
    public void A_game_keeps_going_when_the_window_turns_wide_and_back()
    {
        using var g = new Classic.ClassicGame(width: 1080, height: 1920);
        var rt = g.Game.Runtime;
        var board = g.Game.Get("Board");
        // Position and scale are kept together, to be compared exactly once the window is tall
        // again.
        var tallBoard = (board.LocalPosition, board.LocalScale);
        var tallScore = g.Game.Get("scoreBox").LocalPosition;
        g.Step(3);
        g.Game.Key(Key.Left);
        var piece = g.PieceCell;
        var driver = g.Driver;

        rt.ScreenWidth = 1920;
        rt.ScreenHeight = 1080;
        g.Frames(1);
        // The same driver object shows that the scene was not loaded anew by the turn.
        Assert.Same(driver, g.Driver);
        Assert.Equal(new Vector3(Arrangement.BoardScale, Arrangement.BoardScale, 1), board.LocalScale);
        Assert.NotEqual(tallScore, g.Game.Get("scoreBox").LocalPosition);
        // The drop timer may have moved the piece down during the frame, so y may be lower, but
        // the column must not change.
        Assert.True(g.PieceCell.y <= piece.y && g.PieceCell.x == piece.x, "the piece went on from where it was");
        g.Game.Key(Key.Right);
        // Keys still steer the piece in the new arrangement: one column right of where it was.
        Assert.Equal(piece.x + 1, g.PieceCell.x);

        rt.ScreenWidth = 1080;
        rt.ScreenHeight = 1920;
        g.Frames(1);
        // Turning back must restore the tall layout exactly, with no drift left from the wide one.
        Assert.Equal(tallBoard, (board.LocalPosition, board.LocalScale));
        Assert.Equal(tallScore, g.Game.Get("scoreBox").LocalPosition);
        Assert.False(driver.isGameEnd);
    }
}
