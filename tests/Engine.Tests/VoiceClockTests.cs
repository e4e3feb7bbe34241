using Engine;

namespace Engine.Tests;

/// <summary>A voice's time on the engine clock: what the desktop voices and the headless mixer both report.</summary>
public class VoiceClockTests
{
    static readonly AudioClip Two = new("two", 2f, 8000, 1, new byte[32000]);

    // Steps: "s" one second of frames, "p" pause, "r" resume, "x" stop. Then: playing?, position.
    [Theory]
    [InlineData(false, "s", true, 1f)]
    [InlineData(false, "sss", false, 2f)]          // held at the end
    [InlineData(true, "sss", true, 1f)]            // a loop wraps round
    [InlineData(false, "sps", false, 1f)]          // paused: the position holds
    [InlineData(false, "spsrs", false, 2f)]        // resumed where it was, then played to its end
    [InlineData(true, "spssr", true, 1f)]
    [InlineData(false, "sx", false, 0f)]           // stopped
    public void A_voice_keeps_its_place_on_the_engine_clock(bool loop, string steps, bool playing, float position)
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        var time = new VoiceClock(rt.Clock);
        time.Start(Two, loop);
        foreach (var s in steps)
        {
            if (s == 's') for (int i = 0; i < 60; i++) rt.Step(Clock.FixedStep);
            else if (s == 'p') Assert.True(time.Pause());
            else if (s == 'r') Assert.True(time.Resume());
            else Assert.True(time.Stop());
        }
        Assert.Equal(playing, time.IsPlaying);
        Assert.Equal(position, time.Position, 3);
    }

    [Fact]
    public void Pausing_a_voice_that_is_not_playing_and_resuming_one_that_is_not_paused_change_nothing()
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        var time = new VoiceClock(rt.Clock);
        Assert.False(time.Pause());
        Assert.False(time.Stop());
        time.Start(Two, false);
        Assert.False(time.Resume());
        for (int i = 0; i < 180; i++) rt.Step(Clock.FixedStep);
        Assert.False(time.Pause());                 // past its end: nothing to pause
        Assert.True(time.Stop());
    }
}
