using Zarvoth.Engine;

// Writes a setting in one frame, lets that frame end, then dies without quitting: the test that starts
// this process checks the value reached the disk anyway.
if (args.Length < 1) return 2;
var host = new GameHost(new HostOptions
{
    DataDirectory = args[0],
    BuildList = [new SceneDef("empty", _ => { })],
});
host.Start();
Prefs.SetInt("written-before-kill", 42);
Prefs.SetString("name", "survives");
host.Step();
Console.WriteLine("frame ended");
Console.Out.Flush();
Environment.FailFast("killed on purpose after the frame");
return 0;
