namespace App.Tests;

/// <summary>ALSA's library is loaded for its error handler only when the sound output may open ALSA.</summary>
public class AlsaMessagesTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("  ", true)]
    [InlineData("alsa", true)]
    [InlineData("pulse,ALSA", true)]
    [InlineData("pulse,", true)]
    [InlineData("-pulse", true)]
    [InlineData("null", false)]
    [InlineData("pulse", false)]
    [InlineData("pipewire, pulse", false)]
    [InlineData("-alsa,", false)]
    [InlineData("-alsa", false)]
    [InlineData("alsalike", false)]
    public void The_driver_list_decides(string? drivers, bool mayUseAlsa) =>
        Assert.Equal(mayUseAlsa, AlsaMessages.SoundMayUseAlsa(drivers));
}
