using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zarvoth.Desktop;

namespace Zarvoth.Desktop.Tests;

/// <summary>
/// Where the window tests draw: the display in DISPLAY, or an Xvfb of our own on a free display number when
/// there is none. Without either the tests are skipped with the reason.
/// </summary>
public static class Display
{
    static readonly Lazy<string?> skipReason = new(Prepare);
    static Process? xvfb;

    /// <summary>Null when a display is ready; otherwise why the window tests cannot run.</summary>
    public static string? SkipReason => skipReason.Value;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    static string? Prepare()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!OperatingSystem.IsLinux()) return "no DISPLAY, and Xvfb is only started on Linux";
        string? binary = FindOnPath("Xvfb");
        if (binary == null) return "no DISPLAY and no Xvfb binary on PATH (.ci/run installs it)";
        for (int n = 90; n < 190; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(binary, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue; // taken by someone between the check and the start: try the next one
            }
            xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopXvfb();
            // The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
            SetEnv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return null;
        }
        return "no free display number for Xvfb";
    }

    static void StopXvfb()
    {
        try { if (xvfb is { HasExited: false }) xvfb.Kill(); }
        catch (InvalidOperationException) { }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A fact that needs a display; skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.SkipReason is string reason) Skip = reason;
    }
}

/// <summary>
/// One window for all the window tests, on a thread of its own: the GL context belongs to the thread that
/// made it, and xunit runs tests on whatever thread it likes. Tests hand it work through <see cref="Run"/>.
/// </summary>
public sealed class WindowSession : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    GameWindow? window;

    public WindowSession()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
        Run(() =>
        {
            window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false });
            return 0;
        });
    }

    public GameWindow Window => window!;

    void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }

    public T Run<T>(Func<T> f)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        if (!done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the window thread did not answer in 60 s");
        if (error != null) throw new AggregateException(error);
        return result;
    }

    public void Dispose()
    {
        if (window != null) Run(() => { window.Dispose(); return 0; });
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<LazyWindow> { }

/// <summary>Opens the window only when a test that can run asks for it, so skipped runs start nothing.</summary>
public sealed class LazyWindow : IDisposable
{
    WindowSession? session;
    public WindowSession Session => session ??= new WindowSession();
    public void Dispose() => session?.Dispose();
}
