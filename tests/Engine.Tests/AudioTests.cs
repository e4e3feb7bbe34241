/*
 * Drives AudioChannel components through a headless host and checks both their own state and the
 * event list its mixer records. Channel puts a channel on a game object, the test calls it and
 * advances game time with e.Frames, and Kinds turns the recorded events into short strings to
 * compare. A frame lasts 1/60 s, so the frame counts translate directly into clip positions. Each
 * test gets a fresh host, clips and event list, because xUnit builds a new instance for every
 * test.
 */
namespace Engine.Tests;

/// <summary>The audio model on the recording mixer: what played, paused, resumed and stopped, and when.</summary>
public sealed class AudioTests : IDisposable
{
    readonly EngineHost e = new();
    /// <summary>
    /// Length is samples divided by rate: 4000 / 8000 here, 8000 / 8000 below. The tests' frame
    /// counts depend on these two lengths.
    /// </summary>
    readonly AudioClip half = AudioClip.FromWav("pop", Wav.Pcm16(8000, 1, 4000))!;   // 0.5 s
    readonly AudioClip music = AudioClip.FromWav("bgm", Wav.Pcm16(8000, 1, 8000))!;  // 1 s
    public void Dispose() => e.Dispose();

    RecordingAudio Audio => e.Host.Audio;

    /// <summary>
    /// Without a given object the channel gets a new one of its own; tests that destroy or hide the
    /// owner pass it in.
    /// </summary>
    AudioChannel Channel(AudioClip clip, bool loop = false, GameObject? on = null)
    {
        var ch = (on ?? new GameObject("sound")).AddComponent<AudioChannel>();
        ch.clip = clip;
        ch.loop = loop;
        return ch;
    }

    /// <summary>
    /// Only kind and clip name are kept, in recorded order, so times and volumes need their own
    /// assertions.
    /// </summary>
    List<string> Kinds()
    {
        var list = new List<string>();
        foreach (var ev in Audio.Events) list.Add($"{ev.Kind} {ev.Clip}");
        return list;
    }

    [Fact]
    public void RecordsPlayPauseResumeStopAndVolumeWithTheirTimes()
    {
        var ch = Channel(music, loop: true);
        // Set before Play, this makes no volume event; the value shows up in the play event
        // instead.
        ch.Volume = 0.8f;
        ch.Play();
        e.Frames(30);
        ch.Pause();
        ch.Pause(); // already paused: nothing more
        e.Frames(30);
        ch.Play();
        ch.Volume = 0.25f;
        ch.Volume = 0.25f; // unchanged: not recorded again
        e.Frames(6);
        ch.Stop();
        ch.Stop();
        Assert.Equal(new[] { "play bgm", "pause bgm", "resume bgm", "volume bgm", "stop bgm" }, Kinds());
        // 30 frames are 0.5 s, so pause falls at 0.5, resume and the volume change at 1.0, and
        // stop six frames later at 1.1. Rounding hides floating-point noise.
        Assert.Equal(new[] { 0.0, 0.5, 1.0, 1.0, 1.1 }, Audio.Events.Select(x => Math.Round(x.Time, 6)).ToArray());
        Assert.Equal(0.8f, Audio.Events[0].Volume);
        Assert.Equal(0.25f, Audio.Events[3].Volume);
        Assert.Equal(new[] { "bgm" }, Audio.Played());
    }

    [Fact]
    public void VolumeIsClampedToTheUnitRange()
    {
        var ch = Channel(half);
        ch.Volume = 3f;
        Assert.Equal(1f, ch.Volume);
        ch.Volume = -1f;
        Assert.Equal(0f, ch.Volume);
    }

    [Fact]
    public void NonLoopingVoiceStopsPlayingAfterTheClipLength()
    {
        var ch = Channel(half);
        ch.Play();
        Assert.True(ch.isPlaying);
        // 29 frames are 0.4833 s, just short of the end; the 30th reaches 0.5 s, and the position
        // then stays at the clip's length.
        e.Frames(29);
        Assert.True(ch.isPlaying);
        Assert.InRange(ch.time, 0.48f, 0.49f);
        e.Frames(1);
        Assert.False(ch.isPlaying);
        Assert.Equal(0.5f, ch.time, 5);
    }

    [Fact]
    public void LoopingVoiceKeepsPlayingAndWrapsItsPosition()
    {
        var ch = Channel(half, loop: true);
        ch.Play();
        e.Frames(75); // 1.25 s
        Assert.True(ch.isPlaying);
        // 1.25 s is two full passes of the 0.5 s clip plus 0.25 s.
        Assert.Equal(0.25f, ch.time, 4);
    }

