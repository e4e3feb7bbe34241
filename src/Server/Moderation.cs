namespace Server;

/// <summary>
/// Moderation is a command run on the server against its database, never an endpoint: hide a display name
/// (the boards show it as "Player"), show it again, or remove an account's score from a board.
/// </summary>
public static class Moderation
{
    public const string Usage = "usage: ColorDropServer moderate hide-name NAME | show-name NAME | remove-score BOARD NAME";

    public static int Run(Db db, string[] args, TextWriter output)
    {
        if (args.Length < 2) { output.WriteLine(Usage); return 2; }
        Migrations.Apply(db);
        using var c = db.Connect();
        switch (args[0])
        {
            case "hide-name" or "show-name" when args.Length == 2:
            {
                int n = Db.Exec(c, null, "UPDATE accounts SET hidden = @h WHERE name_key = @k",
                                ("@h", args[0] == "hide-name" ? 1L : 0L), ("@k", Names.Key(args[1].Trim())));
                output.WriteLine(n == 1 ? (args[0] == "hide-name" ? "hidden: " : "shown: ") + args[1] : "no account named " + args[1]);
                return n == 1 ? 0 : 1;
            }
            case "remove-score" when args.Length == 3:
            {
                if (!Catalog.IsBoard(args[1])) { output.WriteLine("no board " + args[1] + " (" + Catalog.LevelBoard + ", " + Catalog.ClassicBoard + ")"); return 2; }
                int n = Db.Exec(c, null, "DELETE FROM scores WHERE board = @b AND account_id = (SELECT id FROM accounts WHERE name_key = @k)",
                                ("@b", args[1]), ("@k", Names.Key(args[2].Trim())));
                output.WriteLine(n == 1 ? "removed the score of " + args[2] + " from " + args[1] : "no score of " + args[2] + " on " + args[1]);
                return n == 1 ? 0 : 1;
            }
            default:
                output.WriteLine(Usage);
                return 2;
        }
    }
}
