/*
 * Checks how the analytics logger appends to its file, reads it back and copes with a damaged or
 * odd one. The tests make a data directory, start a host on it, log through the static
 * AnalyticsLogger, and then look at the raw file or at the names from ReadEventNames. A second
 * host on the same directory stands for a later run of the game. Whatever a test plants at the log
 * path has to be there before the host starts.
 */
using System.Text;
using System.Text.Json;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

public class AnalyticsLoggerTests
{
    [Fact]
    public void Events_are_appended_as_timestamped_json_lines_without_the_key()
    {
        string dir = TestHost.NewDir();
        using (var h = AdsRun.Host(_ => { }, dir: dir).Start())
        {
            AnalyticsLogger.StartSession("secret-analytics-key", "secret-analytics-key");
            // A second start in the same run must add no line, which is why three lines are
            // expected below: one "start" and two events.
            AnalyticsLogger.StartSession("again", "again");
            AnalyticsLogger.LogEvent("Game started");
        }
        // This run logs without a StartSession of its own, and its event must be appended after
        // the lines of the first run.
        using (var h = AdsRun.Host(_ => { }, dir: dir).Start())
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
            // RoundtripKind keeps the UTC mark of the text. A plain Parse would turn a "Z" time
            // into local time, and the check of Kind would fail.
            var t = DateTime.Parse(doc.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, t.Kind);
            Assert.InRange(DateTime.UtcNow - t, TimeSpan.Zero, TimeSpan.FromMinutes(5));
        }
        Assert.Equal("start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("type").GetString());
        Assert.Equal(["Game started", "Level 1 complete"], AnalyticsLogger.ReadEventNames());
    }

    [Fact]
    public void A_file_ending_in_a_cut_off_line_gets_a_new_line_before_the_next_event()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, AnalyticsLogger.FileName);
        // What a crash in the middle of a write leaves: whole lines (one of them with a name that is not UTF-8
        // text, byte 0xFF, to be skipped), then half of the next one.
        var text = "{\"time\":\"2024-01-01T00:00:00Z\",\"type\":\"event\",\"name\":\"Level 1 start\"}\n" +
                   "{\"type\":\"event\",\"name\":\"x\u0001\"}\n" +
                   "{\"time\":\"2024-01-01T00:0";
        // U+0001 encodes to the single byte 1, which is then swapped for 0xFF, a byte that UTF-8
        // text cannot contain and a C# string could not produce here.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text).Select(b => b == 1 ? (byte)0xFF : b).ToArray());
        using (AdsRun.Host(_ => { }, dir: dir).Start())
        {
            AnalyticsLogger.LogEvent("Level 2 start");
            AnalyticsLogger.LogEvent("Level 2 complete");
            // The bad name and the half line are skipped. Without a line break before it, "Level 2
            // start" would be glued to the half line and lost with it.
            Assert.Equal(["Level 1 start", "Level 2 start", "Level 2 complete"], AnalyticsLogger.ReadEventNames());
        }
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    [InlineData("link to /dev/null")]
    public void A_non_regular_analytics_file_is_refused_with_one_log_line(string kind)
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, AnalyticsLogger.FileName);
        switch (kind)
        {
            // Waiting for the command to exit makes sure the FIFO exists before the writer thread
            // starts.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "directory": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }
        var errors = new List<string>();
        // The lock is there because messages can be raised on the writer thread while the list
        // belongs to the test thread.
        void Listen(LogLevel l, string m) { if (l == LogLevel.Error) lock (errors) errors.Add(m); }
        Log.Message += Listen;
        List<string>? read = null;
        Exception? thrown = null;
        try
        {
            // Opening a FIFO with no reader never returns: the events are written on a thread the test can leave.
            var writer = new Thread(() =>
            {
                try
                {
                    using var h = AdsRun.Host(_ => { }, dir: dir).Start();
                    AnalyticsLogger.StartSession("k", "k");
                    // Twenty events give the logger twenty chances to repeat its complaint; only
                    // one line may come out.
                    for (int i = 0; i < 20; i++) AnalyticsLogger.LogEvent($"Level {i} start");
                    read = AnalyticsLogger.ReadEventNames();
                }
                catch (Exception e) { thrown = e; }
            })
            { IsBackground = true };
            writer.Start();
            // A successful Join also makes the values that the thread left in read and thrown
            // visible here. After a timeout the background thread cannot keep the process alive.
            Assert.True(writer.Join(TimeSpan.FromSeconds(30)), $"logging an event hung on a {kind}");
        }
        finally { Log.Message -= Listen; }
        Assert.Null(thrown);
        Assert.Empty(read!);
        var line = Assert.Single(errors, e => e.StartsWith("analytics"));
        Assert.Contains(path, line);
    }
}
