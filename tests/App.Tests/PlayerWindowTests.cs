using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop.Storage;
using Game;
using Stages.Bot;
using StbImageSharp;

namespace App.Tests;

/// <summary>
/// The stage tool's player model plays the shipped stage 1 in the real window, as a person would: it
/// reads the board, the falling piece and the next piece off the screen, takes its decision time,
/// then presses the keys (xdotool): taps to rotate, a held arrow that the game's own repeat moves
/// along, and a held down key until the piece lands. The stage must clear and be stored as cleared.
/// </summary>
[Trait("Category", "Window")]
public class PlayerWindowTests
{
    const int W = 540, H = 960;

    /// <summary>Where the board's cells and the next piece's blocks sit in the window, and what a block of each colour looks like there.</summary>
    sealed class Screen
    {
        public readonly Vector2[,] Cell = new Vector2[Model.W, 14];
        public readonly Vector2[] Next = new Vector2[3];
        public int Colours;
        public float Pitch;
        /// <summary>Frames between two drops at the stage's start.</summary>
        public int Interval;
        public (double R, double G, double B)[] Look = Array.Empty<(double, double, double)>();

        /// <summary>The farthest a cell's mean may stand from a block's look (RGB distance) and still be read as that block.</summary>
        public const double Near = 45;
        /// <summary>The farthest a cell read as a block stood from its look since the last reset, for the log.</summary>
        public double Farthest;

        /// <summary>The colour in a cell: 0 for empty, the block colour whose look is nearest, or −1 for something else (a panel over the board).</summary>
        public int Read(Picture p, Vector2 at)
        {
            var m = Mean(p, at, Pitch * 0.25f);
            if (m.R + m.G + m.B < 3 * 90) return 0;
            int best = 0;
            double bestD = double.MaxValue;
            for (int k = 1; k <= Colours; k++)
            {
                double d = Sq(m.R - Look[k].R) + Sq(m.G - Look[k].G) + Sq(m.B - Look[k].B);
                if (d < bestD) { bestD = d; best = k; }
            }
            if (Math.Sqrt(bestD) > Near) return -1;
            Farthest = Math.Max(Farthest, Math.Sqrt(bestD));
            return best;
        }

        static double Sq(double x) => x * x;

