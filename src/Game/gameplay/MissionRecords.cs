using System.Globalization;
using System.Text.Json;

namespace Zarvoth.Game;

/// <summary>What a won mission earns, from worst to best; <see cref="None"/> is no win yet.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>
/// Medals by mission time against the level's par: gold at or under par, silver up to
/// <see cref="SilverFactor"/> times par, bronze for any other win (and for a win of a level without a par).
/// </summary>
public static class Medals
{
    public const float SilverFactor = 1.3f;

    public static Medal For(float seconds, float? par)
    {
        if (!float.IsFinite(seconds) || seconds < 0) return Medal.None;
        if (par is not { } p || !float.IsFinite(p) || p <= 0) return Medal.Bronze;
        if (seconds <= p) return Medal.Gold;
        if (seconds <= p * SilverFactor) return Medal.Silver;
        return Medal.Bronze;
    }

    public static string Word(Medal m) => m switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    /// <summary>The letter on the medal's badge, so the medal reads without its colour.</summary>
    public static string Letter(Medal m) => m switch
    {
        Medal.Gold => "G",
        Medal.Silver => "S",
        Medal.Bronze => "B",
        _ => "-",
    };

    /// <summary>The badge's colour in the usual or the colour-blind-safe palette. The safe one keeps the three
    /// apart by lightness as well (bright yellow, pale blue-grey, dark brown), since gold against bronze is the
    /// pair red-green colour blindness merges; the letter tells them apart in either.</summary>
    public static Color Colour(Medal m, bool colourBlindSafe) => (m, colourBlindSafe) switch
    {
        (Medal.Gold, false) => new Color(0.96f, 0.78f, 0.2f),
        (Medal.Gold, true) => new Color(1f, 0.9f, 0.3f),
        (Medal.Silver, false) => new Color(0.78f, 0.8f, 0.82f),
        (Medal.Silver, true) => new Color(0.72f, 0.82f, 0.95f),
        (Medal.Bronze, false) => new Color(0.78f, 0.47f, 0.22f),
        (Medal.Bronze, true) => new Color(0.5f, 0.3f, 0.12f),
        _ => new Color(0.3f, 0.32f, 0.28f),
    };

    /// <summary>The letter's colour on the badge: dark on the light medals, light on the dark ones.</summary>
    public static Color Ink(Medal m, bool colourBlindSafe) =>
        m == Medal.None || m == Medal.Bronze && colourBlindSafe ? new Color(0.95f, 0.93f, 0.85f) : new Color(0.08f, 0.07f, 0.04f);

    /// <summary>Minutes, seconds and tenths: "1:05.3"; "-:--" for no time.</summary>
    public static string Clock(float? seconds)
    {
        if (seconds is not { } s || !float.IsFinite(s) || s < 0) return "-:--.-";
        int tenths = (int)MathF.Round(s * 10f);
        return $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";
    }
}

/// <summary>One won mission as the result dialog shows it and the records keep it.</summary>
public sealed record MissionResult(int Level, string Mode, float Seconds, float? Par, Medal Medal, int Shots, int Hits,
    float HealthLeft, bool Counted)
{
    /// <summary>The win improved the stored medal or best time.</summary>
    public bool NewRecord { get; init; }

    /// <summary>Hits over shots, 0..1; 0 when nothing was fired.</summary>
    public float Accuracy => Shots > 0 ? Math.Clamp((float)Hits / Shots, 0f, 1f) : 0f;
}

/// <summary>
/// The par time of every campaign level in each difficulty: the median winning time of the autoplay bot over
/// fixed seeds, made by the bench case "par" and embedded in the game (so the published single file carries
/// it and no edited or missing file beside the program can move the medals).
/// </summary>
public static class ParTimes
{
    public const string ResourceName = "content/par-times.json";

    static Dictionary<(int, string), float>? table;

    public static IReadOnlyDictionary<(int level, string mode), float> All => table ??= Load();

    public static float? Of(int level, string mode) => All.TryGetValue((level, mode), out var p) ? p : null;

    static Dictionary<(int, string), float> Load()
    {
        using var stream = typeof(ParTimes).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Error("par times: the table is missing from the build; every win earns bronze");
            return [];
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a par table: <c>{"pars": [{"level": 0, "mode": "Easy", "par": 41.2}, ...]}</c>. Entries that
    /// are not a level, a known mode and a positive time are left out with a log line.</summary>
    public static Dictionary<(int, string), float> Parse(string json)
    {
        var result = new Dictionary<(int, string), float>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("pars", out var pars) || pars.ValueKind != JsonValueKind.Array)
            {
                Log.Error("par times: no \"pars\" list in the table");
                return result;
            }
            foreach (var e in pars.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Object
                    && e.TryGetProperty("level", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int level) && level >= 0
                    && e.TryGetProperty("mode", out var m) && m.ValueKind == JsonValueKind.String && Array.IndexOf(MissionRecords.Modes, m.GetString()) >= 0
                    && e.TryGetProperty("par", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out float par) && float.IsFinite(par) && par > 0)
                    result[(level, m.GetString()!)] = par;
                else Log.Warn($"par times: entry left out: {e.GetRawText()}");
            }
        }
        catch (JsonException ex)
        {
            Log.Error($"par times: the table does not parse: {ex.Message}");
        }
        return result;
    }
}

