namespace Zarvoth.Desktop;

/// <summary>The windowed game. Until the renderer lands it runs the headless loop.</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions opts) => HeadlessRunner.Run(opts);
}
