using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;

namespace Zarvoth.Bench;

/// <summary>The gallery (<see cref="Gallery"/>): every scene and every mission drawn in a 1280×720 window (its
/// own Xvfb when there is no display), one PNG per view in <see cref="Folder"/>.</summary>
public static class GalleryBench
{
    /// <summary>Where the pictures go; `--out DIR` on the command line changes it.</summary>
    public static string Folder { get; set; } = "gallery";

    public static void Run()
    {
        Log.EchoToConsole = false;
        if (VirtualDisplay.SkipReason is string reason)
        {
            Console.WriteLine($"skipped: {reason}");
            return;
        }
        string folder = Path.GetFullPath(Folder);
        Directory.CreateDirectory(folder);
        int saved = 0;
        using var window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false });
        foreach (var view in Gallery.Views())
        {
            string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
            try
            {
                Gallery.Draw(window, view, Path.Combine(folder, view.Name + ".png"), dir);
                Console.WriteLine($"  {view.Name}.png");
                saved++;
            }
            catch (Exception e)
            {
                // One view that cannot be drawn leaves the others to be made.
                Console.WriteLine($"  {view.Name}: not drawn ({e.GetType().Name}: {e.Message})");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        Console.WriteLine($"gallery: {saved} pictures in {folder}");
    }
}
