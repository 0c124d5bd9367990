namespace Zarvoth.Game.Tests.Flow;

/// <summary>What a level's play writes to the terminal: our info, warnings and errors, not the debug traces
/// of the dialogs, objectives and fades (several a frame during a fade), which go to the log file only.</summary>
public sealed class ConsoleLogTests
{
    [Fact]
    public void Debug_traces_of_play_go_to_the_log_file_and_only_on_request_to_the_console()
    {
        var console = new StringWriter();
        var before = Console.Out;
        using var f = new FlowFixture(level: 3, new FlowSetup { Chain = _ => "K1 S" });
        try
        {
            Console.SetOut(console);
            Log.EchoToConsole = true;
            f.Play();
            FlowFixture.Kill(f.Spawned(0)[0]);
            f.FinishFade();
            Application.OpenURL("https://example.org/");
            Log.Warn("a warning of ours");

            string shown = console.ToString();
            Assert.Contains("open url: https://example.org/", shown);
            Assert.Contains("a warning of ours", shown);
            Assert.DoesNotContain("Objevtive Complete Kill", shown);
            Assert.DoesNotContain("in: ", shown);
            Assert.DoesNotContain("out: ", shown);
            Assert.DoesNotContain("Mode In Game", shown);

            string file = File.ReadAllText(Path.Combine(f.Host.DataDirectory, "zarvoth.log"));
            Assert.Contains("Objevtive Complete Kill", file);
            Assert.True(file.Split('\n').Count(l => l.Contains(" in: ")) > 10, "the fade's trace is not in the log file");

            // Asked for (the window's --verbose), the traces come to the console as well.
            Log.ConsoleLevel = LogLevel.Debug;
            f.Touch(1);
            Assert.Contains("DEBUG checkpoint", console.ToString());
        }
        finally
        {
            Log.ConsoleLevel = LogLevel.Info;
            Log.EchoToConsole = false;
            Console.SetOut(before);
        }
    }
}
