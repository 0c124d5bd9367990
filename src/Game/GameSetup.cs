/*
 * Registers the packed configuration texts and installs scripted taps, then returns the options a
 * host runs with.
 */
namespace Zarvoth.Game;

/// <summary>What every host (window, headless, tests) does before the first scene.</summary>
public static class GameSetup
{
    /// <summary>
    /// Offline wins: with both flags true, Online comes out false.
    /// </summary>
    public static HostOptions Options(string? dataDir = null, bool offline = false, float frameTime = 1f / 60f, int seed = 12345, bool online = false)
    {
        AdConfigSettings.RegisterPackedResources();
        Services.ScriptedTaps.InstallFromEnvironment();
        // GameRun.Reset is handed over uncalled, so building options resets no state.
        return new()
        {
            BuildList = Scenes.BuildSettings.Scenes,
            DataDirectory = dataDir,
            Offline = offline,
            Online = online && !offline,
            FrameTime = frameTime,
            Seed = seed,
            StartOfRun = GameRun.Reset,
        };
    }
}
