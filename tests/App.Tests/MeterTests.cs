using Assets;

namespace App.Tests;

/// <summary>
/// The loudness meter the asset tool and the mix test share, against the figures broadcast meters are
/// specified by: a full-scale 997 Hz sine in one channel reads −3.01 LUFS, silence is gated out of the
/// integrated figure, the true peak finds what falls between samples, and the share above 300 Hz tells a
/// bass from a lead.
/// </summary>
public class MeterTests
{
    const int Rate = 48000;

    static float[] Sine(double hz, double seconds, double amplitude, double phase = 0)
    {
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
        return x;
    }

    [Theory]
    [InlineData(997, 1.0, -3.01)]
    [InlineData(997, 0.1, -23.01)]
    [InlineData(1000, 0.5, -9.03)]
    public void A_sine_in_one_channel_reads_its_specified_loudness(double hz, double amplitude, double lufs)
    {
        var m = Meter.Measure(new[] { Sine(hz, 5, amplitude) }, Rate);
        Assert.Equal(lufs, m.Integrated, 1);
        Assert.Equal(lufs, m.MomentaryMax, 1);
    }

    [Fact]
    public void Two_channels_add_and_silence_is_gated_out()
    {
        var tone = Sine(997, 10, 0.1);
        Assert.Equal(-20.0, Meter.Integrated(new[] { tone, tone }, Rate, weigh: true), 1);
        // Ten seconds of the tone and ten of silence: the silence falls under the absolute gate (the blocks
        // across the tone's end, partly silent, still count, as on any meter).
        var half = new float[tone.Length * 2];
        tone.CopyTo(half, 0);
        Assert.InRange(Meter.Integrated(new[] { half }, Rate, weigh: true), -23.15, -22.95);
        // A tone 20 LU quieter for the other half falls under the relative gate (−10 LU) as well.
        var quiet = Sine(997, 10, 0.01);
        quiet.CopyTo(half, tone.Length);
        Assert.InRange(Meter.Integrated(new[] { half }, Rate, weigh: true), -23.15, -22.95);
    }

    [Fact]
    public void True_peak_finds_the_peak_between_samples()
    {
        // A quarter of the rate, 45° out: every sample at 0.707, the wave itself reaches 1.
        var x = Sine(Rate / 4.0, 1, 1, Math.PI / 4);
        Assert.Equal(0.707, x.Max(), 2);
        Assert.InRange(Meter.Db(Meter.TruePeak(new[] { x })), -0.5, 0.3);
    }

    [Theory]
    [InlineData(80, 0.0, 0.02)]
    [InlineData(1000, 0.98, 1.0)]
    public void The_share_above_300_Hz_tells_a_bass_from_a_lead(double hz, double low, double high)
    {
        var m = Meter.Measure(new[] { Sine(hz, 2, 0.5) }, Rate);
        Assert.InRange(m.Above300, low, high);
    }

    [Fact]
    public void Dc_and_a_cut_off_end_are_measured()
    {
        var x = Sine(440, 1, 0.5);
        for (int i = 0; i < x.Length; i++) x[i] += 0.01f;
        var m = Meter.Measure(new[] { x }, Rate);
        Assert.Equal(-40, m.Dc, 0);
        Assert.True(m.TailDrop < 3, "a tone that stops at full level is cut off");
        for (int i = 0; i < x.Length; i++) x[i] = (float)((x[i] - 0.01f) * Math.Exp(-i / (0.05 * Rate)));
        Assert.True(Meter.Measure(new[] { x }, Rate).TailDrop > 60, "a tone that decays away rings out");
    }
}
