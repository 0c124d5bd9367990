using System.Diagnostics;
using StbImageSharp;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Desktop.Tests;

/// <summary>How the desktop shows the game: the window's icon as the window system has it, and the launcher
/// entry beside the program pointing at that program, that icon and that window.</summary>
[Collection("window")]
public sealed class DesktopEntryTests(LazyWindow lazy)
{
    static Dictionary<string, string> Entry()
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "zarvoth.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        return lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
    }

    static string Xprop(nint window, string property) => Run("xprop", "-len", "1000000", "-id", window.ToString(), "-notype", "32c", property);

    static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Trim();
    }

    [WindowFact]
    public void The_window_shows_the_games_icon_and_the_launcher_entry_names_program_icon_and_window()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
        nint handle = lazy.Session.Run(() =>
        {
            // A couple of frames, so the window's properties have reached the X server.
            using var host = new GameHost(GameSetup.Options(dataDir, offline: true));
            host.Start(FixtureRender.Name);
            for (int i = 0; i < 2; i++) lazy.Session.Window.Frame(host);
            return 0;
        });
        // The window of this process, as the window system knows it.
        handle = nint.Parse(Run("xdotool", "search", "--pid", Environment.ProcessId.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        Assert.NotEqual(0, handle);

        // _NET_WM_ICON: width, height, then one ARGB word a pixel.
        string icon = Xprop(handle, "_NET_WM_ICON");
        Assert.True(icon.StartsWith("_NET_WM_ICON = ", StringComparison.Ordinal), $"window {handle}: {icon}");
        var words = icon["_NET_WM_ICON = ".Length..].Split(", ").Select(uint.Parse).ToArray();
        var png = ImageResult.FromMemory(File.ReadAllBytes(GameWindow.IconPath), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(((uint)png.Width, (uint)png.Height), (words[0], words[1]));
        Assert.Equal(2 + png.Width * png.Height, words.Length);
        int differing = 0;
        for (int i = 0; i < png.Width * png.Height; i++)
        {
            var d = png.Data.AsSpan(i * 4, 4);
            uint argb = (uint)d[3] << 24 | (uint)d[0] << 16 | (uint)d[1] << 8 | d[2];
            if (words[2 + i] != argb) differing++;
        }
        Assert.Equal(0, differing);
        Assert.True(png.Data.Where((_, i) => i % 4 == 3).Distinct().Count() > 2, "the icon should have a shape, not one flat colour");

        var entry = Entry();
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(Application.ProductName, entry["Name"]);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, entry["Exec"].Split(' ')[0])), $"Exec={entry["Exec"]} is not the program beside it");
        Assert.Equal(Path.GetFileNameWithoutExtension(GameWindow.IconPath), entry["Icon"]);
        Assert.Contains("Game;", entry["Categories"]);
        // The desktop groups the running window under the entry by its class.
        Assert.Contains($"\"{entry["StartupWMClass"]}\"", Run("xprop", "-id", handle.ToString(), "WM_CLASS"));
    }
}
