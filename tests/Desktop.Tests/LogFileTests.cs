
namespace Zarvoth.Desktop.Tests;

/// <summary>The log of a windowed run as a player finds it after the game: the window's start is in it, and the
/// run before is kept. In the window collection: the game run here opens a window on the tests' display.</summary>
[Collection("window")]
public sealed class LogFileTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", "log-" + Guid.NewGuid().ToString("N"));

    void RunGame()
    {
        var (code, _, stderr) = CommandLineTests.RunGame("--data-dir", dataDir, "--offline", "--frames", "3");
        Assert.True(code == 0, $"exit code {code}, stderr: {stderr}");
    }

    [WindowFact]
    public void The_log_has_the_driver_font_and_audio_lines_and_the_previous_run_stays_as_dot_1()
    {
        string log = Path.Combine(dataDir, "zarvoth.log");
        RunGame();
        string first = File.ReadAllText(log);
        var lines = File.ReadAllLines(log);
        int Index(string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        int gl = Index("INFO  OpenGL vendor: "), font = Index("INFO  UI font: "), audio = Index("audio device");
        int scene = Index("INFO  scene: Startup (index 0)");
        Assert.True(gl >= 0 && font >= 0 && audio >= 0 && scene >= 0, first);
        Assert.Matches(@"OpenGL vendor: \S.*, renderer: \S.*, version: \d+\.\d+", lines[gl]);
        // The window's own lines come first, then the host's, all in the one file.
        Assert.True(gl < font && font < scene && audio < scene, first);
        Assert.False(File.Exists(log + ".1"));

        RunGame();
        Assert.Equal(first, File.ReadAllText(log + ".1"));
        Assert.Contains("INFO  OpenGL vendor: ", File.ReadAllText(log));
        Assert.NotEqual(first, File.ReadAllText(log));
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
