namespace Stages.Bot;

/// <summary>
/// How one kind of player plays: how long a piece takes to decide, how that changes with the board and
/// the fall, how fast the hands are, how often they slip, and how well the choice is made. The levels
/// below are the whole model; every value carries its reason.
/// </summary>
public sealed record PlayerLevel
{
    public required string Name { get; init; }

    // Deciding.
    /// <summary>Median seconds to decide on a piece on a low, plain board at a relaxed fall.</summary>
    public double ThinkMedian { get; init; }
    /// <summary>Spread of the decision time (the deviation of its logarithm): most pieces near the median, a few much longer.</summary>
    public double ThinkSpread { get; init; }
    /// <summary>Extra seconds per row of the highest column above the second: a fuller board is read longer.</summary>
    public double ThinkPerRow { get; init; }
    /// <summary>Extra seconds per colour showing on the columns' tops beyond two: a varied board is read longer.</summary>
    public double ThinkPerColour { get; init; }
    /// <summary>Share of the decision time cut at the fastest fall (0.25 s a row): a hurried player decides sooner, and worse.</summary>
    public double HurryCut { get; init; }
    /// <summary>Share of the time between deciding on a piece and the next one coming in that goes into planning the next (it is shown beside the board).</summary>
    public double PreviewShare { get; init; }
    /// <summary>Seconds a planned piece still takes when it comes in: the board has changed since, and is looked at again.</summary>
    public double Recheck { get; init; }

    // Hands.
    /// <summary>Seconds between two taps of the rotate key.</summary>
    public double TapGap { get; init; }
    /// <summary>Seconds from the piece standing over its column (and turned) to pressing down.</summary>
    public double DropReact { get; init; }
    /// <summary>Seconds to see a slip and start mending it.</summary>
    public double Notice { get; init; }

    // Slips, each per piece at a relaxed fall; at the fastest fall each is 1 + <see cref="HurrySlips"/> times as likely.
    /// <summary>A held arrow let go one repeat late on a move of two columns or more: the piece ends a column past.</summary>
    public double Overshoot { get; init; }
    /// <summary>A one-column tap held past the controls' first delay (0.2 s): a second step follows.</summary>
    public double LateRelease { get; init; }
    /// <summary>One tap of the rotate key too many or too few.</summary>
    public double WrongTurn { get; init; }
    /// <summary>The chance a slip is seen and mended (when the piece can still be moved).</summary>
    public double Mend { get; init; }
    public double HurrySlips { get; init; }

    // Judgement.
    /// <summary>The choice is made among this many of the best landings...</summary>
    public int TopChoices { get; init; }
    /// <summary>...each next one this many times as likely as the one before it...</summary>
    public double ChoiceDecay { get; init; }
    /// <summary>...and only among those worth at least the best less this much (a player sees a landing that loses).</summary>
    public double ChoiceSlack { get; init; }
    /// <summary>How far a landing's worth as the player sees it may stand from its worth (one deviation, in the evaluation's units: a group removed is about 1, a goal's step 7–16).</summary>
    public double JudgeNoise { get; init; }
    /// <summary>Waves of groups a landing is followed through at most: a chain deeper than this is a surprise.</summary>
    public int ChainDepth { get; init; }
    /// <summary>The chance, per piece, of seeing only the first wave of groups.</summary>
    public double MissChain { get; init; }
    /// <summary>Landings whose follow-up with the next piece shown is weighed (0: the next piece is not looked at).</summary>
    public int NextBeam { get; init; }

    /// <summary>
    /// A first-time player: a piece takes about 1.1 s to read (casual players' moves on a three-block piece
    /// take 0.8–1.5 s), with a long tail (spread 0.35: one piece in twenty takes twice the median), slow
    /// taps (4 a second) and a clear pause before dropping; the preview barely used yet (a fifth of the
    /// wait); slips twice as often as the regular player (6 % overshoot, 5 % late release, 5 % wrong
    /// turn, half of them mended); often not the best landing, chains mostly unseen, the next piece ignored.
    /// </summary>
    public static readonly PlayerLevel New = new()
    {
        Name = "new", ThinkMedian = 1.1, ThinkSpread = 0.35, ThinkPerRow = 0.04, ThinkPerColour = 0.1, HurryCut = 0.3,
        PreviewShare = 0.2, Recheck = 0.45, TapGap = 0.25, DropReact = 0.3, Notice = 0.35,
        Overshoot = 0.06, LateRelease = 0.05, WrongTurn = 0.05, Mend = 0.5, HurrySlips = 2,
        TopChoices = 4, ChoiceDecay = 0.5, ChoiceSlack = 10, JudgeNoise = 6, ChainDepth = 1, MissChain = 1, NextBeam = 0,
    };

