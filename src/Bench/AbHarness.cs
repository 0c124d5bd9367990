using System.Diagnostics;
using System.Globalization;

namespace Zarvoth.Bench;

/// <summary>
/// A/B runs: <c>ab REVISION CASE [CASE ...] [--rounds N] [--rebuild] [--verbose]</c>. Builds REVISION (A) in a
/// git worktree of its own under <c>artifacts/ab/</c> and the working tree as it is (B), both in Release into
/// folders of their own, then runs the cases against A and B in turn, A B A B …, N rounds in one go, so that
/// both builds see the same machine at the same moment. For each figure the cases print it reports the median
/// of A, the median of B, their ratio B/A, and the ratio of every pair (round) with its median.
/// </summary>
/// <remarks>
/// Only revisions whose benchmarks print <c>figure</c> lines can be compared. A revision's build is kept under
/// its commit id and reused; <c>--rebuild</c> builds it again. The working tree is built every time.
/// </remarks>
public static class AbHarness
{
    const string Usage = "usage: ab REVISION CASE [CASE ...] [--rounds N] [--rebuild] [--verbose]";

    public static int Run(string[] args)
    {
        int rounds = 5;
        bool rebuild = false, verbose = false;
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
                    rounds = n;
                    i++;
                    break;
                case "--rebuild": rebuild = true; break;
                case "--verbose": verbose = true; break;
                case var a when a.StartsWith("--", StringComparison.Ordinal):
                    Console.Error.WriteLine($"unknown or incomplete option {a}\n{Usage}");
                    return 2;
                default: positional.Add(args[i]); break;
            }
        }
        if (positional.Count < 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string revision = positional[0];
        var cases = positional.Skip(1).ToArray();
        foreach (var c in cases)
            if (!Program.Cases.ContainsKey(c))
            {
                Console.Error.WriteLine($"unknown case {c}; cases: {string.Join(", ", Program.Cases.Keys)}");
                return 2;
            }

        try
        {
            string root = Git(Environment.CurrentDirectory, "rev-parse", "--show-toplevel");
            // The revision is only ever handed to git as one argument after "--end-of-options" and must name a commit.
            string sha = Git(root, "rev-parse", "--verify", "--quiet", "--end-of-options", revision + "^{commit}");
            string ab = Path.Combine(root, "artifacts", "ab");
            string aBin = BuildRevision(root, ab, sha, rebuild);
            string bBin = Path.Combine(ab, "work");
            Console.WriteLine($"B: building the working tree {root}");
            Build(Path.Combine(root, "src", "Bench", "Bench.csproj"), bBin);

            Console.WriteLine($"A = {revision} ({sha[..12]}), B = working tree; {string.Join(" ", cases)}; {rounds} rounds");
            var a = new List<Dictionary<string, (double value, string unit)>>();
            var b = new List<Dictionary<string, (double value, string unit)>>();
            for (int r = 1; r <= rounds; r++)
            {
                Console.WriteLine($"round {r}/{rounds}: A");
                a.Add(RunCases(aBin, cases, verbose));
                Console.WriteLine($"round {r}/{rounds}: B");
                b.Add(RunCases(bBin, cases, verbose));
            }
            Report(a, b);
            return 0;
        }
        catch (AbFailure e)
        {
            Console.Error.WriteLine($"ab: {e.Message}");
            return 1;
        }
    }

    sealed class AbFailure(string message) : Exception(message);

    /// <summary>The revision's build, made once per commit: a detached worktree, a Release build of the
    /// benchmarks into a folder of their own, then the worktree goes again.</summary>
    static string BuildRevision(string root, string ab, string sha, bool rebuild)
    {
        string id = sha[..12];
        string bin = Path.Combine(ab, $"rev-{id}");
        if (!rebuild && File.Exists(Path.Combine(bin, "Zarvoth.Bench.dll")))
        {
            Console.WriteLine($"A: reusing the build of {id} in {bin}");
            return bin;
        }
        string src = Path.Combine(ab, $"src-{id}");
        if (Directory.Exists(src)) Git(root, "worktree", "remove", "--force", src);
        Git(root, "worktree", "prune");
        Directory.CreateDirectory(ab);
        Console.WriteLine($"A: checking out {id} into {src} and building it");
        Git(root, "worktree", "add", "--detach", src, sha);
        try
        {
            if (Directory.Exists(bin)) Directory.Delete(bin, recursive: true);
            Build(Path.Combine(src, "src", "Bench", "Bench.csproj"), bin);
        }
        finally
        {
            Git(root, "worktree", "remove", "--force", src);
        }
        return bin;
    }

    static void Build(string project, string output)
    {
        var (code, lines) = Exec("dotnet", ["build", project, "-c", "Release", "-o", output, "-nologo"], Path.GetDirectoryName(project)!, echo: false);
        if (code != 0)
        {
            foreach (var l in lines.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Take(20)) Console.Error.WriteLine(l);
            throw new AbFailure($"the build of {project} failed (exit {code})");
        }
    }

    /// <summary>Runs the cases in one process of a build and collects its figures.</summary>
    static Dictionary<string, (double value, string unit)> RunCases(string bin, string[] cases, bool verbose)
    {
        var (code, lines) = Exec("dotnet", [Path.Combine(bin, "Zarvoth.Bench.dll"), .. cases], bin, verbose);
        if (code != 0)
        {
            foreach (var l in lines.TakeLast(20)) Console.Error.WriteLine(l);
            throw new AbFailure($"the benchmark in {bin} failed (exit {code})");
        }
        var figures = new Dictionary<string, (double, string)>();
        foreach (var line in lines)
            if (Figures.TryParse(line, out var name, out var value, out var unit)) figures[name] = (value, unit);
        if (figures.Count == 0) throw new AbFailure($"the benchmark in {bin} printed no figure lines (is the revision older than the figures?)");
        return figures;
    }

    static void Report(List<Dictionary<string, (double value, string unit)>> a, List<Dictionary<string, (double value, string unit)>> b)
    {
        var names = a.SelectMany(d => d.Keys).Concat(b.SelectMany(d => d.Keys)).Distinct().ToList();
        int width = Math.Max(6, names.Max(n => n.Length));
        Console.WriteLine();
        // B/A is the ratio of the medians; "pairs" the median of the rounds' own ratios, which a machine whose
        // load drifts over the run disturbs less.
        Console.WriteLine($"{"figure".PadRight(width)}  {"unit",-9} {"A median",11} {"B median",11} {"B/A",7} {"pairs",7}   B/A per pair");
        foreach (var name in names)
        {
            var av = a.Select(d => d.TryGetValue(name, out var v) ? v.value : double.NaN).ToArray();
            var bv = b.Select(d => d.TryGetValue(name, out var v) ? v.value : double.NaN).ToArray();
            string unit = a.Concat(b).Select(d => d.TryGetValue(name, out var v) ? v.unit : null).First(u => u != null)!;
            double ma = Median(av), mb = Median(bv);
            var pairs = av.Zip(bv, (x, y) => Ratio(x, y)).ToArray();
            Console.WriteLine($"{name.PadRight(width)}  {unit,-9} {Format(ma),11} {Format(mb),11} {Format(Ratio(ma, mb)),7} {Format(Median(pairs)),7}   " +
                              string.Join(" ", pairs.Select(Format)));
        }
    }

    static double Ratio(double a, double b) => double.IsNaN(a) || double.IsNaN(b) || a == 0 ? double.NaN : b / a;

    static string Format(double v) => double.IsNaN(v) ? "-" : v.ToString(Math.Abs(v) >= 1000 ? "F0" : "0.####", CultureInfo.InvariantCulture);

    /// <summary>The median of the values present (NaN marks a round that did not print the figure).</summary>
    static double Median(double[] values)
    {
        var s = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (s.Length == 0) return double.NaN;
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static string Git(string dir, params string[] args)
    {
        var (code, lines) = Exec("git", args, dir, echo: false);
        if (code != 0) throw new AbFailure($"git {string.Join(" ", args)} failed: {string.Join(" ", lines.TakeLast(3))}");
        return string.Join("\n", lines).Trim();
    }

    /// <summary>Runs a program with its arguments as a list (never through a shell); stdout and stderr lines together.</summary>
    static (int code, List<string> lines) Exec(string file, string[] args, string dir, bool echo)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var lines = new List<string>();
        using var p = Process.Start(psi) ?? throw new AbFailure($"{file} could not be started");
        void Take(string? l)
        {
            if (l == null) return;
            lock (lines) lines.Add(l);
            if (echo) Console.WriteLine($"  {l}");
        }
        p.OutputDataReceived += (_, e) => Take(e.Data);
        p.ErrorDataReceived += (_, e) => Take(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        return (p.ExitCode, lines);
    }
}
