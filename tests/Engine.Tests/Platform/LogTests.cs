namespace Zarvoth.Engine.Tests.Platform;

/// <summary>The log keeps its last lines for a crash report and writes every line to its file; a per-frame
/// trace written through the number-taking form reads exactly as the same text written as one string.</summary>
public sealed class LogTests
{
    [Fact]
    public void Traces_and_lines_reach_the_file_and_the_last_lines_in_order()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "trace.log");
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.OpenFile(path);
        try
        {
            var values = new[] { 0f, 0.016666668f, -1.5f, 1e-7f, 12345.678f, float.NaN };
            for (int i = 0; i < 300; i++)
            {
                if (i % 2 == 0) Log.Debug("in: ", values[i % values.Length]);
                else Log.Info($"line {i} " + new string('x', i)); // longer each time: the kept lines grow
            }
            var recent = Log.RecentLines();
            Assert.Equal(Log.RecentCapacity, recent.Length);
            for (int k = 0; k < recent.Length; k++)
            {
                int i = 300 - Log.RecentCapacity + k;
                string expected = i % 2 == 0 ? $" DEBUG in: {values[i % values.Length]}" : $" INFO  line {i} " + new string('x', i);
                Assert.EndsWith(expected, recent[k]);
                Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d ", recent[k]);
            }
            Log.CloseFile();
            var file = File.ReadAllLines(path);
            Assert.Equal(300, file.Length);
            Assert.Equal(recent, file[^Log.RecentCapacity..]);
        }
        finally
        {
            Log.CloseFile();
            Log.EchoToConsole = echo;
        }
    }

    /// <summary>Each run starts its log afresh and the run before is kept as ".1" (only one back); opening the
    /// file the log already writes goes on in it, and an append (a crash line after the run) moves nothing.</summary>
    [Fact]
    public void A_new_run_keeps_the_previous_log_as_dot_1_and_reopening_the_open_file_goes_on_in_it()
    {
        string dir = TestHost.NewDir();
        string path = Path.Combine(dir, "zarvoth.log");
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        string[] Lines(string p) => File.ReadAllLines(p).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        try
        {
            Log.OpenFile(path);
            Log.Info("run 1 before the window");
            Log.OpenFile(path); // the host, after the window
            Log.Info("run 1 in the host");
            Log.CloseFile();
            Assert.False(File.Exists(path + Log.PreviousSuffix));
            Assert.Equal(["INFO  run 1 before the window", "INFO  run 1 in the host"], Lines(path));

            Log.OpenFile(path);
            Log.Info("run 2");
            Log.CloseFile();
            Log.OpenFile(path, append: true);
            Log.Error("run 2 crash line");
            Log.CloseFile();
            Assert.Equal(["INFO  run 2", "ERROR run 2 crash line"], Lines(path));
            Assert.Equal(["INFO  run 1 before the window", "INFO  run 1 in the host"], Lines(path + Log.PreviousSuffix));

            Log.OpenFile(Path.Combine(dir, ".", "zarvoth.log")); // the same file by another spelling is a new run too
            Log.Info("run 3");
            Log.CloseFile();
            Assert.Equal(["INFO  run 3"], Lines(path));
            Assert.Equal(["INFO  run 2", "ERROR run 2 crash line"], Lines(path + Log.PreviousSuffix));
            Assert.Equal(2, Directory.GetFiles(dir).Length);
        }
        finally
        {
            Log.CloseFile();
            Log.EchoToConsole = echo;
        }
    }
}
