/*
 * Holds the scores of the two music tracks as plain data; no sound is made here. Each method names
 * its chords, writes its melodies as one string per bar, and returns an array of sections that
 * pair a chord list with a melody and a set of instrument flags. Chords and melody bars match by
 * position, one chord to one bar, so the two lists of a section must stay equal in length. Both
 * tracks bring their opening chords back in the fourth section under a melody with a new ending.
 */
using static Assets.Music;

namespace Assets;

/// <summary>The two tracks' scores: sections of chords (bass note, pad notes) and lead melodies, bar by bar.</summary>
public static class Songs
{
    /// <summary>C major, 112 BPM: A 16 bars, B 16, a break of 8, A varied 16, a turn of 4 (60 bars, 2:08.6).</summary>
    public static Section[] Cheerful()
    {
        // The first note is the bass, the rest are the pad. Pad notes stay between G3 and G4, so
        // chords change with small steps instead of jumps.
        Chord I = C("C2", "C4", "E4", "G4"), V = C("G2", "B3", "D4", "G4"), vi = C("A2", "A3", "C4", "E4"), IV = C("F2", "A3", "C4", "F4");
        Chord I6 = C("C2", "G3", "C4", "E4"), V7 = C("G2", "B3", "D4", "F4"), iii = C("E2", "B3", "E4", "G4"), ii = C("D2", "A3", "D4", "F4");
        var aChords = new[] { I, V, vi, IV, I, V, IV, V, vi, IV, I6, V, IV, V, I, V7 };
        // Tokens are note:beats, with R for a rest, and each bar must add up to 4 beats: the first
        // is 0.5+0.5+1+0.5+0.5+1.
        string[] a =
        {
            "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 G5:1", "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1",
            "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1", "F5:0.5 A5:0.5 C6:0.5 A5:0.5 G5:1 R:1",
            "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1", "B5:0.5 A5:0.5 G5:1 D5:0.5 E5:0.5 G5:1",
            "A5:1 G5:0.5 F5:0.5 E5:0.5 F5:0.5 A5:1", "G5:2 R:1 D5:0.5 E5:0.5",
            "E5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5 E5:1", "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 C5:1",
            "E5:0.5 G5:0.5 E5:0.5 C5:0.5 D5:0.5 E5:0.5 G5:1", "D5:0.5 G5:0.5 B5:0.5 D6:0.5 B5:1 R:1",
            "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:1 D6:1", "B5:0.5 G5:0.5 D5:0.5 G5:0.5 B5:1 A5:1",
            "G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:1 C6:1", "B5:1.5 A5:0.5 G5:1 R:1",
        };
        // Replaces the last four bars of the melody. Its first two bars repeat the old ones; the
        // last two climb to E6 and D6.
        var aEnd = new[]
        {
            "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:1 D6:1", "B5:0.5 G5:0.5 D5:0.5 G5:0.5 B5:1 A5:1",
            "G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:0.5 C6:0.5 E6:1", "D6:1.5 C6:0.5 B5:1 R:1",
        };
        // The eighth bar rests for two beats, then runs up G4 to D5 as a pickup into the ninth.
        var b = new[]
        {
            "A4:1 C5:0.5 F5:0.5 E5:1 C5:1", "D5:1.5 B4:0.5 G4:1 D5:1",
            "E5:0.5 G5:0.5 B5:1 G5:1 E5:1", "C5:1.5 A4:0.5 E5:2",
            "F5:0.5 E5:0.5 F5:0.5 A5:0.5 C6:1 A5:1", "G5:0.5 F5:0.5 D5:0.5 B4:0.5 D5:1 G5:1",
            "E5:1 G5:0.5 E5:0.5 C5:2", "R:2 G4:0.5 A4:0.5 B4:0.5 D5:0.5",
            "F5:1 A5:1 F5:0.5 D5:0.5 A4:1", "B4:0.5 D5:0.5 G5:1 F5:0.5 D5:0.5 B4:1",
            "G5:1 E5:0.5 G5:0.5 B5:1.5 A5:0.5", "A5:2 E5:1 C5:1",
            "C5:0.5 F5:0.5 A5:0.5 C6:0.5 B5:0.5 A5:0.5 F5:1", "D5:0.5 G5:0.5 B5:0.5 D6:0.5 C6:0.5 B5:0.5 G5:1",
            "C6:1 G5:1 E5:1 G5:1", "D5:2 B4:1 R:1",
        };
        var brk = new[] { "E5:3 D5:1", "C5:2 A4:2", "G4:2 C5:1 E5:1", "D5:4", "E5:2 A5:2", "C6:2 A5:1 F5:1", "G5:2 D5:2", "B4:2 D5:2" };
        // Ends on the V chord with two beats of rest, so a repeat falls back onto the opening C
        // chord.
        var turn = new[] { "A5:1 G5:1 F5:1 E5:1", "D5:1 E5:1 F5:1 G5:1", "A5:1.5 G5:0.5 E5:1 C5:1", "D5:2 R:2" };
        var full = Parts.All;
        // Bars add up as 16+16+8+16+4 = 60, or 240 beats, which at 112 BPM is 128.6 seconds.
        return new[]
        {
            new Section(aChords, a, full & ~Parts.Arp),
            new Section(new[] { IV, V, iii, vi, IV, V, I, I, ii, V, iii, vi, IV, V, I, V }, b, full),
            new Section(new[] { vi, IV, I, V, vi, IV, V, V }, brk, Parts.Pad | Parts.Bass | Parts.Arp | Parts.Hats | Parts.Lead | Parts.BellLead),
            new Section(aChords, a[..12].Concat(aEnd).ToArray(), full | Parts.Double),
            new Section(new[] { IV, V, vi, V }, turn, full & ~Parts.Arp),
        };
    }

