/*
 * Mutate draws one to three damage kinds and feeds the text through Apply for each, so later
 * damages act on already damaged text. Apply maps a kind number to an edit, most of them built on
 * a few helpers that pick a line, a run of digits or a position. All choices come from the
 * generator passed in, so an equally seeded generator and the same text give the same result;
 * adding or reordering draws changes what existing replay keys reproduce.
 */
using System.Text;

namespace Proofs;

/// <summary>
/// Damages a text the ways files get damaged or hand-edited: flipped bytes, lost, doubled and swapped
/// lines, cut ends, numbers out of range, fractions and words where numbers belong, missing members,
/// mixed line ends, overlong rows, JSON that is not JSON, and nothing at all.
/// </summary>
public sealed class TextMutator(System.Random rng)
{
    /// <summary>
    /// Must match the switch in Apply: 0 to 14 have their own arms and 15 falls to the default.
    /// StageFuzz also sizes its tally by it.
    /// </summary>
    public const int Kinds = 16;

    /// <summary>
    /// Values on both sides of the int limits: 2147483647 still fits, 2147483648 is one too many.
    /// The last entry is a digit outside ASCII.
    /// </summary>
    static readonly string[] Huge = { "2147483648", "-2147483649", "99999999999999999999", "1e400", "-0", "2147483647", "-2147483648", "1E3", "0x10", "٣" };
    static readonly string[] Fractions = { "1.5", "0.0001", "-2.25", "3.", ".5", "1e-3" };
    /// <summary>
    /// The quotes are part of the replacement, so a bare 12 can turn into a JSON string.
    /// </summary>
    static readonly string[] Words = { "\"12\"", "\"x\"", "true", "null", "{}", "[]", "\"\"", "\" 7 \"", "\"+3\"", "\"1_2\"", "\"_\"" };
    static readonly string[] Garbage = { "{", "}", "[[[[", "{\"a\":", "\"", "\\u12", "{\"x\":1}{", ",,,", "\0", "\uFEFF", "\uD800", "�", "NaN", "Infinity" };

    /// <summary>One to three damages of random kinds; <paramref name="kinds"/> names them for the report.</summary>
    public string Mutate(string text, List<int> kinds)
    {
        // Gives 1 to 3. The same kind may be drawn twice and is then listed twice.
        int n = 1 + rng.Next(3);
        for (int i = 0; i < n; i++)
        {
            int k = rng.Next(Kinds);
            kinds.Add(k);
            text = Apply(k, text);
        }
        return text;
    }

    public string Apply(int kind, string text) => kind switch
    {
        0 => FlipBytes(text),
        1 => EditLines(text, (l, i) => l.RemoveAt(i)),
        2 => EditLines(text, (l, i) => l.Insert(i, l[i])),
        3 => EditLines(text, (l, i) => { int j = rng.Next(l.Count); (l[i], l[j]) = (l[j], l[i]); }),
        4 => text.Length == 0 ? text : text[..rng.Next(text.Length)],
        5 => ReplaceNumber(text, Pick(Huge)),
        6 => ReplaceNumber(text, Pick(Fractions)),
        7 => ReplaceNumber(text, Pick(Words)),
        8 => DropMember(text),
        9 => MixLineEnds(text),
        10 => EditLines(text, (l, i) => l[i] += rng.Next(2) == 0 ? string.Concat(Enumerable.Repeat("1,", 1 + rng.Next(40))) : new string('7', 1 + rng.Next(5000))),
        11 => EditLines(text, (l, i) => l[i] = GarbageJson()),
        12 => rng.Next(3) switch { 0 => "", 1 => "\n\n\n", _ => "  " },
        13 => Insert(text, Pick(Garbage)),
        14 => EditLines(text, (l, i) => { for (int r = rng.Next(1, 6); r > 0; r--) l.Add("1,2,3,4,5,6,7,8,"); }),
        _ => ReplaceNumber(text, rng.Next(-50, 100000).ToString()),
    };

