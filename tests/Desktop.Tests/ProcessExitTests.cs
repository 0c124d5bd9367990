using Zarvoth.Desktop.Platform;

namespace Zarvoth.Desktop.Tests;

/// <summary>A theory for what only Linux has (the X11 display probe).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display probe is X11's";
    }
}

/// <summary>The game as a player starts it, in a process of its own: how it ends when it cannot open its
/// window or meets an exception nobody caught.
/// In the window collection: its fixture stops the test display when the window tests are done, which must
/// not happen under a running child.</summary>
[Collection("window")]
public sealed class ProcessExitTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", "exit-" + Guid.NewGuid().ToString("N"));

    (int code, string stdout, string stderr) RunGame(Action<IDictionary<string, string?>> env, params string[] args) =>
        CommandLineTests.RunGame(env, ["--data-dir", dataDir, "--offline", .. args]);

    string LogText() => File.ReadAllText(Path.Combine(dataDir, "zarvoth.log"));

    public static TheoryData<string, string?> MissingDisplays() => new()
    {
        { "no DISPLAY", null },
        { "a display nobody serves", ":9917" },
    };

    [LinuxTheory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_what_it_needs_and_exits_non_zero(string what, string? display)
    {
        var (code, _, stderr) = RunGame(env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            if (display == null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
        }, "--frames", "5");

        Assert.True(code == 1, $"{what}: exit code {code}, stderr: {stderr}");
        Assert.Contains(DisplayCheck.Message, stderr.Split('\n').Select(l => l.Trim()));
        Assert.Contains(DisplayCheck.Message, LogText());
    }

    [WindowFact]
    public void A_display_with_only_OpenGL_2_1_is_refused_the_same_way()
    {
        var (code, _, stderr) = RunGame(env => env["MESA_GL_VERSION_OVERRIDE"] = "2.1", "--frames", "5");
        Assert.True(code == 1, $"exit code {code}, stderr: {stderr}");
        Assert.Contains(DisplayCheck.Message, stderr);
        Assert.Contains("OpenGL 3.3 core context", LogText());
    }

    [Fact]
    public void An_unknown_scene_headless_leaves_a_crash_report_and_one_line_saying_where() => _ =
        AssertCrashReport(["--headless", "--scene", "nosuch"], "scene 'nosuch' is not in the build list", "scene: (empty)");

    /// <summary>Mid-run in the window, with a scene loaded and lines in the log.</summary>
    [WindowFact]
    public void An_unwritable_screenshot_path_leaves_a_crash_report_naming_the_running_scene()
    {
        string report = AssertCrashReport(["--screenshot", "/dev/null/shot.png@20"], "SaveScreen", "scene: Consent (index 1)");
        // The log lines of the run before the crash come with it.
        Assert.Contains("INFO  scene: Startup (index 0)", report[report.IndexOf("log lines:", StringComparison.Ordinal)..]);
    }

    string AssertCrashReport(string[] args, string inStack, string scene)
    {
        var (code, _, stderr) = RunGame(_ => { }, args);

        Assert.True(code == Program.CrashExitCode, $"exit code {code}, stderr: {stderr}");
        string report = Assert.Single(Directory.GetFiles(dataDir, "crash-*.txt"));
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        Assert.Equal($"Zarvoth stopped on an unexpected error; the crash report is {report}", line);
        string text = File.ReadAllText(report);
        Assert.StartsWith($"Zarvoth {Application.Version} stopped on an unexpected error", text);
        Assert.Contains(inStack, text);
        Assert.Contains(scene, text);
        Assert.Contains("log lines:", text);
        Assert.Contains(line, LogText());
        return text;
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
