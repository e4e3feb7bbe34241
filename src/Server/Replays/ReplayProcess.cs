using System.Buffers.Binary;
using System.Text.Json;

namespace Server;

/// <summary>
/// The verifier child's side ("ColorDropServer verify"): records come in on stdin, each with its length and
/// its time bound in milliseconds in front (two little-endian 32-bit integers), and each verdict goes out as one line on stdout, until stdin ends (the server stopped or let it go).
/// The game's code runs only here, so a record that crashes or loops takes down this process, never the server,
/// and the game's process-wide state is reset before every record.
/// </summary>
public static class ReplayProcess
{
    public static int RunChild(Stream input, Stream output)
    {
        // Whatever the game logs goes to stderr: stdout carries the verdicts alone.
        Console.SetOut(Console.Error);
        using var verdicts = new StreamWriter(output) { AutoFlush = true };
        var head = new byte[8];
        while (ReadExactly(input, head))
        {
            int n = BinaryPrimitives.ReadInt32LittleEndian(head);
            int ms = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4));
            if (n <= 0 || n > Game.GameRecord.MaxBytes || ms <= 0) return 1;
            var record = new byte[n];
            if (!ReadExactly(input, record)) return 1;
            var v = Replayer.Verify(record, TimeSpan.FromMilliseconds(ms));
            verdicts.WriteLine(JsonSerializer.Serialize(new { accepted = v.Accepted, score = v.Score, reason = v.Reason, frames = v.Frames, ms = v.Milliseconds }));
        }
        return 0;
    }

    static bool ReadExactly(Stream input, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = input.Read(buffer, got, buffer.Length - got);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }
}
