using Game;

namespace Services.Desktop;

/// <summary>
/// The online service's own texts. They are English in every language for now: the Korean and Japanese
/// fonts hold only the letters of the game's word list, so their translations come with the next cut of those fonts.
/// </summary>
public static class OnlineWords
{
    static Word Same(string en) => new(en, en, en);

    public static readonly Word NameOnBoards = Same("Your name on the leaderboards");
    public static readonly Word OtherName = Same("OTHER NAME");
    public static readonly Word HaveCode = Same("I HAVE A CODE");
    public static readonly Word NameTaken = Same("That name is taken. Here is another.");
    public static readonly Word Unreachable = Same("The game service cannot be reached.");
    public static readonly Word TryLater = Same("Too many tries. Wait a minute.");
    public static readonly Word CodeTitle = Same("TRANSFER CODE");
    public static readonly Word TypeCode = Same("Type the code from your other computer");
    public static readonly Word CodeWrong = Same("That code is wrong, used or expired.");
    public static readonly Word Back = Same("BACK");
    public static readonly Word Loading = Same("Loading...");
    public static readonly Word Transfer = Same("PLAY ELSEWHERE");
    public static readonly Word CodeShown = Same("On your other computer, choose I HAVE A CODE\nand type {0} (valid for 10 minutes)");
    public static readonly Word DeleteAccount = Same("DELETE ACCOUNT");
    public static readonly Word ReallyDelete = Same("Delete your account, scores and save\non the server? This cannot be undone.");
    public static readonly Word Delete = Same("DELETE");
    public static readonly Word Rank = Same("#{0}");
}
