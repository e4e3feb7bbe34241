namespace Assets;

/// <summary>
/// The rules of the game's mix that both the asset tool's audio check (on the clips) and the window test
/// of the recorded mix (on what reaches the speakers) hold the sound to.
/// </summary>
public static class MixRules
{
    /// <summary>The volume the game plays the music at.</summary>
    public const double MusicVolume = 0.5;

    /// <summary>
    /// What the mixer (OpenAL Soft) gives each speaker of a centred mono voice: 0.596 of it, read from its
    /// wave driver; so a mono clip sounds 1.5 LU quieter in the stereo mix than metered alone.
    /// </summary>
    public const double CentreGain = 0.596;

    public static double CentreLoudness => 10 * Math.Log10(2 * CentreGain * CentreGain);

    /// <summary>The highest true peak (dBTP), the least a loud effect stands over the music (LU, momentary),
    /// and the band classic play's integrated loudness in the mix must fall in (LUFS).</summary>
    public const double TruePeakLimit = -1, LoudOver = 6, MixLow = -18, MixHigh = -16;
}
