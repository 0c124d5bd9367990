using Zarvoth.Game.Replays;

namespace Zarvoth.Desktop.Tests;

/// <summary>`--replay FILE --headless` as a player types it: a recorded run plays to its result, which is the
/// last line printed (exit code 0 when it came out as recorded); a file the build cannot play is refused
/// before anything runs, in one line on the console and one in the log, with its own exit code.</summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_recorded_run_plays_back_headless_to_its_recorded_result()
    {
        string file = ReplayWindowTests.RecordedRun(Path.Combine(dir, "recorder"));
        var (code, stdout, stderr) = CommandLineTests.RunGame("--headless", "--replay", file, "--data-dir", Path.Combine(dir, "player"));
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        Assert.True(code == 0, $"exit code {code}, last line {last}, stderr: {stderr}");
        Assert.Matches(@"^replay: (won|failed|time up) level=0 mode=Medium frames=\d+ kills=\d+ time=\d+\.\ds \(as recorded\)$", last);
    }

    /// <summary>A run shared from a window of another size: the headless player has no window of that size, and
    /// the run still comes out as recorded.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_run_recorded_at_another_screen_size_plays_back_headless_as_recorded(int width, int height)
    {
        string file = ReplayWindowTests.RecordedRun(Path.Combine(dir, "recorder"), width, height);
        var recorded = ReplayFile.TryReadHeader(file);
        Assert.NotNull(recorded);
        Assert.Equal((width, height), (recorded.ScreenWidth, recorded.ScreenHeight));
        var (code, stdout, stderr) = CommandLineTests.RunGame("--headless", "--replay", file, "--data-dir", Path.Combine(dir, "player"));
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        Assert.True(code == 0, $"exit code {code}, last line {last}, stderr: {stderr}");
        Assert.Matches(@"^replay: (won|failed|time up) level=0 mode=Medium frames=\d+ kills=\d+ time=\d+\.\ds \(as recorded\)$", last);
    }

    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "not-a-replay.zrp", "PNG\r\n this is something else"u8.ToArray(), "it is not a Zarvoth replay" },
        { "cut-short.zrp", [.. "ZRPL"u8, 1, 0, 200, 0, 0, 0, 1, 2, 3], "it is damaged" },
        { "empty.zrp", [], "it is not a Zarvoth replay" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_played_is_refused_with_a_line_and_an_exit_code(string name, byte[] content, string reason)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, name);
        File.WriteAllBytes(file, content);
        string data = Path.Combine(dir, "data-" + name);
        var (code, stdout, stderr) = CommandLineTests.RunGame("--headless", "--replay", file, "--data-dir", data);
        Assert.True(code == ReplayRunner.RefusedExitCode, $"exit code {code}, stdout {stdout}, stderr: {stderr}");
        Assert.Contains($"The replay {name} cannot be played: {reason}", stderr);
        Assert.Contains($"The replay {name} cannot be played: {reason}", File.ReadAllText(Path.Combine(data, "zarvoth.log")));
        Assert.DoesNotContain("Game_Play", File.ReadAllText(Path.Combine(data, "zarvoth.log")));
    }
}
