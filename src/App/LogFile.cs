using System.Text;
using Engine;

namespace App;

/// <summary>
/// The log file in the data folder, written as lines come so a crash keeps them. Runs append to it;
/// when it passes <see cref="MaxBytes"/> it becomes colordrop.log.1 (the older ones move up to .2 and
/// .3, and the oldest beyond that goes), so the folder never holds more than four files of about 1 MB.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "colordrop.log";
    public const long MaxBytes = 1024 * 1024;
    public const int Kept = 3;

    readonly string path;
    readonly long maxBytes;
    readonly Action<string> sink;
    StreamWriter? writer;
    long size;

    LogFile(string path, long maxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        sink = Write;
    }

    /// <summary>Opens the log file in <paramref name="folder"/>; null (said on the console) when it cannot be written.</summary>
    public static LogFile? Open(string folder, long maxBytes = MaxBytes)
    {
        var log = new LogFile(Path.Combine(folder, FileName), maxBytes);
        if (!FileCheck.RegularOrAbsent(log.path, Log.Write, moveAside: true)) return null;
        if (!log.OpenWriter()) return null;
        Log.AddSink(log.sink);
        return log;
    }

    bool OpenWriter(bool rotate = false)
    {
        try
        {
            if (File.Exists(path) && (rotate || new FileInfo(path).Length >= maxBytes)) Rotate();
            // Readers (a tail, a test) may watch it and rotation may rename it; only the game holding the data folder's lock writes it.
            var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            size = fs.Length;
            writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Log.Write("no log file: " + e.Message);
            return false;
        }
    }

    /// <summary>colordrop.log → .1 → .2 → .3; what was in .3 goes when .2 takes its place.</summary>
    void Rotate()
    {
        for (int i = Kept - 1; i >= 0; i--)
        {
            string from = i == 0 ? path : $"{path}.{i}", to = $"{path}.{i + 1}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    void Write(string line)
    {
        if (writer == null) return;
        try
        {
            int bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (size > 0 && size + bytes > maxBytes)
            {
                // The line would take the file past its limit: it starts the next file instead.
                writer.Dispose();
                writer = null;
                // Should reopening fail, the log file stops here and the game goes on.
                if (!OpenWriter(rotate: true)) return;
            }
            writer!.WriteLine(line);
            size += bytes;
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        writer?.Dispose();
        writer = null;
    }
}
