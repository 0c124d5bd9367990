namespace Zarvoth.Game;

/// <summary>What the start-up scene's behaviours share: whether the start-up scene (build index 0) is the one
/// playing, and the way on to the next scene in build order.</summary>
public static class StartupFlow
{
    public static bool IsActive => SceneManager.GetActiveScene().BuildIndex == 0;

    public static void LoadNext() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
}
