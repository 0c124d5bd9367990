using System.Globalization;
using System.Text;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>
/// "par": the autoplay bot plays every campaign level in each difficulty headless, at 60 frames a second, with
/// fixed seeds, and the median of its winning mission times (the clock the medals are earned by) becomes the
/// level's par. Writes the table the game embeds, src/Game/content/par-times.json, or the file
/// <see cref="OutFile"/> names; a level and difficulty that the bot cannot win <see cref="MinWins"/> times in
/// <see cref="MaxSeeds"/> seeds is reported and the table is not written.
/// </summary>
public static class ParBench
{
    const float Frame = 1f / 60f;

    /// <summary>Seeds tried first, 1..<see cref="Seeds"/>; more follow only while wins are short.</summary>
    public const int Seeds = 5;
    public const int MinWins = 3;
    public const int MaxSeeds = 10;

    public static string? OutFile;

    sealed record Cell(int Level, string Mode, List<float> Wins, int Runs, float Par);

    /// <summary>The median, with the middle pair's mean for an even count, rounded up to a tenth so the
    /// bot's own median run still earns gold.</summary>
    public static float Median(IReadOnlyList<float> values)
    {
        var s = values.Order().ToArray();
        float m = s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2f;
        return MathF.Ceiling(m * 10f - 1e-3f) / 10f;
    }

    static float? Play(int level, string mode, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame, seed: seed));
            Game_Mode.CurrentMode = mode;
            GlobalScripts.CurrLevelIndex = level;
            host.Start(SceneNames.GamePlay);
            var bot = Autoplay.Attach(quitWhenDone: false);
            var outcome = Autoplay.Play(host, bot, Autoplay.FrameBudget(Frame));
            return outcome.Succeeded && MissionStats.Result is { } r && float.IsFinite(r.Seconds) ? r.Seconds : null;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static void Run()
    {
        Log.EchoToConsole = false;
        var cells = new List<Cell>();
        var missing = new List<string>();
        for (int level = 0; level < MainMenuScene.LevelCount; level++)
        {
            foreach (var mode in MissionRecords.Modes)
            {
                var wins = new List<float>();
                int runs = 0;
                for (int seed = 1; seed <= MaxSeeds && (seed <= Seeds || wins.Count < MinWins); seed++)
                {
                    runs++;
                    if (Play(level, mode, seed) is { } t) wins.Add(t);
                }
                if (wins.Count < MinWins)
                {
                    missing.Add($"level {level} {mode}: {wins.Count} wins in {runs} seeds");
                    continue;
                }
                var cell = new Cell(level, mode, wins, runs, Median(wins));
                cells.Add(cell);
                Console.WriteLine($"level {level} {mode,-6}: par {cell.Par.ToString("0.0", CultureInfo.InvariantCulture),5} s " +
                                  $"({wins.Count}/{runs} won: {string.Join(" ", wins.Select(w => w.ToString("0.0", CultureInfo.InvariantCulture)))})");
                Figures.Print($"par.level{level}.{mode.ToLowerInvariant()}", cell.Par, "s");
            }
        }
        if (missing.Count > 0)
        {
            Console.WriteLine("par table NOT written; the bot could not win often enough:");
            foreach (var m in missing) Console.WriteLine("  " + m);
            Environment.ExitCode = 1;
            return;
        }
        string path = OutFile ?? DefaultPath();
        File.WriteAllText(path, Json(cells));
        Console.WriteLine($"wrote {path}");
        Console.WriteLine(Table(cells));
    }

    /// <summary>The game's own copy in the source tree, found from the bench's build folder upwards.</summary>
    static string DefaultPath()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zarvoth.slnx")))
                return Path.Combine(d.FullName, "src", "Game", ParTimes.ResourceName);
        throw new InvalidOperationException("par: no Zarvoth.slnx above the bench's folder; name the file with --out-par FILE");
    }

    static string Json(List<Cell> cells)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"about\": \"Par times in seconds on the mission clock: the autoplay bot's median win over fixed seeds at 1/60 s a frame. Made by: dotnet run -c Release --project src/Bench -- par\",\n");
        sb.Append("  \"pars\": [\n");
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
            sb.Append($"    {{ \"level\": {c.Level}, \"mode\": \"{c.Mode}\", \"par\": {F(c.Par)}, \"wins\": {c.Wins.Count}, \"runs\": {c.Runs}, " +
                      $"\"times\": [{string.Join(", ", c.Wins.Select(F))}] }}");
            sb.Append(i + 1 < cells.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    static string Table(List<Cell> cells)
    {
        var sb = new StringBuilder("mission | Easy | Medium | Hard\n");
        foreach (var g in cells.GroupBy(c => c.Level))
            sb.Append($"{g.Key + 1,7} | " + string.Join(" | ", MissionRecords.Modes.Select(m => Medals.Clock(g.FirstOrDefault(c => c.Mode == m)?.Par)))).Append('\n');
        return sb.ToString();
    }
}
