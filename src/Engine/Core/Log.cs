namespace Engine;

/// <summary>Plain log lines without levels. Sinks are the console, a log file on the desktop, and tests.</summary>
public static class Log
{
    static readonly Action<string> console = Console.WriteLine;
    static readonly List<Action<string>> sinks = new() { console };

    public static void Write(string line)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i](line);
    }

    /// <summary>A line for the log file and tests but not the console: frequent detail a player's
    /// terminal should not fill with.</summary>
    public static void Detail(string line)
    {
        for (int i = 0; i < sinks.Count; i++)
            if (sinks[i] != console) sinks[i](line);
    }

    public static void AddSink(Action<string> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<string> sink) => sinks.Remove(sink);
    public static void ClearSinks() => sinks.Clear();
    public static void ResetToConsole() { sinks.Clear(); sinks.Add(console); }
}
