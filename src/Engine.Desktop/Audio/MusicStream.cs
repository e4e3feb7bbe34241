using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Streamed clips (music) played on one OpenAL source, taken from MonoGame's pool (it holds every source
/// the device has) through a DynamicSoundEffectInstance that is never played itself. The samples are read
/// from the file 25 ms at a time by <see cref="MusicFeeder"/>'s thread, with at most 150 ms queued, so a
/// long track costs a few kilobytes. A looping track goes on from its first sample inside the same
/// buffer: no gap. A new clip follows the old one on the same source (it fades out, the new one in).
///
/// Every change of level is written into the samples as a 12 ms ramp: the start, a pause, a resume, a
/// stop, a volume change, and a restart (what is heard fades out, the first sample fades in). A change of
/// gain on the source itself would be a click: OpenAL applies it once per mixing period, within about a
/// millisecond. The game's thread only sets what it wants under the lock; the feeder thread does the rest.
/// </summary>
internal sealed class MusicStream : IDisposable
{
    const int Buffers = 6;
    const float BufferSeconds = 0.025f;
    /// <summary>How long a fade from silence to full volume takes.</summary>
    public const float FadeSeconds = 0.012f;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "SourceId")]
    static extern ref int SourceIdOf(SoundEffectInstance instance);

    readonly object gate = new();
    readonly DynamicSoundEffectInstance holder;
    readonly uint source;
    readonly uint[] buffers = new uint[Buffers];
    readonly uint[] free = new uint[Buffers];
    byte[] chunk = Array.Empty<byte>();
    int format, frameBytes, rate, queuedFormat, queuedRate;
    float rampStep;
    int freeCount;
    AudioClip? clip, nextClip;
    Stream? file, nextFile;
    int readBytes;
    bool loop, ended;
    // What the game asks for.
    bool wanted, restart, stopped, disposing;
    float volume;
    // The feeder's: the level the last written sample had.
    float gain;
    string? readError;

    /// <summary>Throws NoAudioHardwareException when there is no sound device, InvalidOperationException when no source is left.</summary>
    public MusicStream()
    {
        holder = new DynamicSoundEffectInstance(22050, AudioChannels.Mono);
        source = (uint)SourceIdOf(holder);
        Al.Init();
        Al.GetError();
        Al.GenBuffers(Buffers, buffers);
        if (source == 0 || Al.GetError() != 0)
        {
            holder.Dispose();
            throw new InvalidOperationException("no OpenAL source or buffers for the music");
        }
        for (int i = 0; i < Buffers; i++) free[i] = buffers[i];
        freeCount = Buffers;
        // Straight ahead of the listener, as MonoGame places its own voices: centred in stereo.
        Al.Sourcei(source, Al.SourceRelative, 1);
        Al.Source3f(source, Al.Position, 0, 0, -1);
        Al.Sourcef(source, Al.Gain, 1);
    }

    /// <summary>The clip last started.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Plays the clip from its first sample, fading in; a track still heard fades out first.</summary>
    public void Start(AudioClip c, bool looped, float volume)
    {
        string? error;
        Clip = c;
        // Opened here, on the game's thread, so a missing file is logged from it; the feeder switches to it.
        var opened = c.OpenSamples();
        lock (gate)
        {
            if (disposing) { opened?.Dispose(); return; }
            nextFile?.Dispose();
            nextFile = opened;
            nextClip = c;
            loop = looped;
            this.volume = volume;
            wanted = true;
            stopped = false;
            restart = true;
            error = readError;
            readError = null;
        }
        if (error != null) Log.Write(error);
        MusicFeeder.Add(this);
    }

    public void Pause() => Want(false, stop: false);

    public void Resume()
    {
        lock (gate)
        {
            if (stopped || disposing) return;
            wanted = true;
        }
        MusicFeeder.Add(this);
    }

    public void Stop() => Want(false, stop: true);

    void Want(bool on, bool stop)
    {
        lock (gate)
        {
            if (disposing) return;
            wanted = on;
            stopped |= stop;
        }
        MusicFeeder.Add(this);
    }

    public float Volume
    {
        set
        {
            lock (gate) volume = value;
            MusicFeeder.Add(this);
        }
    }

    /// <summary>Lets go of the source at once (the music's channel lives as long as the game).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposing) return;
            disposing = true;
            Al.SourceStop(source);
            Al.Sourcei(source, Al.Buffer, 0);
            Al.DeleteBuffers(Buffers, buffers);
            Close();
            nextFile?.Dispose();
            nextFile = null;
        }
        holder.Dispose();
    }

    /// <summary>
    /// From the feeder thread: takes back played buffers, writes new ones with the level ramping toward
    /// its goal, keeps the source playing while there is something queued. False once idle (silent with
    /// nothing queued) or gone.
    /// </summary>
    internal bool Pump()
    {
        lock (gate)
        {
            if (disposing) return false;
            Al.GetSourcei(source, Al.BuffersProcessed, out int processed);
            for (int i = 0; i < processed; i++)
            {
                uint b = 0;
                Al.SourceUnqueueBuffers(source, 1, ref b);
                free[freeCount++] = b;
            }
            while (freeCount > 0)
            {
                // A start waits for silence, then goes over to the new clip's first sample.
                if (restart && gain == 0 && !Rewind()) break;
                float goal = wanted && !restart ? volume : 0f;
                // Paused or stopped and faded out: nothing more is queued. (Wanted at volume 0, the
                // track goes on silently, so turning the music back up finds it where it would be.)
                if (gain == 0 && goal == 0 && (!wanted || restart)) { if (stopped) Close(); break; }
                int read = Read();
                if (read == 0) { ended = true; break; }
                int n = Ramp(read, goal, cut: !wanted || restart);
                // Cut at a pause: what was read past the silence is read again when the music resumes
                // (unless the chunk ran round the loop's end, where a few milliseconds are skipped).
                if (n < read && file != null && readBytes >= read - n) { file.Position -= read - n; readBytes -= read - n; }
                uint b = free[--freeCount];
                Al.BufferData(b, format, chunk, n, rate);
                Al.SourceQueueBuffers(source, 1, ref b);
                queuedFormat = format;
                queuedRate = rate;
            }
            Al.GetSourcei(source, Al.BuffersQueued, out int queued);
            Al.GetSourcei(source, Al.SourceState, out int state);
            if (queued > 0 && state != Al.Playing) Al.SourcePlay(source);
            return queued > 0 || restart || wanted && !ended;
        }
    }

    /// <summary>
    /// Over to the clip last started, at its first sample and at silence; false while the queue still holds
    /// samples of another format (a source queues one format only), which must play out first.
    /// </summary>
    bool Rewind()
    {
        var c = nextClip!;
        int f = c.Channels == 2 ? Al.FormatStereo16 : Al.FormatMono16;
        if (freeCount < Buffers && (f != queuedFormat || c.SampleRate != queuedRate)) return false;
        restart = false;
        ended = false;
        Close();
        file = nextFile;
        nextFile = null;
        readBytes = 0;
        if (clip != c)
        {
            clip = c;
            format = f;
            rate = c.SampleRate;
            frameBytes = 2 * c.Channels;
            chunk = new byte[Math.Max(1, (int)(rate * BufferSeconds)) * frameBytes];
            rampStep = 1f / (FadeSeconds * rate);
        }
        if (file == null) { ended = true; wanted = false; }
        return true;
    }

    /// <summary>
    /// Scales the <paramref name="bytes"/> read by a level moving toward the goal; with <paramref name="cut"/>
    /// (a pause, a stop, a restart) the buffer ends where the level reaches silence. The bytes to queue.
    /// </summary>
    int Ramp(int bytes, float goal, bool cut)
    {
        int channels = frameBytes / 2;
        for (int at = 0; at < bytes; at += frameBytes)
        {
            if (gain != goal) gain = gain < goal ? Math.Min(goal, gain + rampStep) : Math.Max(goal, gain - rampStep);
            for (int c = 0; c < channels; c++)
            {
                int i = at + 2 * c;
                int v = (int)((short)(chunk[i] | chunk[i + 1] << 8) * gain);
                chunk[i] = (byte)v;
                chunk[i + 1] = (byte)(v >> 8);
            }
            if (cut && gain == 0) return at + frameBytes;
        }
        return bytes;
    }

    /// <summary>Fills the chunk from the file, starting over at the first sample when looping; the bytes read.</summary>
    int Read()
    {
        if (file == null) return 0;
        int filled = 0;
        try
        {
            while (filled < chunk.Length)
            {
                int left = clip!.SampleBytes - readBytes;
                if (left == 0)
                {
                    if (!loop || clip.SampleBytes == 0) break;
                    file.Position = clip.DataOffset;
                    readBytes = 0;
                    continue;
                }
                int got = file.Read(chunk, filled, Math.Min(left, chunk.Length - filled));
                if (got == 0) { readError ??= $"sound {clip!.Name}: its file ended early"; break; }
                filled += got;
                readBytes += got;
            }
        }
        catch (IOException e) { readError ??= $"sound {clip!.Name} cannot be read: {e.Message}"; }
        // Whole sample frames only.
        return filled - filled % frameBytes;
    }

    void Close()
    {
        file?.Dispose();
        file = null;
    }

}
