namespace Stages.Bot;

/// <summary>
/// How one kind of player plays: how long a piece takes to decide, how fast the hands are, and how
/// well the choice is made. The three kinds below are the whole model; every value carries its reason.
/// </summary>
public sealed record PlayerLevel
{
    public required string Name { get; init; }
    /// <summary>Seconds to decide on a piece on an empty, familiar board: drawn evenly in [ThinkMin, ThinkMax].</summary>
    public double ThinkMin { get; init; }
    public double ThinkMax { get; init; }
    /// <summary>Extra seconds per row of the highest column above the second: a fuller board is read longer.</summary>
    public double ThinkPerRow { get; init; }
    /// <summary>Extra seconds per colour showing on the columns' tops beyond two: a varied board is read longer.</summary>
    public double ThinkPerColour { get; init; }
    /// <summary>Seconds between two taps of the rotate key.</summary>
    public double TapGap { get; init; }
    /// <summary>Seconds from the piece standing over its column (and turned) to pressing down.</summary>
    public double DropReact { get; init; }
    /// <summary>The choice is made among this many of the best landings...</summary>
    public int TopChoices { get; init; }
    /// <summary>...each next one this many times as likely as the one before it...</summary>
    public double ChoiceDecay { get; init; }
    /// <summary>...and only among those worth at least the best less this much (a player sees a landing that loses).</summary>
    public double ChoiceSlack { get; init; }
    /// <summary>The chance, per piece, of seeing only the first wave of groups, so chains go unseen.</summary>
    public double MissChain { get; init; }
    /// <summary>Whether the next piece shown is taken into the choice (one piece deep, never more).</summary>
    public bool UsesNext { get; init; }

    /// <summary>
    /// A first-time player: slow to read the board (0.7–1.4 s a piece, the slow end of casual play),
    /// slow taps (4 a second), a clear pause before dropping, often not the best landing (four looked at,
    /// each next half as likely), chains mostly unseen, and no eye on the next piece yet.
    /// </summary>
    public static readonly PlayerLevel New = new()
    {
        Name = "new", ThinkMin = 0.7, ThinkMax = 1.4, ThinkPerRow = 0.03, ThinkPerColour = 0.1,
        TapGap = 0.25, DropReact = 0.3, TopChoices = 4, ChoiceDecay = 0.5, ChoiceSlack = 10, MissChain = 0.6, UsesNext = false,
    };

    /// <summary>
    /// A player who has played a while: 0.5–1.0 s a piece (the middle of the range people take on a
    /// three-block piece), taps about 5 a second, a short pause before dropping, usually one of the best
    /// two or three landings, half the chains missed, and the next piece taken into account.
    /// </summary>
    public static readonly PlayerLevel Regular = new()
    {
        Name = "regular", ThinkMin = 0.5, ThinkMax = 1.0, ThinkPerRow = 0.02, ThinkPerColour = 0.06,
        TapGap = 0.18, DropReact = 0.2, TopChoices = 3, ChoiceDecay = 0.35, ChoiceSlack = 6, MissChain = 0.45, UsesNext = true,
    };

    /// <summary>
    /// A strong player: 0.35–0.7 s a piece, quick taps (8 a second), drops almost at once, nearly always
    /// the best landing, and few chains missed; still no deeper search than the next piece.
    /// </summary>
    public static readonly PlayerLevel Strong = new()
    {
        Name = "strong", ThinkMin = 0.35, ThinkMax = 0.7, ThinkPerRow = 0.01, ThinkPerColour = 0.03,
        TapGap = 0.12, DropReact = 0.1, TopChoices = 2, ChoiceDecay = 0.15, ChoiceSlack = 3, MissChain = 0.15, UsesNext = true,
    };

    public static readonly PlayerLevel[] All = { New, Regular, Strong };

    public static PlayerLevel Named(string name) =>
        Array.Find(All, l => l.Name == name) ?? throw new ArgumentException("no player level \"" + name + "\" (new, regular, strong)");
}
