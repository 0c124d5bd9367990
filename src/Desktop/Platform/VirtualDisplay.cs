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

    static string? Prepare()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!OperatingSystem.IsLinux()) return "no DISPLAY, and Xvfb is only started on Linux";
        string? binary = FindOnPath("Xvfb");
        if (binary == null) return "no DISPLAY and no Xvfb binary on PATH (.ci/run installs it)";
        // Xvfb picks a free display itself and writes its number to our pipe once it accepts connections.
        var psi = new ProcessStartInfo(binary, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { return $"Xvfb could not start: {e.Message}"; }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int n))
        {
            Stop(p);
            return "Xvfb did not report a display within 15 s";
        }
        xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(xvfb);
        // The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
        NativeEnvironment.Set("DISPLAY", $":{n}", overwrite: true);
        Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
        return null;
    }

    /// <summary>Stops the Xvfb started here, if any (also done at process exit, which a test host may skip).</summary>
    public static void Shutdown() => Stop(xvfb);

    [DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    /// <summary>SIGTERM, so that the server removes its lock file and socket on the way out.</summary>
    static void Stop(Process? p)
    {
        try
        {
            if (p is not { HasExited: false }) return;
            SendSignal(p.Id, 15);
            if (!p.WaitForExit(3000)) p.Kill();
        }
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