    [Fact]
    public void PlayOnAPausedChannelResumesWhereItWas()
    {
        var ch = Channel(music);
        ch.Play();
        e.Frames(24); // 0.4 s in
        ch.Pause();
        Assert.False(ch.isPlaying);
        Assert.True(ch.IsPaused);
        e.Frames(120);
        Assert.Equal(0.4f, ch.time, 4); // a paused voice does not move
        ch.Play();
        Assert.True(ch.isPlaying);
        Assert.False(ch.IsPaused);
        e.Frames(30);
        // The two seconds spent paused do not count: 0.4 s before the pause plus 30 frames after
        // it give 0.9 s.
        Assert.Equal(0.9f, ch.time, 4);
        e.Frames(6);
        Assert.False(ch.isPlaying); // 0.4 + 0.6 = the 1 s clip's end
        Assert.Equal(new[] { "play bgm", "pause bgm", "resume bgm" }, Kinds());
    }

    [Fact]
    public void PlayOnAStoppedOrFinishedChannelRestartsFromTheBeginning()
    {
        var ch = Channel(music);
        ch.Play();
        e.Frames(30);
        ch.Stop();
        Assert.False(ch.isPlaying);
        ch.Play();
        Assert.True(ch.isPlaying);
        Assert.Equal(0f, ch.time);
        // 90 frames are 1.5 s, past the 1 s clip.
        e.Frames(90); // ran to its end
        Assert.False(ch.isPlaying);
        ch.Play();
        Assert.True(ch.isPlaying);
        Assert.Equal(0f, ch.time);
        // Running out is not recorded as a stop, so the third play follows the second directly.
        Assert.Equal(new[] { "play bgm", "stop bgm", "play bgm", "play bgm" }, Kinds());
    }

    [Fact]
    public void PlayWhilePlayingRestartsAndPauseOfAStoppedChannelDoesNothing()
    {
        var ch = Channel(music);
        // Pausing a channel that never played must not leave it marked as paused, or the next Play
        // would count as a resume.
        ch.Pause();
        Assert.False(ch.IsPaused);
        ch.Play();
        e.Frames(30);
        ch.Play();
        Assert.Equal(0f, ch.time);
        // A restart is recorded as a second play with no stop between them.
        Assert.Equal(new[] { "play bgm", "play bgm" }, Kinds());
    }

    [Fact]
    public void ChannelWithoutAClipPlaysNothing()
    {
        var ch = new GameObject("s").AddComponent<AudioChannel>();
        ch.Play();
        Assert.False(ch.isPlaying);
        Assert.Empty(Audio.Events);
    }

    [Fact]
    public void ChangedClipPlaysTheNewOne()
    {
        var ch = Channel(half);
        ch.Play();
        ch.clip = music;
        ch.Play();
        // Assigning the clip changes nothing audible by itself; the second Play picks it up.
        Assert.Equal(new[] { "pop", "bgm" }, Audio.Played());
    }

    [Fact]
    public void DestroyingTheChannelsObjectStopsIt()
    {
        var holder = new GameObject("AudioManager");
        var ch = Channel(music, loop: true, on: new GameObject("bgm", holder));
        ch.Play();
        e.Frames(10);
        // The parent is destroyed, not the channel's own object, so the stop has to reach
        // children. It must also take effect at once, as no frame runs before the check.
        Component.Destroy(holder);
        Assert.False(ch.isPlaying);
        Assert.Equal(new[] { "play bgm", "stop bgm" }, Kinds());
        e.Frames(10);
        ch.Play(); // a dead channel stays silent
        Assert.Equal(2, Audio.Events.Count);
    }

    [Fact]
    public void DestroyingAHiddenChannelsObjectStopsItToo()
    {
        var go = new GameObject("sfx");
        go.SetActive(false); // never came up
        // Added to an inactive object, the channel still plays when told to, so its stop on
        // destruction must not depend on the object having been active.
        var ch = Channel(music, loop: true, on: go);
        ch.Play();
        Component.Destroy(go);
        Assert.False(ch.isPlaying);
        Assert.Equal(new[] { "play bgm", "stop bgm" }, Kinds());
    }

    [Fact]
    public void RecordingCanBeSwitchedOff()
    {
        Audio.Recording = false;
        Channel(half).Play();
        Assert.Empty(Audio.Events);
        // Switching recording off leaves the mixer available; only the event list stays empty.
        Assert.True(Audio.Available);
    }
}
