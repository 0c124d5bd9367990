using Zarvoth.Game;

namespace Zarvoth.Desktop.Tests;

/// <summary>
/// A game run in the shared test window: its own data folder, behaviour errors thrown instead of logged, the
/// pointer parked in a corner (so nothing hovers unless a test moves it), and everything put back afterwards.
/// </summary>
public sealed class WindowGame : IDisposable
{
    public WindowSession Session { get; }
    public GameHost Host { get; private set; } = null!;
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
    readonly bool freshRun;

    /// <param name="freshRun">Clears the run state (level, mode, kills) before and after, for the gameplay scene.</param>
    public WindowGame(WindowSession session, string scene, float frameTime = 1f / 60f, bool freshRun = false, Action? beforeStart = null)
    {
        Session = session;
        this.freshRun = freshRun;
        session.Run(() =>
        {
            World.ThrowOnBehaviourError = true;
            if (freshRun) GameRun.Reset();
            beforeStart?.Invoke();
            Host = new GameHost(GameSetup.Options(DataDir, offline: true, frameTime: frameTime));
            Host.Start(scene);
            session.Window.PointerOverride = () => (new Vector2(5, 5), false);
            return 0;
        });
    }

    /// <summary>The pixel (from the top left) where <paramref name="world"/> lands in the main camera's view.</summary>
    public (int x, int y) PixelOf(Vector3 world) => Session.Run(() =>
    {
        World.Current = Host.World;
        var p = Camera.Main!.WorldToScreenPoint(world);
        return ((int)p.X, Screen.Height - 1 - (int)p.Y);
    });

    public void Dispose()
    {
        Session.Run(() =>
        {
            Session.Window.PointerOverride = null;
            Host?.Dispose();
            if (freshRun) GameRun.Reset();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
