using Engine;

namespace App;

/// <summary>The log file in the data folder: this run's lines, written as they come so a crash keeps them.</summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "colordrop.log";
    readonly StreamWriter writer;
    readonly Action<string> sink;

    LogFile(StreamWriter writer)
    {
        this.writer = writer;
        sink = Write;
        Log.AddSink(sink);
    }

    /// <summary>Opens the log file in <paramref name="folder"/>; null (said on the console) when it cannot be written.</summary>
    public static LogFile? Open(string folder)
    {
        try
        {
            var w = new StreamWriter(Path.Combine(folder, FileName), append: false) { AutoFlush = true };
            return new LogFile(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("no log file: " + e.Message);
            return null;
        }
    }

    void Write(string line)
    {
        try { writer.WriteLine(line); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        writer.Dispose();
    }
}