    string Pick(string[] a) => a[rng.Next(a.Length)];

    string FlipBytes(string text)
    {
        var b = Encoding.UTF8.GetBytes(text);
        if (b.Length == 0) return text;
        // Flips one bit in each of one to four draws; drawing the same bit twice restores it.
        for (int i = 1 + rng.Next(4); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
        // Bytes that are no longer valid UTF-8 decode to the replacement character rather than
        // throwing.
        return Encoding.UTF8.GetString(b);
    }

    string EditLines(string text, Action<List<string>, int> edit)
    {
        // Splitting on \n alone leaves any \r at the end of its line. Empty text still yields one
        // empty line, so there is an index to edit.
        var lines = text.Split('\n').ToList();
        if (lines.Count == 0) return text;
        edit(lines, rng.Next(lines.Count));
        return string.Join("\n", lines);
    }

    /// <summary>Replaces one run of digits (with its sign) by <paramref name="with"/>.</summary>
    string ReplaceNumber(string text, string with)
    {
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++)
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]))) starts.Add(i);
        if (starts.Count == 0) return text;
        int s = starts[rng.Next(starts.Count)], e = s;
        while (e < text.Length && char.IsAsciiDigit(text[e])) e++;
        // Takes the minus sign along: in "5,-12", replacing the second number by 1.5 gives
        // "5,1.5", not "5,-1.5".
        if (s > 0 && text[s - 1] == '-') s--;
        return text[..s] + with + text[e..];
    }

    /// <summary>Removes one "key":value member of a JSON line.</summary>
    string DropMember(string text)
    {
        var quotes = new List<int>();
        // A quote followed by a letter is taken as the start of a name; string values that begin
        // with a letter match too.
        for (int i = 0; i < text.Length; i++) if (text[i] == '"' && i + 1 < text.Length && char.IsAsciiLetter(text[i + 1])) quotes.Add(i);
        if (quotes.Count == 0) return text;
        int s = quotes[rng.Next(quotes.Count)];
        // Looks for the end of the value after the next colon, or from the quote itself if no
        // colon follows. In {"a":1,"b":2}, dropping a leaves {"b":2}, while dropping b stops at
        // the brace and leaves {"a":1,} with a dangling comma. A value with commas of its own is
        // cut at the first.
        int e = text.IndexOfAny(new[] { ',', '}' }, text.IndexOf(':', s) is var c && c > 0 ? c : s);
        if (e < 0) return text;
        if (text[e] == ',') e++;
        return text[..s] + text[e..];
    }

    string MixLineEnds(string text)
    {
        // Drawn anew for each line break, so one text mixes several endings; the empty one joins
        // two lines.
        var ends = new[] { "\n", "\r\n", "\r", "\n\r", "\r\r\n", "" };
        var sb = new StringBuilder(text.Length + 32);
        foreach (var ch in text)
        {
            if (ch == '\n') sb.Append(ends[rng.Next(ends.Length)]);
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    string Insert(string text, string what)
    {
        // Next excludes its upper bound, so the + 1 lets the insertion land after the last
        // character.
        int at = text.Length == 0 ? 0 : rng.Next(text.Length + 1);
        return text[..at] + what + text[at..];
    }

    /// <summary>
    /// Covers unclosed nesting up to 2000 deep, balanced nesting of 70, random fragments (possibly
    /// none), valid JSON that is not an object, and an object with a repeated name and a nested
    /// value.
    /// </summary>
    string GarbageJson() => rng.Next(6) switch
    {
        0 => new string('[', 1 + rng.Next(2000)),
        1 => "{\"showBlock\":" + new string('[', 70) + "1" + new string(']', 70) + "}",
        2 => string.Concat(Enumerable.Range(0, rng.Next(60)).Select(_ => Pick(Garbage))),
        3 => "[1,2,3]",
        4 => "\"just a string\"",
        _ => "{\"mission1\":\"1_1000\",\"mission1\":\"2_3\",\"mission2\":{\"deep\":[1,{\"x\":null}]}}",
    };
}
