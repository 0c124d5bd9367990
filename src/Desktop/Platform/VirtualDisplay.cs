using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarvoth.Desktop.Platform;

/// <summary>
/// A display for tests and benchmarks: the one in DISPLAY, or an Xvfb of our own on a free display number
/// when there is none (stopped when the process exits).
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> skipReason = new(Prepare);
    static Process? xvfb;

    /// <summary>Null when a display is ready; otherwise why no window can open. The first call starts Xvfb if needed.</summary>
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
