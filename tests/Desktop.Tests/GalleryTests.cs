/*
 * Checks the gallery's list of views against the game's scenes and missions, then draws the ground
 * fixture's view twice and compares the PNG files byte by byte. The list check needs no window;
 * the drawing runs in the shared window session and writes under a temporary folder that Dispose
 * removes.
 */
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Desktop.Tests;

/// <summary>The gallery shows the whole game, and shows it the same way every time: a view drawn twice is the
/// same picture to the byte.</summary>
[Collection("window")]
public sealed class GalleryTests(LazyWindow lazy) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Gallery_has_one_view_of_every_scene_and_every_mission()
    {
        var views = Gallery.Views().ToList();
        Assert.Equal(views.Count, views.Select(v => v.Name).Distinct().Count());
        var scenes = BuildSettings.Scenes.Select(s => s.Name).Where(n => n != SceneNames.GamePlay).ToList();
        // Compares in order as well as content: views without a level must follow the build order
        // of the scenes, leaving out GamePlay, whose views carry levels counted from 0.
        Assert.Equal(scenes, views.Where(v => v.Level == null).Select(v => v.Scene));
        Assert.Equal(Enumerable.Range(0, MainMenuScene.LevelCount).Cast<int?>(), views.Where(v => v.Level != null).Select(v => v.Level));
        Assert.All(views.Where(v => v.Level != null), v => Assert.Equal(SceneNames.GamePlay, v.Scene));
    }

    [WindowFact]
    public void A_view_drawn_twice_is_the_same_picture()
    {
        var session = lazy.Session;
        foreach (var view in Gallery.Views().Where(v => v.Scene == "Fixture_Ground"))
        {
            var pictures = new byte[2][];
            for (int i = 0; i < 2; i++)
            {
                string path = Path.Combine(dir, $"{view.Name}-{i}.png");
                session.Run(() =>
                {
                    // Each drawing gets its own data folder, so nothing saved by the first can
                    // alter the second.
                    Gallery.Draw(session.Window, view, path, Path.Combine(dir, $"data-{view.Name}-{i}"));
                    return 0;
                });
                pictures[i] = File.ReadAllBytes(path);
            }
            // Two equally empty pictures would also match, so a minimum file size is required
            // first.
            Assert.True(pictures[0].Length > 10_000, $"{view.Name}: a picture of {pictures[0].Length} bytes");
            Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]), $"{view.Name}: the two pictures differ");
        }
    }

    public void Dispose()
    {
        // The list test never creates the folder; the resulting DirectoryNotFoundException is an
        // IOException and is swallowed here.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}