    /// <summary>
    /// A player who has played a while: about 0.75 s a piece (spread 0.3), more on a full or varied board,
    /// cut by up to 35 % at the fastest fall; half the wait for the next piece goes into planning it, and a
    /// planned piece still takes a 0.3 s look; taps about 5 a second. Slips: a held arrow at the controls'
    /// 0.07 s repeat is quicker than a release (0.1–0.2 s), so 3 % of long moves end a column past; a
    /// single-column tap is held past the 0.2 s first delay on 2.5 %; 2.5 % of turns are off by one; 70 %
    /// of slips are seen and mended. At the fastest fall slips are three times as likely (hurried hands).
    /// Usually one of the best two or three landings; chains seen two waves deep, a third of pieces only
    /// the first wave; the next piece weighed on the best three landings.
    /// </summary>
    public static readonly PlayerLevel Regular = new()
    {
        Name = "regular", ThinkMedian = 0.75, ThinkSpread = 0.3, ThinkPerRow = 0.025, ThinkPerColour = 0.06, HurryCut = 0.35,
        PreviewShare = 0.5, Recheck = 0.3, TapGap = 0.18, DropReact = 0.2, Notice = 0.25,
        Overshoot = 0.03, LateRelease = 0.025, WrongTurn = 0.025, Mend = 0.7, HurrySlips = 2,
        TopChoices = 3, ChoiceDecay = 0.35, ChoiceSlack = 6, JudgeNoise = 4, ChainDepth = 2, MissChain = 0.35, NextBeam = 3,
    };

    /// <summary>
    /// A strong player: about 0.5 s a piece (spread 0.25), quick taps (8 a second), drops almost at once,
    /// plans most of the next piece on the preview (70 %), slips half as often as the regular player and
    /// mends most; nearly always the best landing, chains three waves deep, the next piece on six landings.
    /// </summary>
    public static readonly PlayerLevel Strong = new()
    {
        Name = "strong", ThinkMedian = 0.5, ThinkSpread = 0.25, ThinkPerRow = 0.012, ThinkPerColour = 0.03, HurryCut = 0.4,
        PreviewShare = 0.7, Recheck = 0.2, TapGap = 0.12, DropReact = 0.1, Notice = 0.15,
        Overshoot = 0.015, LateRelease = 0.012, WrongTurn = 0.012, Mend = 0.85, HurrySlips = 1.5,
        TopChoices = 2, ChoiceDecay = 0.15, ChoiceSlack = 3, JudgeNoise = 2, ChainDepth = 3, MissChain = 0.15, NextBeam = 6,
    };

    /// <summary>The regular player with every time a quarter shorter: the same judgement and slips, quicker eyes and hands.</summary>
    public static readonly PlayerLevel Quick = Regular.Timed("quick", 0.75);

    /// <summary>The regular player with every time a quarter longer.</summary>
    public static readonly PlayerLevel Slow = Regular.Timed("slow", 1.25);

    public static readonly PlayerLevel[] All = { New, Regular, Strong, Quick, Slow };

    /// <summary>The three kinds of player (the variants are the regular player at other tempos).</summary>
    public static readonly PlayerLevel[] Main = { New, Regular, Strong };

    /// <summary>This level with every time multiplied by <paramref name="factor"/>.</summary>
    public PlayerLevel Timed(string name, double factor) => this with
    {
        Name = name, ThinkMedian = ThinkMedian * factor, ThinkPerRow = ThinkPerRow * factor, ThinkPerColour = ThinkPerColour * factor,
        Recheck = Recheck * factor, TapGap = TapGap * factor, DropReact = DropReact * factor, Notice = Notice * factor,
    };

    public static PlayerLevel Named(string name) =>
        Array.Find(All, l => l.Name == name) ?? throw new ArgumentException("no player level \"" + name + "\" (new, regular, strong, quick, slow)");

    /// <summary>The fall (seconds a row) at which nobody hurries, and the fastest any stage falls.</summary>
    public const double RelaxedFall = 0.8, FastestFall = 0.25;

    /// <summary>How hurried a fall of <paramref name="interval"/> seconds a row makes a player: 0 relaxed, 1 at the fastest.</summary>
    public static double Pressure(double interval) => Math.Clamp((RelaxedFall - interval) / (RelaxedFall - FastestFall), 0, 1);
}
