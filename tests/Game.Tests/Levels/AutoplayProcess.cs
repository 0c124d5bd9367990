using System.Diagnostics;
using System.Reflection;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>One command-line autoplay: a level in a mode, optionally with a fixed seed.</summary>
public sealed record AutoplayRun(int Level, string Mode, int? Seed = null)
{
    public override string ToString() => $"level {Level} {Mode}" + (Seed is int s ? $" seed {s}" : "");
}

/// <summary>What one autoplay process printed and logged.</summary>
public sealed record AutoplayRunResult(AutoplayRun Run, int ExitCode, string LastLine, string[] Log);

/// <summary>
/// Plays levels with the game's own headless autoplay (<c>--headless --autoplay</c>), one process per level:
/// the level flow lives in statics, so levels side by side need processes of their own. They run as many at
/// once as the machine has cores.
/// </summary>
public static class AutoplayProcess
{
    static string DesktopDll => typeof(AutoplayProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "ZarvothDesktop").Value!;

    public static IReadOnlyList<AutoplayRunResult> RunAll(IReadOnlyList<AutoplayRun> runs)
    {
        var results = new AutoplayRunResult[runs.Count];
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = RunOne(runs[i]));
        return results;
    }

    static AutoplayRunResult RunOne(AutoplayRun run)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", "autoplay-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { DesktopDll, "--headless", "--autoplay", "--offline", "--level", run.Level.ToString(),
                     "--mode", run.Mode, "--data-dir", dir })
            psi.ArgumentList.Add(a);
        if (run.Seed is int seed)
        {
            psi.ArgumentList.Add("--seed");
            psi.ArgumentList.Add(seed.ToString());
        }
        psi.Environment.Remove("ZARVOTH_BOT_TRACE");
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            // A level's budget of play is ten minutes at most; a process still running long after is hung.
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                p.Kill(entireProcessTree: true);
                return new AutoplayRunResult(run, -1, "hung", []);
            }
            _ = err.Result;
            string last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            string log = Path.Combine(dir, "zarvoth.log");
            return new AutoplayRunResult(run, p.ExitCode, last, File.Exists(log) ? File.ReadAllLines(log) : []);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
