using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Desktop.Tests;

/// <summary>What the window shows while scenes pass straight on at start-up.</summary>
[Collection("window")]
public sealed class SceneChangeTests
{
    readonly WindowSession? session;

    public SceneChangeTests(LazyWindow lazy)
    {
        if (!WindowDisplay.Missing) session = lazy.Session;
    }

    /// <summary>Offline with the privacy question answered before, the start-up scene and the consent
    /// screen both leave on their first frame: the first picture on screen is the title screen.</summary>
    [WindowFact]
    public void A_scene_that_leaves_on_its_first_frame_is_never_shown()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
        var shown = session!.Run(() =>
        {
            GameRun.Reset();
            World.ThrowOnBehaviourError = true;
            using var host = new GameHost(GameSetup.Options(dataDir, offline: true));
            Prefs.SetInt(PrefKeys.firstTime, 1);
            host.Start();
            var drawn = new List<(string scene, (int r, int g, int b) centre)>();
            for (int i = 0; i < 8; i++)
            {
                session.Window.Frame(host, () =>
                {
                    var (w, h, rgba) = GameWindow.ReadScreen();
                    int at = (h / 2 * w + w / 2) * 4;
                    drawn.Add((host.ActiveScene.Name, (rgba[at], rgba[at + 1], rgba[at + 2])));
                });
            }
            World.ThrowOnBehaviourError = false;
            return drawn;
        });
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        GameRun.Reset();

        Assert.NotEmpty(shown);
        Assert.All(shown, d => Assert.Equal(SceneNames.Init, d.scene));
        // And what was drawn is a picture, not an empty frame.
        Assert.Contains(shown, d => d.centre != (0, 0, 0));
    }
}
