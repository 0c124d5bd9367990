using System.Globalization;

namespace Zarvoth.Bench;

/// <summary>
/// The machine-readable side of every case: one line <c>figure NAME VALUE UNIT</c> per number, beside the
/// lines written for people. The A/B harness reads only these, so a name stays the same from one revision to
/// the next once it exists; renaming one breaks the comparison with older builds.
/// </summary>
public static class Figures
{
    public const string Prefix = "figure ";

    /// <summary>Prints one figure. Names are lower case with dashes, no spaces; the unit is one word.</summary>
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{Prefix}{name} {value.ToString("G6", CultureInfo.InvariantCulture)} {unit}");

    /// <summary>Reads a figure line back; false for every other line.</summary>
    public static bool TryParse(string line, out string name, out double value, out string unit)
    {
        name = unit = "";
        value = 0;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var parts = line.Substring(Prefix.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        name = parts[0];
        unit = parts[2];
        return true;
    }

    /// <summary>The 1-minute load average (Linux), or NaN elsewhere: a busy machine shows in the frame times,
    /// so each case says how busy it was while it ran.</summary>
    public static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    /// <summary>The value at quantile <paramref name="q"/> (0.5 the median) of unsorted values.</summary>
    public static double Quantile(IReadOnlyCollection<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var s = values.ToArray();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }
}
