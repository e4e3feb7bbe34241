namespace Engine;

/// <summary>The frame's duration and the running time, read from the current runtime's clock.</summary>
public static class Time
{
    public static float deltaTime => Runtime.Current.Clock.DeltaTime;
    public static double time => Runtime.Current.Clock.Now;
    public static long frameCount => Runtime.Current.Clock.Frame;
}
