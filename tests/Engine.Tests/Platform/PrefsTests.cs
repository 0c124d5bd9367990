/*
 * Checks that settings outlive the host that wrote them: after a normal restart, after the process
 * dies, and after a damaged file was found. Each test ends by opening a new TestHost on the same
 * directory, so the values it reads must come from disk. ChildPath locates the separate program
 * that dies on purpose, and PrefsFileTests uses it too.
 */
using System.Diagnostics;

namespace Zarvoth.Engine.Tests.Platform;

public class PrefsTests
{
    /// <summary>
    /// The first host is disposed before the second starts on the same directory. "gone" is set and
    /// deleted within one frame, so it must not appear in the saved file.
    /// </summary>
    [Fact]
    public void ValuesSurviveARestartOfTheHostAndDefaultsApply()
    {
        string dir = TestHost.NewDir();
        using (var t = new TestHost(_ => { }, dir).Start())
        {
            Prefs.SetInt("Unlocked", 3);
            Prefs.SetString("BundleIdentifier", "com.example");
            Prefs.SetInt("gone", 1);
            Prefs.DeleteKey("gone");
            t.Step();
        }
        using (new TestHost(_ => { }, dir).Start())
        {
            Assert.Equal(3, Prefs.GetInt("Unlocked"));
            Assert.Equal("com.example", Prefs.GetString("BundleIdentifier"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(0, Prefs.GetInt("missing"));
            Assert.Equal(7, Prefs.GetInt("missing", 7));
            Assert.Equal("", Prefs.GetString("missing"));
        }
    }

    /// <summary>
    /// ReadToEnd returns when the child's output closes. "frame ended" shows that it got through a
    /// frame, and the exit code other than zero that it did not leave normally.
    /// </summary>
    [Fact]
    public void AValueWrittenInAFinishedFrameIsOnDiskWhenTheProcessIsKilled()
    {
        string dir = TestHost.NewDir();
        string child = ChildPath();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(60_000);
        Assert.Contains("frame ended", output);
        Assert.NotEqual(0, p.ExitCode); // it really died

        using (new TestHost(_ => { }, dir).Start())
        {
            Assert.Equal(42, Prefs.GetInt("written-before-kill"));
            Assert.Equal("survives", Prefs.GetString("name"));
        }
    }

    /// <summary>
    /// Prefers a copy beside the test assembly and otherwise looks in the child project's own build
    /// output.
    /// </summary>
    internal static string ChildPath()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "PrefsChild.dll");
        return File.Exists(child) ? child : FindChild();
    }

    static string FindChild()
    {
        // tests/Engine.Tests/bin/<cfg>/net10.0 → tests/PrefsChild/bin/<cfg>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The folder above net10.0 names the configuration, so a Debug test run picks the Debug
        // child. The four ".." below climb past net10.0, the configuration, bin and Engine.Tests.
        string cfg = here.Parent!.Name;
        string path = Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", "PrefsChild", "bin", cfg, "net10.0", "PrefsChild.dll"));
        Assert.True(File.Exists(path), $"child program not built at {path}");
        return path;
    }

    /// <summary>
    /// The text breaks off in mid-object, so it cannot be parsed. The old content must survive in
    /// the copy, while the value set afterwards goes to a fresh prefs.json that the last host
    /// reads.
    /// </summary>
    [Fact]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFromDefaults()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"ints\": { \"Unlocked\": 4, ");
        var lines = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Error) lines.Add(m); }
        Log.Message += Listen;
        try
        {
            using var t = new TestHost(_ => { }, dir).Start();
            Assert.Equal(0, Prefs.GetInt("Unlocked"));
            Prefs.SetInt("Unlocked", 1);
            t.Step();
        }
        finally { Log.Message -= Listen; }
        Assert.Single(lines, l => l.Contains("damaged"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Contains("\"Unlocked\": 4", File.ReadAllText(aside));
        using (new TestHost(_ => { }, dir).Start()) Assert.Equal(1, Prefs.GetInt("Unlocked"));
    }
}
