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

    /// <summary>The clocks as they stand, exactly (a recording keeps them, so that its playback starts from the
    /// same times: what compares times in single precision then rounds the same way).</summary>
    public static ClockState Capture() => new(C.time, C.unscaledTime, C.fixedTime, C.fixedAccumulator, C.frameCount, C.timeScale);

    /// <summary>Sets the clocks to a captured state (at the start of a playback, between frames).</summary>
    public static void Restore(ClockState s)
    {
        C.time = s.Time;
        C.unscaledTime = s.UnscaledTime;
        C.fixedTime = s.FixedTime;
        C.fixedAccumulator = s.FixedAccumulator;
        C.frameCount = s.FrameCount;
        C.timeScale = s.TimeScale;
    }
}

/// <summary>The clocks of a world at one moment.</summary>
public readonly record struct ClockState(double Time, double UnscaledTime, double FixedTime, double FixedAccumulator, int FrameCount, float TimeScale);
