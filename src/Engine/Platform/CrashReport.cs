using System.Runtime.InteropServices;
using System.Text;

namespace Zarvoth.Engine;

/// <summary>
/// What an exception nobody caught leaves behind: a text file "crash-&lt;time&gt;.txt" in the data directory
/// with the exception and its stack, the version, the scene that was running and the last log lines, so a
/// player can send it and we can read what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the report and returns its path; null when not even the temporary folder took it.</summary>
    public static string? Write(Exception error, string? dataDirectory, DateTime? now = null)
    {
        var at = now ?? DateTime.Now;
        string text = Compose(error, at);
        string name = $"crash-{at:yyyyMMdd-HHmmss-fff}.txt";
        foreach (var dir in new[] { dataDirectory ?? Application.PersistentDataPath, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(dir);
                string path = Path.Combine(dir, name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Try the next place: a report nobody can find is still better than none.
            }
        }
        return null;
    }

    static string Compose(Exception error, DateTime at)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"{Application.ProductName} {Application.Version} stopped on an unexpected error at {at:yyyy-MM-dd HH:mm:ss.fff}");
        sb.AppendLine($"system: {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.ProcessArchitecture}");
        sb.AppendLine($"scene: {RunningScene()}");
        sb.AppendLine();
        sb.AppendLine(error.ToString());
        sb.AppendLine();
        var lines = Log.RecentLines();
        sb.AppendLine($"last {lines.Length} log lines:");
        foreach (var line in lines) sb.AppendLine(line);
        return sb.ToString();
    }

    static string RunningScene()
    {
        if (!World.HasCurrent) return "(none: no world yet)";
        var scenes = World.Current.Scenes;
        return scenes.LoadingScene is { } loading ? $"{scenes.Active}, loading {loading}" : scenes.Active.ToString();
    }
}
