using System.Diagnostics;
using System.Xml.Linq;

namespace Zarvoth.Desktop.Tests;

/// <summary>The game's command line as a player types it: the program in a process of its own for what it
/// prints, the parser in place for what each option sets.</summary>
public sealed class CommandLineTests
{
    internal static (int code, string stdout, string stderr) RunGame(params string[] args) => RunGame(null, args);

    /// <summary>The game as a process of its own, with <paramref name="env"/> changing its environment first;
    /// fails the test when it has not ended within 60 s.</summary>
    internal static (int code, string stdout, string stderr) RunGame(Action<IDictionary<string, string?>>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Zarvoth"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(true);
            Assert.Fail("the game did not end within 60 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The one version of the build, as the repository's build properties set it.</summary>
    internal static string BuildVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var version = XDocument.Load(Path.Combine(dir!.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.False(string.IsNullOrWhiteSpace(version));
        return version;
    }

    [Fact]
    public void Help_names_the_program_and_every_option_and_version_is_the_builds()
    {
        var (code, stdout, stderr) = RunGame("--help");
        Assert.True(code == 0, $"exit code {code}, stderr: {stderr}");
        Assert.Contains("Usage:\n  Zarvoth [options]", stdout.ReplaceLineEndings("\n"));
        foreach (var option in (string[])["--scene", "--level", "--mode", "--frames", "--screenshot", "--headless", "--offline",
                     "--online", "--data-dir", "--seed", "--verbose", "--autoplay", "--replay", "--help", "--version"])
            Assert.Matches($@"(?m)^ +(\S+, )*{System.Text.RegularExpressions.Regex.Escape(option)}\b", stdout);
        Assert.DoesNotContain("dotnet run", stdout);

        (code, stdout, stderr) = RunGame("--version");
        Assert.True(code == 0, $"exit code {code}, stderr: {stderr}");
        Assert.Equal(BuildVersion(), stdout.Trim());
        Assert.Equal(BuildVersion(), Application.Version);
    }

    public static TheoryData<string[], string> BadLines() => new()
    {
        { ["--levle", "3"], "unknown option --levle; did you mean --level?" },
        { ["--hedless"], "unknown option --hedless; did you mean --headless?" },
        { ["--data-dri", "x"], "unknown option --data-dri; did you mean --data-dir?" },
        { ["--screenshots", "a.png"], "unknown option --screenshots; did you mean --screenshot?" },
        { ["--nothing-like-it"], "unknown option --nothing-like-it" },
        { ["--level", "12"], "--level needs 0..9" },
        { ["--level"], "Required argument missing for option: '--level'." },
        { ["--frames", "0"], "--frames needs a positive number" },
        { ["--seed", "x"], "--seed needs a whole number" },
        { ["--mode", "easy"], "--mode needs Easy, Medium or Hard" },
        { ["--screenshot", "a.png@0"], "--screenshot PATH@N needs a positive frame" },
    };

    /// <summary>Nothing starts: one line per fault, the way to the help, exit code 2.</summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_wrong_line_says_what_is_wrong_and_suggests_the_nearest_option(string[] args, string line)
    {
        var (code, stdout, stderr) = RunGame(args);
        Assert.True(code == Program.UsageExitCode, $"exit code {code}, stderr: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(line, lines);
        Assert.Equal("'Zarvoth --help' lists the options.", lines[^1]);
        Assert.DoesNotContain("did you mean -h", stderr);
        Assert.Equal("", stdout);
    }

    /// <summary>A bot run stopped by its frame budget before the mission ends says so, and is no win; it did
    /// not fail the mission (this line said "failed" for a screenshot run cut short mid-fight).</summary>
    [Fact]
    public void An_autoplay_run_stopped_before_the_level_ends_is_reported_unfinished()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, stderr) = RunGame("--headless", "--autoplay", "--level", "0", "--frames", "120", "--offline", "--data-dir", dir);
            var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
            Assert.StartsWith("result: unfinished level=0 ", last);
            Assert.True(code == 1, $"exit code {code}, stderr: {stderr}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Every_option_keeps_what_it_sets()
    {
        var o = LaunchOptions.Parse(["--scene", "Fixture_Kit", "--level", "3", "--mode", "Hard", "--frames", "40",
            "--screenshot", "late.png@30", "--screenshot", "last.png", "--screenshot", "early.png@5", "--headless", "--offline",
            "--online", "--data-dir", "rel/dir", "--seed", "-7", "--verbose", "--autoplay"]);

        Assert.Equal(("Fixture_Kit", 3, "Hard", 40, -7), (o.Scene, o.Level, o.Mode, o.Frames, o.Seed));
        Assert.True(o.Headless && o.Offline && o.Online && o.Verbose && o.Autoplay);
        Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);
        Assert.Equal([new ScreenshotRequest(Path.GetFullPath("early.png"), 5), new ScreenshotRequest(Path.GetFullPath("late.png"), 30),
            new ScreenshotRequest(Path.GetFullPath("last.png"), 40)], o.Screenshots);
        Assert.Equal(40, o.LastFrame);

        var plain = LaunchOptions.Parse([]);
        Assert.False(plain.Headless || plain.Offline || plain.Online || plain.Verbose || plain.Autoplay);
        Assert.Equal((null, null, null, null, null, null), (plain.Scene, plain.Level, plain.Mode, plain.Frames, plain.Seed, plain.DataDir));
        Assert.Null(plain.LastFrame);
        // Without --frames a screenshot without a frame is taken at the default one, which ends the run.
        var shot = LaunchOptions.Parse(["--screenshot", "a.png"]);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrame, Assert.Single(shot.Screenshots).Frame);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrame, shot.LastFrame);
    }
}
