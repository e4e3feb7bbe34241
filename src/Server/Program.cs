using Server;

// ColorDropServer                         serve (SQLite beside the executable, http://127.0.0.1:5080)
// ColorDropServer --sqlite FILE --urls U  another file or address
// COLORDROP_POSTGRES="Host=..;Database=..;Username=..;Password=.." ColorDropServer   PostgreSQL instead
// ColorDropServer moderate ...            moderation (see Moderation.Usage)
// ColorDropServer migrate                 bring the schema up to date and stop
// ColorDropServer fixture N               fill an empty database with N made-up players (load figures);
//                 [--tokens FILE --clients M]   and write device tokens of the first M to FILE
var config = new ConfigurationBuilder().AddEnvironmentVariables("COLORDROP_").AddCommandLine(Options(args)).Build();
var o = ServerOptions.From(config);
var verb = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "serve";
switch (verb)
{
    case "serve":
        try
        {
            var app = ServerApp.Build(o);
            app.Run();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("ColorDropServer: " + e.Message);
            return 1;
        }
    case "moderate":
    {
        using var db = o.PostgresConnection != null ? Db.OpenPostgres(o.PostgresConnection) : Db.OpenSqlite(o.SqlitePath);
        return Moderation.Run(db, Words(args)[1..], Console.Out);
    }
    case "verify":
        // Records on stdin, verdicts on stdout: the queue plays them in a process of its own, so a replay is
        // bounded by a kill and the game's process-wide state never reaches the server.
        return ReplayProcess.RunChild(Console.OpenStandardInput(), Console.OpenStandardOutput());
    case "fixture" when args.Length > 1 && int.TryParse(args[1], out var players) && players > 0:
    {
        using var db = o.PostgresConnection != null ? Db.OpenPostgres(o.PostgresConnection) : Db.OpenSqlite(o.SqlitePath);
        int clients = int.TryParse(config["clients"], out var m) && m > 0 ? m : 0;
        return Fixture.Run(db, players, Console.Out, config["tokens"], clients);
    }
    case "migrate":
    {
        using var db = o.PostgresConnection != null ? Db.OpenPostgres(o.PostgresConnection) : Db.OpenSqlite(o.SqlitePath);
        Console.WriteLine("applied " + Migrations.Apply(db) + " step(s); schema " + Migrations.Version(db) + " in " + db.Describe);
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: ColorDropServer [serve] [--sqlite FILE] [--urls URLS] | migrate | " + Moderation.Usage["usage: ColorDropServer ".Length..]);
        return 2;
}

// The options are the --key value pairs after the verb's own words (a name to hide).
static string[] Options(string[] args) => args[Words(args).Length..];

static string[] Words(string[] args)
{
    int i = 0;
    while (i < args.Length && !args[i].StartsWith("--", StringComparison.Ordinal)) i++;
    return args[..i];
}
