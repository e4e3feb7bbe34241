/*
 * Serves the text readers' calls from a string held in memory, which Levels.ReadData walks line by
 * line. The line, block and single-character reads share one position, nextChar, so they can be
 * mixed and each continues where the last stopped. Peek alone leaves it in place.
 */
namespace Game;

/// <summary>
/// A line reader over one string. A line ends at LF, at CR, or at CR directly followed by LF (one
/// line end); the last line needs none. After <see cref="Close"/> every read fails.
/// </summary>
public sealed class FastStringReader : TextReader
{
    static readonly char[] cr_lf = { '\n', '\r' };

    /// <summary>
    /// Null marks the reader as closed; the reads fetch the text through Source, which then throws.
    /// </summary>
    string? source;
    int nextChar;
    readonly int sourceLength;

    public FastStringReader(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        source = s;
        sourceLength = s.Length;
    }

    string Source => source ?? throw new ObjectDisposedException("MyStringReader", "Cannot read from a closed MyStringReader");

    public override string? ReadLine()
    {
        var s = Source;
        if (nextChar >= sourceLength) return null;
        // With "a\r\nb" the search stops at 1, the line is "a", and nextChar goes to 2, then to 3
        // past the LF; without that second step an empty line would follow.
        int end = s.IndexOfAny(cr_lf, nextChar);
        if (end < 0) return ReadToEnd();
        var line = s.Substring(nextChar, end - nextChar);
        nextChar = end + 1;
        if (s[end] == '\r' && nextChar < sourceLength && s[nextChar] == '\n') nextChar++;
        return line;
    }

    public override string ReadToEnd()
    {
        var s = Source;
        // At the end of the text this gives an empty string, whereas ReadLine gives null.
        var rest = nextChar == 0 ? s : s.Substring(nextChar);
        nextChar = sourceLength;
        return rest;
    }

    public override int Read()
    {
        var s = Source;
        return nextChar < sourceLength ? s[nextChar++] : -1;
    }

    public override int Peek()
    {
        var s = Source;
        return nextChar < sourceLength ? s[nextChar] : -1;
    }

    public override int Read(char[] buffer, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Subtracting avoids the overflow that index + count could cause.
        if (buffer.Length - index < count) throw new ArgumentException("The buffer has too little room after index for count characters.", nameof(buffer));
        var s = Source;
        int n = Math.Min(count, sourceLength - nextChar);
        if (n <= 0) return 0;
        s.CopyTo(nextChar, buffer, index, n);
        nextChar += n;
        return n;
    }

    public override void Close() => Dispose(true);

    protected override void Dispose(bool disposing)
    {
        source = null;
        base.Dispose(disposing);
    }
}
