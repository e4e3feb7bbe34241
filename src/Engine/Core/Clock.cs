namespace Engine;

/// <summary>
/// The one clock. Steps of the fixed length are counted in whole frames, so "run 3.75 s" lands on an
/// exact frame and long runs do not drift; other step lengths accumulate.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 1f / 60f;
    double baseTime;
    long fixedFrames;

    public double Now { get; private set; }
    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }

    /// <summary>Waits compare with this slack so a float literal such as 0.1f, a hair above 0.1,
    /// still ends on the sixth frame of a 60 Hz clock.</summary>
    public const double Epsilon = 1e-6;

    internal void Advance(float dt)
    {
        Frame++;
        DeltaTime = dt;
        if (dt == FixedStep)
        {
            fixedFrames++;
            Now = baseTime + fixedFrames / 60.0;
        }
        else
        {
            baseTime = Now + dt;
            fixedFrames = 0;
            Now = baseTime;
        }
    }

    public bool Reached(double at) => Now + Epsilon >= at;
}
