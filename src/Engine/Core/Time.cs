namespace Zarvoth.Engine;

/// <summary>The clocks. Scaled frame time is real frame time × <see cref="TimeScale"/>; fixed steps are
/// 0.02 s of scaled time, so nothing physical moves at scale 0. Inside FixedUpdate, DeltaTime is the fixed step.</summary>
public static class Time
{
    static TimeState C => World.Current.Clock;

    public static float DeltaTime => C.inFixedStep ? TimeState.FixedStep : C.deltaTime;
    public static float UnscaledDeltaTime => C.unscaledDeltaTime;
    public static float FixedDeltaTime => TimeState.FixedStep;

    /// <summary>Scaled seconds since the run began.</summary>
    public static float TimeSinceStart => (float)C.time;
    public static double TimeAsDouble => C.time;
    public static float UnscaledTime => (float)C.unscaledTime;
    public static float RealtimeSinceStartup => (float)C.unscaledTime;
    public static int FrameCount => C.frameCount;

    public static float TimeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0 ? 0 : value;
    }
}
