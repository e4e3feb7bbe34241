using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Stands where the stage driver will: an object named "LevelManager" that counts "gameInit".</summary>
public sealed class GameInitCounter : Component
{
    public int count;
    public void gameInit() => count++;
}

/// <summary>
/// The stage loader over stage files held in memory: a headless runtime, a scene with a
/// "LevelManager" receiver, and the one <see cref="Levels"/>. Files are added by number.
/// </summary>
public sealed class StageRig : IDisposable
{
    public MemorySource Files { get; } = new();
    public HeadlessHost Host { get; }
    public Levels Levels { get; }
    public GameInitCounter Receiver { get; private set; } = null!;

    public StageRig(string dataURL = "", bool isTest = false)
    {
        Boot.ResetProcessState();
        Config.dataURL = dataURL;
        Vars.isTest = isTest;
        Host = new HeadlessHost(Files);
        Host.Runtime.RegisterScene("StageTest", () => Receiver = new GameObject("LevelManager").AddComponent<GameInitCounter>());
        Host.LoadScene("StageTest");
        Levels = Levels.Instance!;
    }

    public int GameInits => Receiver.count;
    public List<string> LogLines => Host.LogLines;

    public void Add(int stage, string text) => Files.AddText("map/" + stage, text);

    /// <summary>The codes of one board row, columns 0 to 7.</summary>
    public int[] Row(int row)
    {
        var r = new int[8];
        for (int c = 0; c < 8; c++) r[c] = Levels.cubes[c, row];
        return r;
    }

    public void Dispose()
    {
        Host.Dispose();
        Boot.ResetProcessState();
    }
}

/// <summary>Stage file texts for tests: 16 lines, joined with the line end asked for.</summary>
public static class StageText
{
    public const string Status = "{\"showBlock\":4,\"power\":10002,\"startSpeed\":20,\"maxSpeed\":70,\"increaseSpeed\":11,\"upSpeed\":5}";
    public const string Mission = "{\"mission1\":\"3_4\",\"mission2\":\"12_15\"}";

    /// <summary>Row lines top first: line 2 (row 13) holds 13 in every column, line 15 (row 0) 1,2,…,8; row r holds r + 1 … in column 0.</summary>
    public static string[] Lines()
    {
        var lines = new List<string> { Status, Mission };
        for (int i = 2; i <= 15; i++)
        {
            int row = 15 - i;
            var codes = new int[8];
            for (int c = 0; c < 8; c++) codes[c] = row == 0 ? c + 1 : row == 13 ? 13 : (c == 0 ? 100 + row : 0);
            lines.Add(string.Join("", Array.ConvertAll(codes, v => v + ",")));
        }
        return lines.ToArray();
    }

    public static string Join(string[] lines, string end, bool finalEnd = true) =>
        string.Join(end, lines) + (finalEnd ? end : "");

    public static string File(string end = "\n") => Join(Lines(), end);
}

/// <summary>A text measurer that gives every label the same width, for layout sums.</summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float Width;
    public FixedWidthMeasurer(float width) => Width = width;
    public Vector2 Measure(string text, float fontSize) => new(Width, fontSize);
}
