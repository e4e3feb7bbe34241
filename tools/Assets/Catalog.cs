namespace Assets;

/// <summary>The one table of every picture of the game, in atlas order.</summary>
public static class Catalog
{
    public static void Register(SpriteList s)
    {
        Blocks.Register(s);
        BoardArt.Register(s);
        Controls.Register(s);
        Ui.Register(s);
        Cover.Register(s);
        Localized.Register(s);
    }

    /// <summary>Names the game's code and scenes rely on; the check fails if one is missing.</summary>
    public static IEnumerable<string> RequiredSprites()
    {
        for (int n = 1; n <= 7; n++) { yield return $"block_{n}"; yield return $"block_{n}_2"; yield return $"block{n}_3"; }
        yield return "block_9"; yield return "block_9_2"; yield return "block9_3"; yield return "block_10";
        for (int k = 1; k <= 9; k++) yield return $"chain_{k}";
        for (int k = 1; k <= 5; k++) yield return $"Effect_Ice_{k}";
    }
}
