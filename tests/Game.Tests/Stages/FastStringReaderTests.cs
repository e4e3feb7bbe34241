/*
 * Pins down how FastStringReader walks forward over one string: line splitting, single characters,
 * block reads, taking the rest, argument checks and closing. Tests build their own readers, so no
 * position carries over from one to another, but within a test the calls share one position and
 * their order matters. The table of line endings goes through Lines, which drains a reader until
 * ReadLine gives null. The closed-reader table holds delegates, so one test body can try the
 * different reads.
 */
namespace Game.Tests;

public sealed class FastStringReaderTests
{
    /// <summary>
    /// Stops at null and not at an empty string, because an empty line is a real result in the
    /// middle of a text.
    /// </summary>
    static string[] Lines(string text)
    {
        var r = new FastStringReader(text);
        var lines = new List<string>();
        for (var l = r.ReadLine(); l != null; l = r.ReadLine()) lines.Add(l);
        return lines.ToArray();
    }

    /// <summary>
    /// CR directly followed by LF ends one line, while LF followed by CR ends two. So "a\r\r\nb"
    /// breaks at the lone CR and again at CR LF, leaving an empty line between. A final line end
    /// adds no extra line: "\n" gives one empty line, "" gives none.
    /// </summary>
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\rb\r", new[] { "a", "b" })]
    [InlineData("a\r\r\nb", new[] { "a", "", "b" })]
    [InlineData("a\n\rb", new[] { "a", "", "b" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("\n", new[] { "" })]
    [InlineData("", new string[0])]
    [InlineData("only", new[] { "only" })]
    public void Lines_end_at_LF_CR_or_CR_LF(string text, string[] expected)
    {
        Assert.Equal(expected, Lines(text));
    }

    [Fact]
    public void Characters_one_by_one_then_minus_one_at_the_end()
    {
        var r = new FastStringReader("ab");
        Assert.Equal('a', r.Peek());
        Assert.Equal('a', r.Read());
        Assert.Equal('b', r.Peek());
        Assert.Equal('b', r.Read());
        Assert.Equal(-1, r.Peek());
        Assert.Equal(-1, r.Read());
    }

    [Fact]
    public void ReadToEnd_takes_the_rest_and_leaves_nothing()
    {
        var r = new FastStringReader("one\r\ntwo\nthree");
        Assert.Equal("one", r.ReadLine());
        // The whole CR LF pair must be gone after ReadLine; a leftover LF would show up here
        // instead of 't'.
        Assert.Equal('t', r.Peek());
        Assert.Equal("two\nthree", r.ReadToEnd());
        // At the end the two calls differ: ReadToEnd gives an empty string, ReadLine gives null.
        Assert.Equal("", r.ReadToEnd());
        Assert.Null(r.ReadLine());
    }

    [Fact]
    public void Reading_into_a_buffer_copies_up_to_count_and_fewer_at_the_end()
    {
        var r = new FastStringReader("hello");
        var buf = new char[8];
        Assert.Equal(3, r.Read(buf, 2, 3));
        // Index 2 with count 3 fills slots 2 to 4 and leaves the other five at zero.
        Assert.Equal("\0\0hel\0\0\0", new string(buf));
        Assert.Equal(2, r.Read(buf, 0, 8));
        Assert.Equal("lo", new string(buf, 0, 2));
        Assert.Equal(0, r.Read(buf, 0, 8));
        Assert.Equal(0, new FastStringReader("x").Read(buf, 8, 0));
    }

    [Fact]
    public void Buffer_arguments_are_checked()
    {
        var r = new FastStringReader("hello");
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => r.Read(null!, 0, 1)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => r.Read(new char[4], -1, 1)).ParamName);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => r.Read(new char[4], 0, -1)).ParamName);
        // Neither argument is bad alone, but 2 + 3 runs past length 4. Assert.Throws wants the
        // exact type, so an ArgumentOutOfRangeException would fail here although it derives from
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => r.Read(new char[4], 2, 3));
        Assert.Throws<ArgumentException>(() => r.Read(new char[4], 5, 0));
        Assert.Equal('h', r.Peek()); // nothing was read by the refused calls
    }

    [Fact]
    public void A_missing_string_is_refused_naming_s()
    {
        Assert.Equal("s", Assert.Throws<ArgumentNullException>(() => new FastStringReader(null!)).ParamName);
    }

    /// <summary>
    /// The string only labels the failing case in the assertion message; the delegate does the
    /// read.
    /// </summary>
    public static TheoryData<string, Action<FastStringReader>> Reads => new()
    {
        { "ReadLine", r => r.ReadLine() },
        { "ReadToEnd", r => r.ReadToEnd() },
        { "Read", r => r.Read() },
        { "Peek", r => r.Peek() },
        { "Read(buffer)", r => r.Read(new char[4], 0, 4) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Every_read_after_Close_fails_for_MyStringReader(string what, Action<FastStringReader> read)
    {
        var r = new FastStringReader("abc\ndef");
        r.Close();
        var e = Assert.Throws<ObjectDisposedException>(() => read(r));
        Assert.Equal("MyStringReader", e.ObjectName);
        Assert.True(e.Message.StartsWith("Cannot read from a closed MyStringReader"), what + ": " + e.Message);
    }

    [Fact]
    public void Closing_twice_is_harmless()
    {
        var r = new FastStringReader("abc");
        r.Close();
        r.Close();
        Assert.Throws<ObjectDisposedException>(() => r.Peek());
    }
}