/// <summary>
/// Best medal and best time of every campaign level in each difficulty, in the settings store under
/// "Records.Level{index}.{mode}" as text, "gold 52.3". The medal and the time are kept apart: a win replaces
/// either only by a better one, never the other way. A stored value that does not read back is taken as no
/// record, with one log line, and the next win writes a sound one over it.
/// </summary>
public static class MissionRecords
{
    public static readonly string[] Modes = ["Easy", "Medium", "Hard"];

    /// <summary>Longer than any level's clock could allow; a stored time past it is damaged.</summary>
    const float LongestTime = 3600f;

    public readonly record struct Record(Medal Medal, float BestSeconds);

    public static string Key(int level, string mode) => $"Records.Level{level}.{mode}";

    sealed class Reported { public readonly HashSet<string> keys = []; }

    public static Record? Read(int level, string mode)
    {
        string key = Key(level, mode);
        if (!Prefs.HasKey(key)) return null;
        string raw = Prefs.GetString(key, "");
        if (TryParse(raw, out var record)) return record;
        if (World.Current.Local<Reported>().keys.Add(key))
            Log.Warn($"records: stored \"{key}\" = \"{raw}\" is damaged; counted as no record");
        return null;
    }

    static bool TryParse(string raw, out Record record)
    {
        record = default;
        var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return false;
        var medal = parts[0] switch { "gold" => Medal.Gold, "silver" => Medal.Silver, "bronze" => Medal.Bronze, _ => Medal.None };
        if (medal == Medal.None) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t <= 0 || t > LongestTime)
            return false;
        record = new Record(medal, t);
        return true;
    }

    static string Format(Record r) => r.Medal.ToString().ToLowerInvariant() + " " + r.BestSeconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Keeps the better of the stored record and this win, medal and time each. True when the store changed.</summary>
    public static bool Offer(MissionResult win)
    {
        if (!win.Counted || win.Medal == Medal.None || !float.IsFinite(win.Seconds) || win.Seconds <= 0) return false;
        var old = Read(win.Level, win.Mode);
        var best = old is { } o
            ? new Record((Medal)Math.Max((int)o.Medal, (int)win.Medal), MathF.Min(o.BestSeconds, win.Seconds))
            : new Record(win.Medal, win.Seconds);
        if (old == best) return false;
        Prefs.SetString(Key(win.Level, win.Mode), Format(best));
        Log.Info($"records: mission {win.Level + 1} {win.Mode}: {Medals.Word(best.Medal).ToLowerInvariant()}, best {Medals.Clock(best.BestSeconds)}");
        return true;
    }

    /// <summary>The level is won: takes its result from the clock, the player's guns and health, keeps it on
    /// the run and offers it to the records (unless the run does not count). Once per attempt.</summary>
    public static MissionResult? RecordWin(TimeController? timer, GameObject? player)
    {
        if (MissionStats.Result is { } done) return done;
        int level = Vestro_Game_Controller.instance?.CurrentLevel ?? GlobalScripts.CurrLevelIndex;
        string mode = Game_Mode.CurrentMode;
        float start = MissionStats.ClockAtStart;
        float seconds = timer != null && float.IsFinite(start) ? MathF.Max(0f, start - MathF.Max(0f, timer.timeToCompleteLevel)) : float.NaN;
        float? par = ParTimes.Of(level, mode);
        int shots = 0;
        if (player != null)
            foreach (var gun in player.GetComponentsInChildren<Kit.Gun>(includeInactive: true)) shots += gun.ShotsFired;
        var health = player?.GetComponent<Ruvex_CharacterHealth>();
        float left = health != null && health.MaxHealth > 0 ? Math.Clamp(health.Health / health.MaxHealth, 0f, 1f) : 0f;
        var result = new MissionResult(level, mode, seconds, par, Medals.For(seconds, par), shots, Math.Min(MissionStats.PlayerHits, shots),
            left, RunState.CountsForRecords && Array.IndexOf(Modes, mode) >= 0);
        Log.Info($"mission {level + 1} {mode} won in {Medals.Clock(seconds)} (par {Medals.Clock(par)}): {Medals.Word(result.Medal).ToLowerInvariant()}" +
                 (result.Counted ? "" : ", not counted for the records"));
        result = result with { NewRecord = Offer(result) };
        MissionStats.Finish(result);
        return result;
    }
}
