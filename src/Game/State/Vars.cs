namespace Game;

/// <summary>Process-wide game state, read and written directly. Lasting values also live in the settings store.</summary>
public static class Vars
{
    public static float screenWid = 0f;
    public static SoundSource? soundSource;
    public static int snd = 0;
    public static int bgm = 0;
    public static int hand = 0;
    public static int controller = 0;
    public static int gold = 0;
    public static int power = 0;
    public static string countryCode = "en";
    public static int gameMode = 0;
    public static int totalLevel = 300;
    public static int clearStage = 0;
    public static int selectStage = 0;
    public static int maxColor = 3;
    public static int classicBest = 0;
    public static int playTime = 0;
    public static bool isTest = false;
    public static int testStage = 1000;

    /// <summary>Developer keys ("0", "P", "A", "S") act only when the game runs with --dev.</summary>
    public static bool devKeys = false;

    /// <summary>Gold or power plus a grant, held at int's largest value instead of wrapping round to a debt.</summary>
    public static int Add(int have, int grant) => (int)Math.Clamp((long)have + grant, int.MinValue, int.MaxValue);

    /// <summary>The stage after the last one cleared, within 1 .. <see cref="totalLevel"/> whatever the stored progress says.</summary>
    public static int NextStage => (int)Math.Clamp((long)clearStage + 1, 1, Math.Max(1, totalLevel));

    /// <summary>Back to the values of a fresh process (tests run many games in one process).</summary>
    public static void Reset()
    {
        screenWid = 0f; soundSource = null; snd = 0; bgm = 0; hand = 0; controller = 0; gold = 0; power = 0;
        countryCode = "en"; gameMode = 0; totalLevel = 300; clearStage = 0; selectStage = 0; maxColor = 3;
        classicBest = 0; playTime = 0; isTest = false; testStage = 1000; devKeys = false;
    }
}