    /// <summary>F major-ish and soft, 92 BPM: A 12 bars, B 12, a break of 8, A varied 12, a tag of 4 (48 bars, 2:05.2).</summary>
    public static Section[] Calm()
    {
        // Chords here carry four pad notes, not three, mostly with an added seventh for a softer
        // sound.
        Chord F = C("F2", "A3", "C4", "E4", "F4"), Em = C("E2", "G3", "B3", "D4", "E4"), Dm = C("D2", "F3", "A3", "C4", "D4");
        Chord CM7 = C("C2", "G3", "B3", "C4", "E4"), G7 = C("G2", "G3", "B3", "D4", "F4"), Am = C("A2", "G3", "A3", "C4", "E4");
        // Am2 has the same note names as Am, but its pad starts on A3 instead of G3.
        Chord G = C("G2", "G3", "B3", "D4", "G4"), Am2 = C("A2", "A3", "C4", "E4", "G4"), C6 = C("C2", "G3", "C4", "E4", "A4");
        var aChords = new[] { F, Em, Dm, CM7, F, G7, Em, Am, Dm, G7, CM7, G };
        string[] a =
        {
            "A5:1 C6:1 E6:1.5 D6:0.5", "B5:2 G5:1 R:1", "A5:1 F5:1 A5:1 C6:1", "B5:1.5 G5:0.5 E5:2",
            "F5:1 A5:1 C6:1 E6:1", "D6:1.5 B5:0.5 G5:2", "E5:1 G5:1 B5:1 D6:1", "C6:3 R:1",
            "D6:1 C6:1 A5:1 F5:1", "G5:1 B5:1 D6:2", "E6:1.5 D6:0.5 C6:1 B5:1", "G5:3 R:1",
        };
        // Follows the first eight bars of the melody, making 12 again to match aChords.
        var aEnd = new[] { "A5:1 D6:1 C6:1 A5:1", "B5:2 D6:1 B5:1", "C6:1 E6:1 G6:1 E6:1", "D6:3 R:1" };
        var b = new[]
        {
            "E5:2 A5:1 C6:1", "B5:1.5 G5:0.5 E5:2", "F5:1 A5:1 C6:1 A5:1", "G5:3 R:1",
            "F5:1 D5:1 A5:1.5 F5:0.5", "E5:2 C5:2", "D5:1 G5:1 B5:1 D6:1", "C6:2 G5:2",
            "A5:1.5 C6:0.5 A5:1 F5:1", "G5:1.5 B5:0.5 G5:1 E5:1", "F5:1 A5:1 D6:1 C6:1", "B5:3 R:1",
        };
        var brk = new[] { "C6:4", "G5:2 E5:2", "F5:2 A5:2", "E5:4", "A5:2 C6:2", "E6:2 D6:1 C6:1", "B5:4", "D6:2 R:2" };
        var tag = new[] { "A5:2 G5:2", "E5:2 B4:2", "F5:2 A5:2", "G5:3 R:1" };
        var full = Parts.All;
        // Bars add up as 12+12+8+12+4 = 48, or 192 beats, which at 92 BPM is 125.2 seconds.
        return new[]
        {
            new Section(aChords, a, full),
            new Section(new[] { Am2, Em, F, C6, Dm, Am2, G, C6, F, Em, Dm, G }, b, full | Parts.BellLead),
            new Section(new[] { F, C6, Dm, Am2, F, C6, G, G }, brk, Parts.Pad | Parts.Arp | Parts.Lead | Parts.Bass),
            new Section(aChords, a[..8].Concat(aEnd).ToArray(), full | Parts.Double),
            new Section(new[] { F, Em, Dm, G }, tag, full & ~Parts.Clap),
        };
    }
}
