using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Reads the stage data file of the stage about to be played and keeps it: <see cref="status"/>
/// (speeds, colours, power), <see cref="mission"/> (the goals) and <see cref="cubes"/> (the starting
/// board), then tells the stage driver by the message "gameInit" to "LevelManager". The file comes
/// from the packaged resources ("map/" + stage), or, on the developer test path, from the stage server.
/// </summary>
public sealed class Levels : Singleton<Levels>
{
    public const int Columns = 8;
    public const int Rows = 14;
    public static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(5);
    public const int ServerMaxBytes = 64 * 1024;

    public string? data;
    /// <summary>Cube codes by [column, row], row 0 the floor; 1 × 1 until the first load.</summary>
    public int[,] cubes = new int[1, 1];
    public StageJson? status;
    public StageJson? mission;
    public string dataURL = Config.dataURL;

    /// <summary>The stage whose file is being or was last read (named in error messages).</summary>
    public int stage;
    /// <summary>The fingerprint of the stage file read last, which the stage's record carries.</summary>
    public uint hash;

    Routine? download;

    public override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>
    /// Starts reading stage <paramref name="n"/> on a fresh zero board. From the packaged file this ends
    /// (through "gameInit") before it returns; from the stage server it returns at once. A malformed
    /// packaged file throws <see cref="StageDataException"/>: the caller catches it.
    /// </summary>
    public void Load(int n)
    {
        cubes = new int[Columns, Rows];
        stage = n;
        // A newer load wins over a download still under way.
        StopCoroutine(download);
        download = null;
        // With no server address there is nothing to ask: the packaged files serve the test path too.
        if (Vars.isTest && dataURL.Length > 0) download = StartCoroutine(GetData(dataURL + n + ".txt"));
        else LoadLocal(n);
    }

    /// <summary>Reads the packaged file "map/" + n; without one nothing happens after the log line.</summary>
    public void LoadLocal(int n)
    {
        stage = n;
        Log.Detail("stage : " + n);
        data = Runtime.Current.Resources.LoadText("map/" + n);
        if (data == null) return;
        ReadData(data);
    }

    /// <summary>
    /// The test path: one GET of <paramref name="filename"/> (5 s, 64 KiB at most), polled each frame.
    /// A failed request logs one line and nothing else happens. There is no caller to catch a bad file
    /// here, so its error is logged as one line too, and the stage stays unset as with a failed request.
    /// </summary>
    public IEnumerator<float> GetData(string filename)
    {
        var request = Runtime.Current.Platform.Get(filename, ServerTimeout, ServerMaxBytes);
        while (!request.IsDone) yield return 0f;
        download = null;
        if (request.Error != null || request.Text == null)
        {
            Log.Write("stage server: " + filename + ": " + (request.Error ?? "no text"));
            yield break;
        }
        try { ReadData(request.Text); }
        catch (StageDataException e) { Log.Write(e.Message); }
    }

    /// <summary>
    /// The file reader. Line 0 is the status object, line 1 the mission object, lines 2 to 15 the board
    /// rows from the top (line k fills row 15 − k). Reading ends at the end of the text or at a line
    /// shorter than 3 characters; "gameInit" goes to "LevelManager" only after a read without fault.
    /// A fault throws <see cref="StageDataException"/> with the reader closed and what was stored kept.
    /// </summary>
    public void ReadData(string text)
    {
        hash = StageText.Hash(text);
        var reader = new FastStringReader(text);
        try
        {
            for (int i = 0; ; i++)
            {
                var line = reader.ReadLine();
                if (line == null || line.Length < 3) break;
                if (i == 0) status = StageJson.Parse(line, stage, 0);
                else if (i == 1) mission = StageJson.Parse(line, stage, 1);
                else ReadRow(line, i);
            }
        }
        finally { reader.Close(); }
        GameObject.Find("LevelManager")?.SendMessage("gameInit");
    }

    /// <summary>Codes of columns 0, 1, … each followed by a comma; the piece after the last comma is never read.</summary>
    void ReadRow(string line, int i)
    {
        int row = 15 - i, col = 0, start = 0;
        for (int comma = line.IndexOf(','); comma >= 0; comma = line.IndexOf(',', start))
        {
            if (row < 0) throw new StageDataException(stage, "line " + i + ": a board row below the floor row (a stage has 14 rows)");
            if (col >= Columns) throw new StageDataException(stage, "line " + i + ": more than " + Columns + " codes in a board row");
            var piece = line.AsSpan(start, comma - start);
            if (!StageValue.TryParseInt(piece, out int v))
                throw new StageDataException(stage, "line " + i + ": column " + col + " (\"" + piece.ToString() + "\") is not an integer");
            cubes[col, row] = v;
            col++;
            start = comma + 1;
        }
    }

    /// <summary>
    /// Lines a picture and a number up as one centred caption: the picture at x = −((wImg + wTxt) div 2),
    /// the number 10 units after the picture's width. Widths are taken in whole units.
    /// </summary>
    public static void txtPositions(Sprite img, Label txt)
    {
        int wImg = (int)MathF.Round(img.width), wTxt = (int)MathF.Round(txt.width);
        var ig = img.GameObject;
        float x = -((wImg + wTxt) / 2);
        ig.LocalPosition = new Vector3(x, ig.LocalPosition.Y, 0);
        var tg = txt.GameObject;
        tg.LocalPosition = new Vector3(x + wImg + 10, tg.LocalPosition.Y, 0);
    }
}
