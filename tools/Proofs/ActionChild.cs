using Engine.Desktop.Storage;

namespace Proofs;

/// <summary>
/// The child of the action proofs: the real game, headless, over a settings store file, taking one kind
/// of player action again and again until it is killed. After each step the store reports committed it
/// prints "done N" (one write to stdout), so a line the parent reads is a step the game was told is stored.
/// </summary>
public static class ActionChild
{
    public static int Run(string db, string kind)
    {
        var action = PlayerAction.Named(kind);
        if (action == null) { Console.Error.WriteLine("no action " + kind); return 2; }
        var store = new SqliteSettingsStore(db, Console.Error.WriteLine);
        if (!store.IsPersistent || store.WritesFailing) { Console.Error.WriteLine("the store is not writable"); return 3; }
        using var game = new ProofGame(1).Quiet();
        game.Runtime.Store = store;
        action.Begin(game);
        var stdout = Console.OpenStandardOutput();
        Say(stdout, $"ready {Environment.ProcessId}\n");
        for (int n = 1; ; n++)
        {
            game.Runtime.MakeCurrent();
            action.Do(game, n);
            if (store.WritesFailing) { Console.Error.WriteLine("a write failed"); return 4; }
            Say(stdout, $"done {n}\n");
        }
    }

    static void Say(Stream s, string line)
    {
        var b = System.Text.Encoding.ASCII.GetBytes(line);
        s.Write(b, 0, b.Length);
        s.Flush();
    }
}
