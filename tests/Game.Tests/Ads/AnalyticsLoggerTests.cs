using System.Text.Json;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

public class AnalyticsLoggerTests
{
    [Fact]
    public void Events_are_appended_as_timestamped_json_lines_without_the_key()
    {
        string dir = AdsHost.NewDir();
        using (var h = new AdsHost(_ => { }, dir: dir).Start())
        {
            AnalyticsLogger.StartSession("secret-analytics-key", "secret-analytics-key");
            AnalyticsLogger.StartSession("again", "again");
            AnalyticsLogger.LogEvent("Game started");
        }
        using (var h = new AdsHost(_ => { }, dir: dir).Start())
        {
            AnalyticsLogger.LogEvent("Level 1 complete");
        }
        string path = Path.Combine(dir, AnalyticsLogger.FileName);
        string text = File.ReadAllText(path);
        Assert.DoesNotContain("secret-analytics-key", text);
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var t = DateTime.Parse(doc.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, t.Kind);
            Assert.InRange(DateTime.UtcNow - t, TimeSpan.Zero, TimeSpan.FromMinutes(5));
        }
        Assert.Equal("start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("type").GetString());
        Assert.Equal(["Game started", "Level 1 complete"], AnalyticsLogger.ReadEventNames());
    }
}