        static (double R, double G, double B) Mean(Picture p, Vector2 at, float half)
        {
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = (int)(at.Y - half); y <= (int)(at.Y + half); y++)
                for (int x = (int)(at.X - half); x <= (int)(at.X + half); x++)
                {
                    var c = p.At(x, y);
                    r += c.R; g += c.G; b += c.B; n++;
                }
            return (r / n, g / n, b / n);
        }
    }

    /// <summary>The real LevelMode scene of stage 1 laid out headless at the window's size: cell and next-piece positions in window pixels.</summary>
    static Screen Layout(HeadlessGame g)
    {
        var grid = g.Runtime.FindObjectOfType<Grid>(false)!;
        var lm = g.Host.Get("LevelManager").GetComponent<LevelManager>()!;
        Vector2 Px(Vector3 world)
        {
            var px = View.DesignToPixel(g.Runtime, new Vector2(world.X, world.Y));
            return new Vector2(px.X, H - px.Y);
        }
        // Two blocks of the starting board in different columns give the origin and the pitch.
        var placed = new List<Block>();
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < 14; r++)
                if (grid.blocks[c, r] is { } b && (placed.Count == 0 || placed[0].x != c)) placed.Add(b);
        Assert.True(placed.Count >= 2, "stage 1 should start with blocks in two columns");
        var (a, z) = (placed[0], placed[^1]);
        Vector2 pa = Px(a.GameObject.WorldPosition), pz = Px(z.GameObject.WorldPosition);
        float pitch = (pz.X - pa.X) / (z.x - a.x);
        var s = new Screen { Pitch = pitch, Colours = Vars.maxColor, Interval = (int)MathF.Ceiling(lm.DropInterval * 60 - 1e-3f) };
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < 14; r++)
                s.Cell[c, r] = new Vector2(pa.X + (c - a.x) * pitch, pa.Y - (r - a.y) * pitch);
        s.Next[0] = Px(lm.nextBlock.block_1.GameObject.WorldPosition);
        s.Next[1] = Px(lm.nextBlock.block_2.GameObject.WorldPosition);
        s.Next[2] = Px(lm.nextBlock.block_3.GameObject.WorldPosition);
        s.Look = Looks(s.Colours);
        return s;
    }

    /// <summary>Each block colour's mean over the middle of its picture in the atlas, as the screen shows it (over no background).</summary>
    static (double, double, double)[] Looks(int colours)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "atlas");
        var rects = new Dictionary<string, int[]>();
        foreach (var line in File.ReadLines(Path.Combine(folder, "atlas.txt")))
        {
            var f = line.Split(' ');
            if (f.Length >= 6 && f[0].StartsWith("block_", StringComparison.Ordinal)) rects[f[0]] = Array.ConvertAll(f[1..6], int.Parse);
        }
        var pages = new Dictionary<int, ImageResult>();
        var looks = new (double, double, double)[colours + 1];
        for (int k = 1; k <= colours; k++)
        {
            var q = rects["block_" + k];
            if (!pages.TryGetValue(q[0], out var page))
                pages[q[0]] = page = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "page" + q[0] + ".png")), ColorComponents.RedGreenBlueAlpha);
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = q[2] + q[4] / 4; y < q[2] + q[4] * 3 / 4; y++)
                for (int x = q[1] + q[3] / 4; x < q[1] + q[3] * 3 / 4; x++)
                {
                    int i = (y * page.Width + x) * 4;
                    r += page.Data[i]; g += page.Data[i + 1]; b += page.Data[i + 2]; n++;
                }
            looks[k] = (r / n, g / n, b / n);
        }
        return looks;
    }

    /// <summary>The colour seen in every cell of the board (the falling piece's cells too).</summary>
    static void Read(Screen s, Picture p, int[,] seen)
    {
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < 14; r++) seen[c, r] = s.Read(p, s.Cell[c, r]);
    }

    /// <summary>Seconds the controls take to make <paramref name="steps"/> steps with a held arrow: at once, after 0.2 s, then every 5 frames.</summary>
    static double StepAt(int steps) => steps <= 1 ? 0 : (Slide.FirstStep + (steps - 2) * Slide.NextStep) / 60.0;

    [SkippableFact]
    public void The_player_model_clears_stage_1_in_the_window_with_its_keys()
    {
        var display = WindowDriver.Display();
        var level = PlayerLevel.Regular;
        // The stage list's first button, and the stage's layout, from the real scenes laid out headless.
        (int, int) stageBtn;
        using (var m = new HeadlessGame(W, H, () => Runtime.Current.Store.SetInt("clearStage", 0), "Main"))
        {
            m.Frames(120);
            var go = m.Host.Get("STAGE_1");
            var ta = go.GetComponent<TouchArea>();
            var px = View.DesignToPixel(m.Runtime, new Vector2(go.WorldPosition.X + (ta?.Offset.X ?? 0), go.WorldPosition.Y + (ta?.Offset.Y ?? 0)));
            stageBtn = ((int)MathF.Round(px.X), (int)MathF.Round(H - px.Y));
        }
        // This game stays up for the test: the model's look-ahead runs the game's own search on a hidden board in it.
        using var g = new HeadlessGame(W, H, () => Vars.selectStage = 1, "LevelMode");
        g.Frames(2);
        var screen = Layout(g);
        var head = new Player(level, 11);

        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using (var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName)))
        {
            store.SetInt("tuto", 1);
            store.SetInt("first", 1);
        }
        var log = new List<string>();
        var pieces = new List<(int[] cur, int[] next)>();
        bool cleared = false;
        var png = dir.File("end.png");
        Exception? failure = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(150), (p, output) =>
        {
            try
            {
                var win = new LiveWindow(display, dir, output, p);
                win.Click(stageBtn);
                Assert.True(win.WaitFor("stage : 1", 10), "stage 1 did not start");
                cleared = Play(display, win, p, screen, head, log, pieces);
            }
            catch (Exception e) { failure = e; }
        }, "--data-dir", data, "--scene", "Main", "--frames", "3000", "--screenshot", png);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots"));
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "screenshots", "stage1_player.txt"), log);
        Assert.True(failure == null, failure + "\n" + string.Join("\n", log));
        Assert.False(r.TimedOut, "the game did not quit");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("gameover", r.Log);
        using (var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName)))
            Assert.True(store.GetInt("clearStage") == 1, "stage 1 was not stored as cleared\n" + string.Join("\n", log));
        Assert.True(cleared, "the clear page never showed\n" + string.Join("\n", log));
        Assert.True(pieces.Count >= 3, "the model should have played pieces:\n" + string.Join("\n", log));
        // The screen was read right: each piece came in as the next piece shown before it.
        for (int i = 1; i < pieces.Count; i++)
            Assert.True(pieces[i].cur.SequenceEqual(pieces[i - 1].next), $"piece {i} read as {string.Join("", pieces[i].cur)}, the next piece shown was {string.Join("", pieces[i - 1].next)}");
        WindowDriver.Keep(png, "stage1_player_end.png");
    }

    /// <summary>Plays until the stage clear page or 60 s: each piece watched, decided on, rotated, slid and dropped by keys. True at the clear page.</summary>
    static bool Play(string display, LiveWindow win, Process p, Screen s, Player head, List<string> log, List<(int[] cur, int[] next)> pieces)
    {
        bool cleared = false;
        try { Loop(); }
        finally { ReleaseKeys(win); }
        return cleared;

        void Loop()
        {
        var sw = Stopwatch.StartNew();
        var board = new Model();
        var goals = new Goals();
        var slide = new Slide();
        var now = new int[Model.W, 14];
        int[] cur = new int[3], next = new int[3];
        ulong id = ulong.Parse(win.Id);
        int lastPieceAt = -1;
        while (sw.Elapsed.TotalSeconds < 60 && !p.HasExited)
        {
            // Wait for a new piece standing at the entry cells; stop at the clear page.
            var shot = XCapture.Grab(display, id);
            if (IsClearPage(shot)) { cleared = true; return; }
            Read(s, shot, now);
            // A piece stands alone in the top row (the clear's banners cross the whole row).
            if (now[4, 11] <= 0 || now[4, 12] <= 0 || now[4, 13] <= 0 || now[3, 13] != 0 || now[5, 13] != 0 || Unknown(now) || (lastPieceAt >= 0 && sw.ElapsedMilliseconds - lastPieceAt < 400))
            {
                Thread.Sleep(30);
                continue;
            }
            var seenAt = sw.Elapsed.TotalSeconds;
            s.Farthest = 0;
            Read(s, shot, now);
            for (int i = 0; i < 3; i++) cur[i] = now[4, 11 + i];
            var pic = XCapture.Grab(display, id);
            for (int i = 0; i < 3; i++) next[i] = s.Read(pic, s.Next[i]);
            Array.Clear(board.colour);
            for (int c = 0; c < Model.W; c++)
                for (int r = 0; r < 14; r++)
                    if (!(c == 4 && r >= 11)) board.colour[Model.At(c, r)] = now[c, r];

            // The decision time, then the landing among those the piece can still reach.
            double think = head.ThinkTime(board, s.Interval / 60.0, 0);
            Sleep(think - (sw.Elapsed.TotalSeconds - seenAt));
            Read(s, XCapture.Grab(display, id), now);
            int row = 11;
            for (int r = 0; r < 12; r++)
                if (now[4, r] != 0 && board.colour[Model.At(4, r)] == 0) { row = r; break; }
            goals.Clear();
            goals.score = 1000;
            // Half a row's time to the next drop is the model's guess; stage 1 stays at its start speed for its few pieces.
            slide.Set(4, row, s.Interval / 2, s.Interval);
            var (col, rot) = head.Choose(board, cur, next, 0, goals, slide.Can);
            log.Add($"(farthest {s.Farthest:F0}) {sw.Elapsed.TotalSeconds:F1} s: piece {string.Join("", cur)} next {string.Join("", next)} at row {row}, thought {think:F2} s: column {col}, {rot} turns");

            for (int t = 0; t < rot; t++)
            {
                win.Run("keydown", "--window", win.Id, "Up");
                Thread.Sleep(40);
                win.Run("keyup", "--window", win.Id, "Up");
                Sleep(head.Level.TapGap - 0.04);
            }
            int steps = Math.Abs(col - 4);
            if (steps > 0)
            {
                string key = col < 4 ? "Left" : "Right";
                // Held until halfway between the last step wanted and the one after it.
                double hold = StepAt(steps) + (steps == 1 ? Slide.FirstStep : Slide.NextStep) / 120.0;
                win.Run("keydown", "--window", win.Id, key);
                Sleep(hold);
                win.Run("keyup", "--window", win.Id, key);
            }
            Sleep(head.Level.DropReact);
            // Down held until the piece has landed: at once, after 0.1 s, then every 0.05 s, and one more to park.
            int land = 0;
            while (land < 14 && board.colour[Model.At(col, land)] != 0) land++;
            int rows = Math.Max(0, row - land);
            double down = (rows <= 1 ? 0.1 * rows : 0.1 + 0.05 * (rows - 1)) + 0.05 + 0.15;
            win.Run("keydown", "--window", win.Id, "Down");
            Sleep(down);
            win.Run("keyup", "--window", win.Id, "Down");
            lastPieceAt = (int)sw.ElapsedMilliseconds;
            pieces.Add(((int[])cur.Clone(), (int[])next.Clone()));
        }
        }
    }

    static void ReleaseKeys(LiveWindow win)
    {
        foreach (var k in new[] { "Left", "Right", "Down", "Up" })
            try { win.Run("keyup", "--window", win.Id, k); } catch (InvalidOperationException) { }
    }

    static bool Unknown(int[,] seen)
    {
        foreach (int k in seen) if (k < 0) return true;
        return false;
    }

    static void Sleep(double seconds)
    {
        if (seconds > 0) Thread.Sleep((int)(seconds * 1000));
    }

    static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 140;

    /// <summary>The clear page's gold next button (design (0, 6), 330 × 81 pixels around (270, 475)).</summary>
    static bool IsClearPage(Picture p) => p.Share(130, 450, 410, 500, Gold) > 0.3;
}
