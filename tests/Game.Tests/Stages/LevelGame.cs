using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>Stage files held in memory over the real resources: a file added here wins over a packaged one.</summary>
public sealed class OverlaySource : IResourceSource
{
    public MemorySource Files { get; } = new();
    readonly FolderSource real = new(GameHost.ResourceFolder);

    public Stream? Open(string path) => Files.Open(path) ?? real.Open(path);
}

/// <summary>
/// The real "LevelMode" scene in the headless game, on stage files of the test's own when it adds them
/// (<see cref="Add"/> before <see cref="Start"/>), with the online services in their test settings.
/// </summary>
public sealed class LevelGame : IDisposable
{
    public OverlaySource Source { get; } = new();
    public HeadlessHost Host { get; }

    public LevelGame(int stage = 1, int seed = 1, MemoryStore? store = null)
    {
        Host = TestSupport.GameBoot.Start(Source, seed, 1080, 1920, store);
        Config.rewardCountdown = 0f;
        Config.rewardLoadDelay = 0.1f;
        Vars.selectStage = stage;
    }

    public void Add(int stage, string text) => Source.Files.AddText("map/" + stage, text);

    /// <summary>Loads the scene and runs its first frame: the stage is read and set up; the first piece comes 3 s later.</summary>
    public LevelGame Start()
    {
        Host.LoadScene("LevelMode");
        Host.StepFrames(1);
        return this;
    }

    /// <summary>Starts and waits the 3 s goal preview out: the first piece is in.</summary>
    public LevelGame Play()
    {
        Start();
        Step(3.0);
        return this;
    }

    public LevelManager Driver => Host.Runtime.FindObjectOfType<LevelManager>(false)!;
    public Grid Grid => Driver.grid;
    public Panel_Mission Mission => Driver.mission;
    public List<string> Log => Host.LogLines;
    public MemoryStore Store => Host.Store;
    public AdMobManager Ads => AdMobManager.Instance!;

    public void Step(double s) => Host.Step(s);
    public void Frames(int n) => Host.StepFrames(n);
    public bool StepUntil(Func<bool> condition, double max) => Host.StepUntil(condition, max);
    public bool Press(string name) => Host.Press(name);
    public bool Shown(string name) => Host.Find(name) != null;
    public string? Text(string name) => Host.Find(name)?.GetComponent<Label>()?.Text;
    public List<string> Played() => Host.Audio.Played();

    public Index PieceCell => Grid.posToIndex(Driver.curBlock.GameObject.LocalPosition);
    public bool PieceInPlay => Driver.curBlock.GameObject.LocalPosition.Y < 900;

    /// <summary>Drops the falling piece with the down key until it lands, then lets the board settle.</summary>
    public void Land()
    {
        for (int i = 0; i < 40 && !Grid.isPark; i++) Host.Key(Key.Down);
        Assert.True(Grid.isPark, "the piece should have landed");
        Assert.True(StepUntil(() => !Grid.isPark, 20), "the board did not settle");
        Frames(1);
    }

    /// <summary>Seconds until the falling piece next moves down by itself.</summary>
    public double TimeToNextDrop()
    {
        float y = Driver.curBlock.GameObject.LocalPosition.Y;
        int frames = 0;
        while (Driver.curBlock.GameObject.LocalPosition.Y == y && frames < 600) { Frames(1); frames++; }
        return frames / 60.0;
    }

    /// <summary>Waits until the result panel is up; returns the seconds it took.</summary>
    public double UntilResult(double max = 10)
    {
        int frames = 0;
        while (!Shown("Panel_result") && frames < max * 60) { Frames(1); frames++; }
        Assert.True(Shown("Panel_result"), "the result panel did not come up");
        return frames / 60.0;
    }

    public void LetVideoLoad() => Assert.True(StepUntil(() => Ads.isRewardAdsReady(), 5), "no rewarded video loaded");

    public void Dispose() => TestSupport.GameBoot.Stop(Host);
}

/// <summary>Stage files for tests: a status line, a mission line and 14 board rows from the top.</summary>
public static class StageFile
{
    public static string Make(string mission1 = "1_100000", string mission2 = "0_0", int showBlock = 1, int power = 0,
                              int startSpeed = 0, int maxSpeed = 0, int increaseSpeed = 0, int upSpeed = 0, int[,]? cubes = null)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("{\"showBlock\":").Append(showBlock).Append(",\"power\":").Append(power)
          .Append(",\"startSpeed\":").Append(startSpeed).Append(",\"maxSpeed\":").Append(maxSpeed)
          .Append(",\"increaseSpeed\":").Append(increaseSpeed).Append(",\"upSpeed\":").Append(upSpeed).Append("}\n");
        sb.Append("{\"mission1\":\"").Append(mission1).Append("\",\"mission2\":\"").Append(mission2).Append("\"}\n");
        for (int row = 13; row >= 0; row--)
        {
            for (int c = 0; c < 8; c++) sb.Append(cubes == null ? 0 : cubes[c, row]).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>A board table with the given codes placed as (column, row, code).</summary>
    public static int[,] Cubes(params (int c, int r, int v)[] cells)
    {
        var t = new int[8, 14];
        foreach (var (c, r, v) in cells) t[c, r] = v;
        return t;
    }

    /// <summary>Goals met from the start: the stage clears at its first piece.</summary>
    public static string Easy(int[,]? cubes = null) => Make("1_0", "0_0", cubes: cubes);
}
