using Zarvoth.Game;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop;

/// <summary>
/// Fixed views of the game for people to look at before they play it: every scene of the build list after two
/// seconds, every mission three seconds into the bot's play (once it has pressed play). Each view gets a host
/// of its own with the same seed, stepped a fixed 1/60 s per frame, so the same build draws the same pictures.
/// </summary>
public static class Gallery
{
    public const float Frame = 1f / 60f;
    public const int Seed = 1;
    public const int SceneFrames = 120;
    public const int PlayFrames = 180;

    /// <summary>One picture: its file name (without ".png"), the scene, and the mission for the gameplay scene.</summary>
    public readonly record struct View(string Name, string Scene, int? Level);

    public static IEnumerable<View> Views()
    {
        foreach (var scene in BuildSettings.Scenes)
        {
            // The gameplay scene is the missions, each a view of its own below.
            if (scene.Name == SceneNames.GamePlay) continue;
            yield return new View($"scene-{scene.Name}", scene.Name, null);
        }
        for (int level = 0; level < MainMenuScene.LevelCount; level++)
            yield return new View($"level-{level}", SceneNames.GamePlay, level);
    }

    /// <summary>Draws <paramref name="view"/> in the window and saves it as <paramref name="path"/>; the run's own
    /// data lives in <paramref name="dataDir"/>.</summary>
    public static void Draw(GameWindow window, View view, string path, string dataDir)
    {
        using var host = new GameHost(GameSetup.Options(dataDir, offline: true, frameTime: Frame, seed: Seed));
        Game_Mode.CurrentMode = "Medium";
        if (view.Level is int l) GlobalScripts.CurrLevelIndex = l;
        host.Start(view.Scene);
        int frames = SceneFrames;
        if (view.Level != null)
        {
            var bot = Autoplay.Attach(quitWhenDone: false);
            int budget = Autoplay.FrameBudget(Frame);
            for (int i = 0; i < budget && !bot.Pressed; i++) window.Frame(host);
            frames = PlayFrames;
        }
        for (int i = 0; i < frames - 1; i++) window.Frame(host);
        window.Frame(host, () => GameWindow.SaveScreen(path));
    }
}
