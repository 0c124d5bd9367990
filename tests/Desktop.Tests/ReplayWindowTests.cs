using Zarvoth.Desktop;
using Zarvoth.Game;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>A recorded run played back in the real window: the mission plays with the REPLAY label drawn over
/// the view, and the label's red letters are what makes the difference on screen. ZARVOTH_TEST_SHOTS=DIR keeps
/// the frames looked at.</summary>
[Collection("window")]
public sealed class ReplayWindowTests : IDisposable
{
    readonly WindowSession? session;
    GameHost? host;
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));

    public ReplayWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        session = lazy.Session;
    }

    public void Dispose()
    {
        session?.Run(() =>
        {
            session.Window.PointerOverride = null;
            host?.Dispose();
            GameRun.Reset();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Mission 1 played by the bot through the devices, headless, until its result: the file it left.</summary>
    internal static string RecordedRun(string dataDir)
    {
        GameRun.Reset();
        string file;
        using (var rec = new GameHost(GameSetup.Options(dataDir, offline: true, frameTime: 1f / 30f)))
        {
            GlobalScripts.CurrLevelIndex = 0;
            rec.Start(SceneNames.GamePlay);
            Autoplay.AttachHands(quitWhenDone: false);
            var s = ReplayRuns.Session!;
            for (int i = 0; i < 30 * 300 && s.Outcome == RunOutcome.Unfinished; i++) rec.Step();
            Assert.NotEqual(RunOutcome.Unfinished, s.Outcome);
            file = Path.Combine(dataDir, "mission-1.zrp");
            File.Copy(ReplayRuns.LatestPath, file);
        }
        GameRun.Reset();
        return file;
    }

    (int w, int h, byte[] rgba) Draw(int frames, string name) => session!.Run(() =>
    {
        World.Current = host!.World;
        (int, int, byte[]) read = default;
        for (int i = 0; i < frames; i++)
            session.Window.Frame(host, i == frames - 1 ? () =>
            {
                read = GameWindow.ReadScreen();
                if (Environment.GetEnvironmentVariable("ZARVOTH_TEST_SHOTS") is { Length: > 0 } shots)
                    GameWindow.SaveScreen(Path.Combine(shots, name + ".png"));
            }
            : null);
        return read;
    });

    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    /// <summary>Share of the rectangle's pixels (screen pixels, origin bottom-left) in the label's red.</summary>
    static float Red((int w, int h, byte[] rgba) shot, Rect r)
    {
        var (w, h, px) = shot;
        int all = 0, red = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                int row = h - 1 - y;
                if (row < 0 || row >= h || x < 0 || x >= w) continue;
                int i = (row * w + x) * 4;
                all++;
                if (px[i] > 190 && px[i + 1] < 110 && px[i + 2] < 100) red++;
            }
        return all == 0 ? 0 : red / (float)all;
    }

    [WindowFact]
    public void A_playback_in_the_window_shows_the_REPLAY_label_over_the_mission()
    {
        string file = session!.Run(() => RecordedRun(dir));
        session.Run(() =>
        {
            World.ThrowOnBehaviourError = true;
            host = new GameHost(GameSetup.Options(Path.Combine(dir, "player"), offline: true, frameTime: 1f / 60f));
            host.Start(SceneNames.MainMenu);
            session.Window.PointerOverride = () => (new Vector2(3, 3), false);
            Assert.True(ReplayRuns.Watch(file, out var refusal), refusal);
            return 0;
        });
        // Well into the mission: the briefing and the controls panel are behind it.
        Draw(420, "replay-mission-1");
        var (label, scene, playing) = Game(() => (UILayout.ToScreen(UILayout.RectOf(ReplayRuns.Session!.Label!.Transform)),
            SceneManager.GetActiveScene().Name, ReplayRuns.Player is { Finished: false }));
        Assert.Equal(SceneNames.GamePlay, scene);
        Assert.True(playing, "the playback ended before the frames looked at");
        var shot = Draw(1, "replay-mission-1");
        float withLabel = Red(shot, label);
        Assert.True(withLabel > 0.08f, $"the REPLAY label is not on screen ({withLabel:P1} of its box red)");

        // Paused (the world holds still), the same frame without the label: its red goes with it.
        Game(() =>
        {
            host!.InputState.Press(KeyCode.Escape);
            return 0;
        });
        Draw(1, "replay-paused");
        Game(() =>
        {
            host!.InputState.Release(KeyCode.Escape);
            Assert.True(ReplayRuns.Player!.Paused);
            ReplayRuns.Session!.Label!.GameObject.SetActive(false);
            return 0;
        });
        float without = Red(Draw(2, "replay-no-label"), label);
        Assert.True(without < withLabel / 4, $"{without:P1} of the box is red without the label, {withLabel:P1} with it");
    }
}
