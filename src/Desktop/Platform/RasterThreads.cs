namespace Zarvoth.Desktop.Platform;

/// <summary>
/// Mesa's software GL (llvmpipe, what a machine without a graphics driver draws with) starts one raster thread
/// per processor. The game's own thread, which sends it every draw and waits on it, then shares the processors
/// with all of them and is put aside while they run. Asking for one raster thread fewer leaves it a processor of
/// its own (level 7 in the window on 15 processors: about 0.93× the frame time of the default). A player's own
/// LP_NUM_THREADS is kept; other GL drivers never read the variable.
/// </summary>
static class RasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The raster threads to ask for, or null to leave Mesa's default: the player set the variable, or
    /// there are too few processors to spare one.</summary>
    public static int? Choose(string? alreadySet, int processors)
        => string.IsNullOrEmpty(alreadySet) && processors >= 4 ? processors - 1 : null;

    /// <summary>Sets the variable for this process before the first GL context is made (it is read then).</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The runtime's own copy of the environment is not what native code reads.
            string? current = NativeEnvironment.Get(Variable);
            if (Choose(current, Environment.ProcessorCount) is int n
                && NativeEnvironment.Set(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: false))
                Log.Info($"software GL, if used: {n} raster threads, one of the {Environment.ProcessorCount} processors left to the game ({Variable} overrides)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a tuning: without it the driver keeps its own default.
            Log.Warn($"{Variable} left to the GL driver: {e.Message}");
        }
    }
}
