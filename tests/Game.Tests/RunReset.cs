using System.Runtime.CompilerServices;

namespace Zarvoth.Game.Tests;

static class RunResetHook
{
    /// <summary>Every host of the game's tests starts and ends on a clean program run: what the game keeps
    /// outside the world goes back to its start value around each one, as the game's own start of run does.</summary>
#pragma warning disable CA2255 // a test assembly has no entry point of its own to set this from
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => TestHost.StartOfRun = GameRun.Reset;
}
