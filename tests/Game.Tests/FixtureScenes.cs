using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests;

/// <summary>The game's own build list started in one of its "Fixture_" scenes, the scene <c>--scene NAME</c>
/// opens in the window, so a test plays exactly what can be looked at.</summary>
public static class FixtureScenes
{
    public static TestHost Open(string scene, float frameTime = 1f / 60f) =>
        new TestHost(BuildSettings.Scenes, frameTime, online: false).Start(scene);
}
