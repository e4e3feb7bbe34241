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

    /// <summary>Assist speed in percent (100, 85, 70, 55): every fall is slowed to this share of its speed.
    /// A game played below 100 reports nothing to the leaderboards and unlocks no achievement.</summary>
    public static int assist = 100;
    /// <summary>A held key's or pad direction's first repeat and later repeats, in milliseconds.</summary>
    public static int repeatDelay = 200;
    public static int repeatRate = 70;
    /// <summary>The highest stage cleared at full speed, once an assisted clear went past it; -1 while
    /// every clear was at full speed (then it is <see cref="clearStage"/>).</summary>
    public static int rankStage = -1;

    /// <summary>What the stage leaderboard is told: the highest stage cleared at full speed.</summary>
    public static int RankedStage => rankStage < 0 ? clearStage : Math.Min(rankStage, clearStage);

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
        assist = 100; repeatDelay = 200; repeatRate = 70; rankStage = -1;
    }
}
